/*
 * Runs a real camera with a brain on the same object and checks that it takes its view from the
 * virtual cameras in the scene. Tests create virtual cameras, change their priority, size or
 * enabled flag, then tick the engine, since the brain picks and blends during ticks. Shakes are
 * static and shared, so they are stopped before each test.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Platform.Tests.Rendering;

public class VirtualCameraTests : EngineTest
{
    private readonly Camera _camera;
    private readonly VirtualCameraBrain _brain;

    public VirtualCameraTests()
    {
        VirtualCameraShake.StopAll();
        var go = new GameObject("camera");
        _camera = go.AddComponent<Camera>();
        _camera.orthographic = true;
        _brain = go.AddComponent<VirtualCameraBrain>();
        // A one-second blend lasts 60 ticks, and the tick counts in the blend test rest on this.
        _brain.defaultBlend = 1f;
    }

    private static VirtualCamera Virtual(string name, Vector3 at, int priority, float size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var v = go.AddComponent<VirtualCamera>();
        v.priority = priority;
        v.orthographicSize = size;
        return v;
    }

    [Fact]
    public void The_highest_priority_camera_is_shown_and_a_priority_switch_blends_to_the_other()
    {
        var board = Virtual("board", new Vector3(0, 10, 0), 10, 8f);
        var win = Virtual("win", new Vector3(4, 12, 0), 0, 10.3f);
        Engine.Tick(Step);
        Assert.Same(board, _brain.ActiveCamera);
        // The first camera is shown at once, with no blend into it: one tick is enough for an
        // exact match.
        Assert.Equal(board.transform.position, _camera.transform.position);
        Assert.Equal(8f, _camera.orthographicSize);

        board.priority = 0;
        win.priority = 10;
        // Thirty ticks is about halfway through the blend. The ranges are wide so that the test
        // doesn't depend on the shape of the easing, yet they shut out both end values.
        Engine.Run(30);
        Assert.Same(win, _brain.ActiveCamera);
        Assert.True(_brain.IsBlending);
        Assert.InRange(_camera.orthographicSize, 8.5f, 10f);
        Assert.InRange(_camera.transform.position.X, 0.5f, 3.5f);

        // 30 + 40 = 70 ticks, past the 60 of the blend, so the view must now match the winner.
        Engine.Run(40);
        Assert.False(_brain.IsBlending);
        Assert.Equal(win.transform.position, _camera.transform.position);
        Assert.Equal(10.3f, _camera.orthographicSize, 4);
    }

    [Fact]
    public void On_equal_priority_the_camera_raised_last_wins_and_disabling_it_falls_back()
    {
        var a = Virtual("a", new Vector3(1, 0, 0), 5, 5f);
        var b = Virtual("b", new Vector3(2, 0, 0), 5, 5f);
        Engine.Tick(Step);
        Assert.Same(b, _brain.ActiveCamera);
        b.enabled = false;
        Engine.Tick(Step);
        Assert.Same(a, _brain.ActiveCamera);
    }

    [Fact]
    public void Size_and_field_of_view_follow_the_live_camera_each_frame()
    {
        var board = Virtual("board", Vector3.Zero, 10, 8f);
        board.fieldOfView = 40f;
        Engine.Tick(Step);
        // The live camera stays the same, so its new size must arrive on the next tick without a
        // blend.
        board.orthographicSize = 11f;
        Engine.Tick(Step);
        Assert.Equal(11f, _camera.orthographicSize);
        Assert.Equal(40f, _camera.fieldOfView);
    }

    [Fact]
    public void A_shake_moves_the_view_and_leaves_it_where_it_was()
    {
        var board = Virtual("board", new Vector3(0, 10, 0), 10, 8f);
        Engine.Tick(Step);
        VirtualCameraShake.Play(0.5f, 0.3f);
        var moved = 0f;
        for (var i = 0; i < 10; i++)
        {
            Engine.Tick(Step);
            // The largest offset over ten ticks is kept, because a single frame of a shake may
            // fall close to zero.
            moved = MathF.Max(moved, Vector3.Distance(_camera.transform.position, board.transform.position));
        }
        Assert.InRange(moved, 0.05f, 0.5f);
        Engine.Run(30);
        Assert.Equal(0, VirtualCameraShake.ActiveCount);
        // The virtual camera never moved, so being back at its position shows that the shake left
        // no drift behind.
        Assert.True(Vector3.Distance(_camera.transform.position, board.transform.position) < 1e-5f);
    }
}
