/*
 * Checks that the camera's projections and its rays are inverses of each other, using physics
 * raycasts as the judge. MakeCamera places a camera above and behind the origin, looking at it. A
 * test projects a collider's position to the screen or viewport, casts the ray back through that
 * point and expects to hit the same collider.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;
using Phys = Zandrop.Platform.Physics.Physics;

namespace Platform.Tests.Physics;

public class CameraRayTests : EngineTest
{
    private static Camera MakeCamera(bool orthographic)
    {
        var go = new GameObject("camera");
        go.transform.position = new Vector3(0, 10, -10);
        go.transform.LookAt(Vector3.Zero);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_through_the_screen_point_of_an_object_hits_that_object(bool orthographic)
    {
        // A portrait size makes width and height differ, so mixing up the axes or the aspect ratio
        // would send rays astray.
        Screen.SetSize(540, 960);
        var cam = MakeCamera(orthographic);
        var targets = new List<BoxCollider>();
        for (var i = 0; i < 3; i++)
        {
            var go = new GameObject($"box {i}");
            // The boxes differ in x and z, so each projects to its own point.
            go.transform.position = new Vector3(-2 + i * 2, 0, i);
            targets.Add(go.AddComponent<BoxCollider>());
        }
        foreach (var target in targets)
        {
            var screen = cam.WorldToScreenPoint(target.transform.position);
            Assert.True(Phys.Raycast(cam.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit));
            Assert.Same(target, hit.collider);

            var viewport = cam.WorldToViewportPoint(target.transform.position);
            Assert.True(Phys.Raycast(cam.ViewportPointToRay(new Vector2(viewport.X, viewport.Y)), out hit));
            Assert.Same(target, hit.collider);
        }
    }

    [Fact]
    public void A_ray_through_a_viewport_corner_misses_a_centred_object()
    {
        var cam = MakeCamera(false);
        new GameObject("box").AddComponent<BoxCollider>();
        // The hit in the centre shows that the box can be found, which gives the miss near the
        // corner its meaning.
        Assert.True(Phys.Raycast(cam.ViewportPointToRay(new Vector2(0.5f, 0.5f)), out _));
        Assert.False(Phys.Raycast(cam.ViewportPointToRay(new Vector2(0.02f, 0.98f)), out _));
    }
}
