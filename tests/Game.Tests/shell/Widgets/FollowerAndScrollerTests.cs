/*
 * Checks small menu components by running frames and comparing where things end up: texture
 * offsets, interface elements placed over or beside targets, menu camera priorities and blends,
 * and pooled particle effects. The constructor resets the global state and fixes the screen at 540
 * by 960, the size PixelCanvas repeats so that canvas and screen positions can be compared
 * directly. MainCamera supplies the camera that world positions are projected through. Components
 * that read their fields on starting are set up on an inactive object or before the first frame,
 * and that order has to be kept.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace Game.Tests.shell;

/// <summary>The texture scrollers, the elements that stand over world objects, the menu cameras and the particle spawner.</summary>
public class FollowerAndScrollerTests
{
    /// <summary>
    /// Sixty of these frames make about one second, so speeds per second can be read straight from
    /// the result.
    /// </summary>
    private const float Frame = 1f / 60f;

    public FollowerAndScrollerTests()
    {
        GlobalState.ResetAll();
        Screen.SetSize(540, 960);
    }

    // One canvas unit per screen pixel, so screen points and canvas points are the same numbers.
    private static Canvas PixelCanvas()
    {
        var canvas = Widgets.Canvas("Menu");
        // These numbers must match the screen size set in the constructor. Otherwise the canvas
        // would be scaled, and the comparisons with WorldToScreenPoint would fail.
        canvas.referenceResolution = new Vector2(540f, 960f);
        return canvas;
    }

    /// <summary>
    /// The camera stands at z -10, so the objects the tests place at z 0 are 10 units away from it.
    /// </summary>
    private static Camera MainCamera()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    /// <summary>
    /// The offset is game time multiplied by speed. Counted from zero, thirty frames give about 0.5
    /// seconds at scale 1, so the offset is near (0.25, 0.125). Scale 2 gives about 1 second and
    /// (0.5, -1), and scale 0 leaves it at zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(2f, 0.5f, -1f)]
    [InlineData(0f, 0.5f, 0.5f)]
    public void The_uv_scroller_sets_the_main_texture_offset_from_game_time(float timeScale, float speedX, float speedY)
    {
        var go = new GameObject("Belt");
        var renderer = go.AddComponent<MeshRenderer>();
        var scroll = go.AddComponent<UVscroll>();
        scroll.scrollSpeedX = speedX;
        scroll.scrollSpeedY = speedY;
        Time.timeScale = timeScale;

        Engine.Run(30, Frame);

        var t = Time.time;
        Assert.Equal(new Vector2(t * speedX, t * speedY), renderer.material.GetTextureOffset("_MainTex"));
        Assert.Equal(renderer.material.textureOffset, renderer.material.GetTextureOffset("_MainTex"));
        // The test does not assign rend, so the scroller must have found the renderer on its own
        // object.
        Assert.Same(renderer, scroll.rend);
        // Scrolling must change the renderer's own material. If it changed the default one, other
        // renderers using that would scroll as well.
        Assert.Equal(Vector2.Zero, MeshRenderer.DefaultMaterial.textureOffset);
    }

    [Fact]
    public void An_authored_material_index_the_renderer_lacks_scrolls_nothing_and_says_so_once()
    {
        using var log = new LogCapture();
        var go = new GameObject("Belt");
        var renderer = go.AddComponent<MeshRenderer>();
        // The index points past the materials this renderer has. It is set before the first frame,
        // so the scroller does not run with another index.
        go.AddComponent<UVscroll>().materialId = 2;

        Engine.Run(10, Frame);

        Assert.Equal(Vector2.Zero, renderer.sharedMaterial.textureOffset);
        // Ten frames ran, so a single line proves that the message is not repeated on each of
        // them.
        Assert.Single(log.Lines, l => l.Message.Contains("[UVscroll]"));
    }

    [Fact]
    public void The_texture_offset_adds_its_speed_each_frame_and_stops_with_the_game()
    {
        var go = new GameObject("Board Floor");
        var renderer = go.AddComponent<MeshRenderer>();
        var drift = go.AddComponent<TextureOffset>();
        drift.renderer = renderer;
        drift.offsetSpeed = new Vector2(0.3f, -0.6f);

        // Sixty steps of 0.3 / 60 add up to 0.3. The sum gathers small rounding errors, hence the
        // comparison to three decimals.
        Engine.Run(60, Frame);
        Assert.Equal(0.3f, drift.offset.X, 3);
        Assert.Equal(-0.6f, drift.offset.Y, 3);
        Assert.Equal(drift.offset, renderer.material.GetTextureOffset("_BaseMap"));

        // At time scale 0 the frames still run but add no game time, so the offset must stay where
        // it was.
        Time.timeScale = 0f;
        Engine.Run(60, Frame);
        Assert.Equal(0.3f, drift.offset.X, 3);
    }

    [Fact]
    public void Texture_offsets_are_kept_by_property_and_copied_with_the_material()
    {
        var material = new Material();
        material.SetTextureOffset("_BaseMap", new Vector2(0.1f, 0.2f));
        material.SetTextureOffset("_DetailTex", new Vector2(3f, 4f));

        // The offset written as _BaseMap is read back as _MainTex and as textureOffset, so these
        // share one value. _DetailTex keeps its own, and a property not yet set reads as zero.
        Assert.Equal(new Vector2(0.1f, 0.2f), material.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(0.1f, 0.2f), material.textureOffset);
        Assert.Equal(Vector2.Zero, material.GetTextureOffset("_Unset"));

        var copy = material.Clone();
        // Writing to the copy must not reach back: the original still has (3, 4) for _DetailTex.
        copy.SetTextureOffset("_DetailTex", Vector2.Zero);
        Assert.Equal(new Vector2(0.1f, 0.2f), copy.textureOffset);
        Assert.Equal(new Vector2(3f, 4f), material.GetTextureOffset("_DetailTex"));
    }

    [Fact]
    public void The_element_over_a_world_object_moves_2000_units_times_frame_time_and_stops_on_the_point()
    {
        var camera = MainCamera();
        var canvas = PixelCanvas();
        var target = new GameObject("Mascot");
        target.transform.position = new Vector3(1f, 2f, 0f);
        var label = Widgets.Rect("Name Tag", canvas.transform, new Vector2(80f, 30f));
        // The label stays inactive until its target and offset are set, so the follower does not
        // start without them.
        label.gameObject.SetActive(false);
        var follow = label.gameObject.AddComponent<UIToWorld>();
        follow.target = target;
        follow.verticalOffset = 0.5f;
        label.gameObject.SetActive(true);
        // Set after enabling, so it overrides any placement made at that moment. The label now
        // starts more than 2000 units from a point on the screen, too far to arrive in one frame.
        label.position = new Vector3(-2000f, 0f, 0f);

        Engine.Tick(Frame);
        var screen = camera.WorldToScreenPoint(new Vector3(1f, 2.5f, 0f));
        var place = new Vector2(screen.X, screen.Y);
        // The followed point is the target raised by the vertical offset: 2 + 0.5 = 2.5.
        Assert.Equal(new Vector3(1f, 2.5f, 0f), follow.goPosition);
        var moved = new Vector2(label.position.X, label.position.Y) - new Vector2(-2000f, 0f);
        // One frame covers 2000 / 60, about 33.33 units.
        Assert.Equal(UIToWorld.Speed * Frame, moved.Length(), 2);
        // The dot product of two unit vectors is 1 when they point the same way, so the step must
        // head straight for the target point.
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), Vector2.Normalize(place - new Vector2(-2000f, 0f))) > 0.9999f);

        // Two seconds allow 4000 units, more than the distance left. The exact match below
        // therefore shows that the label stops on the point and does not swing past it.
        Engine.Run(120, Frame);
        Assert.Equal(place, new Vector2(label.position.X, label.position.Y));
        Assert.Equal(0f, label.position.Z);
    }

    [Fact]
    public void Setting_the_target_snaps_at_once_and_without_a_camera_or_target_nothing_moves()
    {
        var canvas = PixelCanvas();
        var label = Widgets.Rect("Name Tag", canvas.transform, new Vector2(80f, 30f), new Vector2(10f, 10f));
        var follow = label.gameObject.AddComponent<UIToWorld>();
        Engine.Tick(Frame);
        var before = label.position;
        // There is neither a target nor a camera yet, so both the call and the frame must leave
        // the label alone.
        follow.SetTarget();
        Engine.Tick(Frame);
        Assert.Equal(before, label.position);

        // A target alone is not enough, because its world position cannot be projected without a
        // camera.
        follow.target = new GameObject("Mascot");
        follow.SetTarget();
        Assert.Equal(before, label.position);

        var camera = MainCamera();
        // No frame runs after this call, so the label must reach the point within SetTarget and
        // not by gliding there.
        follow.SetTarget();
        var screen = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector2(screen.X, screen.Y), new Vector2(label.position.X, label.position.Y));
    }

    [Fact]
    public void The_arrow_is_put_beside_its_target_once_when_the_scene_starts()
    {
        var target = new GameObject("Play Button");
        target.transform.position = new Vector3(100f, 200f, 0f);
        var arrow = new GameObject("Arrow");
        // The arrow is placed once on starting, so its target and offset must be set before it
        // becomes active. The result is the target's y plus the offset: 200 + 80 = 280.
        arrow.SetActive(false);
        var follower = arrow.AddComponent<ArrowUIFollower>();
        follower.target = target.transform;
        follower.offset = new Vector3(0f, 80f, 0f);
        arrow.SetActive(true);
        Engine.Tick(Frame);
        Assert.Equal(new Vector3(100f, 280f, 0f), arrow.transform.position);

        // The target moves away and the arrow must stay, which shows that it does not keep
        // following.
        target.transform.position = Vector3.Zero;
        Engine.Run(5, Frame);
        Assert.Equal(new Vector3(100f, 280f, 0f), arrow.transform.position);
    }

    /// <summary>
    /// The second value is an index into the cameras array, where 0 is the main camera, 1 the left
    /// and 2 the right.
    /// </summary>
    [Theory]
    [InlineData("center", 0)]
    [InlineData("left", 1)]
    [InlineData("right", 2)]
    public void The_named_menu_camera_gets_priority_10_the_others_0_and_the_view_blends_to_it(string move, int live)
    {
        var camera = MainCamera();
        var brain = camera.gameObject.AddComponent<VirtualCameraBrain>();
        var cameras = new VirtualCamera[3];
        for (var i = 0; i < 3; i++)
        {
            cameras[i] = new GameObject($"Menu Camera {i}").AddComponent<VirtualCamera>();
            // The cameras stand at x 0, 10 and 20, so the final position tells which one the view
            // reached.
            cameras[i].transform.position = new Vector3(i * 10f, 0f, -10f);
        }
        var manager = new GameObject("Menu Cameras").AddComponent<MenuCameraManager>();
        (manager.mainCamera, manager.leftCamera, manager.rightCamera) = (cameras[0], cameras[1], cameras[2]);

        // Start from another camera, so every move is a change.
        manager.MoveRight();
        // The case that ends on the right would otherwise start there and have nothing to blend,
        // so it starts from the left.
        if (live == 2) manager.MoveLeft();
        Engine.Run(60, Frame);
        switch (move)
        {
            case "center": manager.MoveCenter(); break;
            case "left": manager.MoveLeft(); break;
            default: manager.MoveRight(); break;
        }

        for (var i = 0; i < 3; i++) Assert.Equal(i == live ? 10 : 0, cameras[i].priority);
        // One frame is enough for the brain to choose the camera with priority 10, but not to
        // finish the blend. The 120 frames further down let it settle exactly.
        Engine.Tick(Frame);
        Assert.Same(cameras[live], brain.ActiveCamera);
        Assert.True(brain.IsBlending);
        Engine.Run(120, Frame);
        Assert.Equal(cameras[live].transform.position, camera.transform.position);
    }

    [Fact]
    public void A_menu_without_some_of_its_cameras_still_moves_to_those_it_has()
    {
        var only = new GameObject("Left").AddComponent<VirtualCamera>();
        var manager = new GameObject("Menu Cameras").AddComponent<MenuCameraManager>();
        manager.leftCamera = only;
        // The main camera is missing, so this only lowers the left one to 0. The next move raises
        // it to 10, and neither call may fail on the empty fields.
        manager.MoveCenter();
        Assert.Equal(0, only.priority);
        manager.MoveLeft();
        Assert.Equal(10, only.priority);
    }

    [Fact]
    public void The_spawner_puts_a_pooled_effect_unrotated_where_the_element_stands()
    {
        var camera = MainCamera();
        var canvas = PixelCanvas();
        var converter = canvas.gameObject.AddComponent<CanvasPositionConverter>();
        // The converter needs this camera to turn the button's canvas position into a world
        // position.
        converter.camera = camera;
        var button = Widgets.Rect("Claim Button", canvas.transform, new Vector2(100f, 60f), new Vector2(50f, -200f));
        var spawner = button.gameObject.AddComponent<UiParticleSpawner>();
        spawner.target = button;
        spawner.particle = new ObjectTemplate("Claim Sparkles", () =>
        {
            var effect = new GameObject("Sparkles");
            // The effect is built tilted by 45 degrees, so the identity rotation checked below
            // must have been set by spawning.
            effect.transform.rotation = Mathx.Euler(0f, 0f, 45f);
            return effect;
        });
        Engine.Tick(Frame);

        spawner.Spawn();
        spawner.Spawn();

        // The pool counts by the template's name, Claim Sparkles, while the search below uses the
        // name of the objects, Sparkles.
        Assert.Equal(2, Pool.LiveCount("Claim Sparkles"));
        // The expected place comes from the same converter, so the test ties the spawner to it
        // without fixing any coordinates.
        var expected = converter.ConvertToWorldPosition(button);
        var effects = GameObject.FindObjectsOfType<Transform>().Where(t => t.name == "Sparkles").ToList();
        Assert.Equal(2, effects.Count);
        Assert.All(effects, e =>
        {
            Assert.Equal(expected, e.position);
            Assert.Equal(Quaternion.Identity, e.rotation);
        });
    }

    [Fact]
    public void Without_a_position_converter_the_spawner_spawns_nothing_and_says_why()
    {
        using var log = new LogCapture();
        // This canvas has no converter, so the spawner cannot work out a world position. It must
        // take nothing from the pool and log a line with its name.
        var button = Widgets.Rect("Claim Button", PixelCanvas().transform);
        var spawner = button.gameObject.AddComponent<UiParticleSpawner>();
        spawner.target = button;
        spawner.particle = new ObjectTemplate("Claim Sparkles", () => new GameObject("Sparkles"));

        spawner.Spawn();

        Assert.Equal(0, Pool.LiveCount("Claim Sparkles"));
        Assert.True(log.Contains("[UiParticleSpawner]"));
    }
}
