/*
 * Checks how CameraManager resizes, swaps, shakes and slides virtual cameras. The constructor
 * builds a board camera at size 8 and a win camera, and each test that needs a manager gets one
 * around that pair from Manager(). Size and transition tests step the engine by hand at 1/60 s, so
 * their expected values follow from tick counts and the durations written into the shared
 * settings. The last test builds no manager and reads the shipped shake list instead.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Game.Tests.play;

public class CameraManagerTests : PlayTest
{
    private readonly VirtualCamera _board;
    private readonly VirtualCamera _win;

    public CameraManagerTests()
    {
        // The tick counts below rest on this value: a resize of 0.5 s takes 30 ticks of 1/60 s.
        Assets.General.Settings.addSlotCameraDuration = 0.5f;
        _board = new GameObject("board camera").AddComponent<VirtualCamera>();
        _board.orthographicSize = 8f;
        // The board starts with the higher priority, so the win test can see the two values change
        // places.
        _board.priority = CameraManager.PlayPriority;
        _win = new GameObject("win camera").AddComponent<VirtualCamera>();
        _win.priority = 0;
    }

    private CameraManager Manager(List<CameraManager.ShakeFeedback>? shakes = null) =>
        CameraManager.Create(_board, _win, null, shakes ?? new List<CameraManager.ShakeFeedback>());

    [Fact]
    public void The_board_camera_only_grows_and_a_smaller_request_than_an_earlier_one_is_ignored()
    {
        var camera = Manager();

        camera.SetCameraSize(9f);
        // 15 ticks are 0.25 s, half of the resize from 8 to 9, so the size must lie strictly
        // between the two.
        Engine.Run(15, 1f / 60f);
        var midway = _board.orthographicSize;
        Assert.InRange(midway, 8.01f, 8.99f);

        // 8.5 is compared with the 9 already asked for, not just with the size reached so far. The
        // first resize must therefore carry on to 9.
        camera.SetCameraSize(8.5f);
        Engine.Run(30, 1f / 60f);
        Assert.Equal(9f, _board.orthographicSize, 3);

        camera.SetCameraSize(11f);
        Engine.Tick(1f / 60f);
        // One tick into the new resize the size is still near 9, which shows that it starts from
        // the present size and does not jump to 11.
        Assert.InRange(_board.orthographicSize, 9f, 9.2f);
        Engine.Run(40, 1f / 60f);
        Assert.Equal(11f, _board.orthographicSize, 3);
        Assert.Equal(11f, camera.desiredCameraSize);
    }

    [Theory]
    [InlineData(8f, 0f, 8f, 8f, 0f)]     // the same size as now: nothing
    [InlineData(8f, 0f, 7f, 8f, 0f)]     // smaller than now: nothing
    [InlineData(5f, 9f, 7f, 5f, 9f)]     // an instant size below what was asked before: a smaller request is still ignored
    [InlineData(5f, 9f, 10f, 10f, 10f)]  // a larger request tweens from wherever the camera is
    public void Requests_not_larger_than_the_camera_and_the_last_request_do_nothing(
        float instant, float desired, float request, float expected, float expectedDesired)
    {
        var camera = Manager();
        // Both starting values are set directly, so they can disagree. With the camera at 5 and 9
        // asked for earlier, a request for 7 exceeds the camera but not the earlier request and is
        // dropped, while 10 exceeds both and is carried out.
        camera.desiredCameraSize = desired;
        camera.SetInstantCameraSize(instant);

        camera.SetCameraSize(request);
        Engine.Run(40, 1f / 60f);

        Assert.Equal(expected, _board.orthographicSize, 3);
        Assert.Equal(expectedDesired, camera.desiredCameraSize);
    }

    [Fact]
    public void The_win_camera_takes_over_a_little_wider_than_the_board()
    {
        var camera = Manager();
        camera.winFeedback = new FeedbackSequence();
        camera.SetInstantCameraSize(10f);

        camera.WinCamera();

        // The win size is taken from the board's current size, here 10 giving 10.3, so the instant
        // size has to be set before WinCamera is called.
        Assert.Equal(10.3f, _win.orthographicSize, 4);
        Assert.Equal(0, _board.priority);
        Assert.Equal(CameraManager.PlayPriority, _win.priority);
        Assert.Same(_win, VirtualCamera.Best);
        Assert.Equal(1, camera.winFeedback.PlayCount);
    }

    [Fact]
    public void A_shake_plays_its_own_strength_and_a_missing_one_is_reported_once()
    {
        var light = new FeedbackSequence { ShakeAmplitude = 0.1f, ShakeDuration = 0.2f };
        var strong = new FeedbackSequence();
        var duplicate = new FeedbackSequence();
        var camera = Manager(new()
        {
            new() { Type = CameraManager.ShakeType.Light, Feedback = light },
            new() { Type = CameraManager.ShakeType.Strong, Feedback = strong },
            new() { Type = CameraManager.ShakeType.Strong, Feedback = duplicate },
        });
        using var log = new LogCapture();

        camera.Shake(CameraManager.ShakeType.Light);
        camera.Shake(CameraManager.ShakeType.Strong);
        camera.Shake(CameraManager.ShakeType.Medium);
        // Nothing is asserted about this call itself; it has to return without throwing.
        camera.PlayTargetTransform();

        Assert.Equal(1, light.PlayCount);
        // No tick runs between the shakes and this check, so the light shake's 0.2 s cannot have
        // run out yet.
        Assert.Equal(1, VirtualCameraShake.ActiveCount);
        Assert.Equal(1, strong.PlayCount);
        Assert.Equal(0, duplicate.PlayCount);
        Assert.Single(log.Lines, l => l.Message.Contains("No Medium shake"));
    }

    [Fact]
    public void The_transition_sweeps_out_to_one_side_and_back_in_from_the_other()
    {
        Assets.General.Settings.stageCameraTransitionSpeed = 0.5f;
        _board.transform.position = new Vector3(0f, 4f, -6f);
        var camera = Manager();
        camera.transitionXTo = 5f;
        camera.transitionXFrom = -5f;

        camera.PlayTransitionEffect();
        // The setting acts as seconds for each half of the sweep: after 0.25 of 0.5 s, X is
        // halfway from 0 to 5.
        Engine.Run(15, 1f / 60f);
        Assert.Equal(2.5f, _board.transform.position.X, 1);
        // Tick 31 is just past the first half, so X has jumped to the far side and begun its way
        // back from -5.
        Engine.Run(16, 1f / 60f);
        Assert.InRange(_board.transform.position.X, -5f, -4.5f);
        // 61 ticks exceed the full second of both halves, and the camera must end exactly where it
        // began, Y and Z included.
        Engine.Run(30, 1f / 60f);
        Assert.Equal(new Vector3(0f, 4f, -6f), _board.transform.position);
    }

    [Fact]
    public void The_shipped_shakes_hold_one_shake_of_each_strength_growing_with_it()
    {
        var shakes = Resources.Load<List<CameraManager.ShakeFeedback>>("CameraShakes");

        Assert.NotNull(shakes);
        // The inner Assert.Single demands exactly one entry for each enum value. GetValues lists
        // them by numeric value, so comparing with a sorted copy shows that the amplitude does not
        // fall as the value rises.
        var amplitudes = Enum.GetValues<CameraManager.ShakeType>()
            .Select(t => Assert.Single(shakes, s => s.Type == t).Feedback!.ShakeAmplitude).ToList();
        Assert.Equal(amplitudes.Order(), amplitudes);
        Assert.All(amplitudes, a => Assert.True(a > 0f));
    }
}
