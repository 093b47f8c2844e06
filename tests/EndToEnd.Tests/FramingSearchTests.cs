using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace EndToEnd.Tests;

/// <summary>
/// The framing weighs most of its search's steps without placing the camera; it must still end on the very place a
/// search that places the camera and projects through its matrices at every step reaches, bit for bit, on every
/// shipped level and at other screen sizes, since the taps of recorded plays land through that camera.
/// </summary>
public class FramingSearchTests
{
    public static TheoryData<string, int, int, int> LevelsAndScreens()
    {
        var rows = new TheoryData<string, int, int, int>();
        foreach (var row in ShippedLevelsTests.ShippedLevels())
            rows.Add((string)row[0], (int)row[1], 540, 960);
        // A wide window and a narrow one: the sides decide there, not the bands.
        foreach (var (width, height) in new[] { (1280, 720), (360, 1000) })
        foreach (var number in new[] { 1, 25, 48, 80 })
            rows.Add(LevelSets.Control, number, width, height);
        return rows;
    }

    [Theory]
    [MemberData(nameof(LevelsAndScreens))]
    public void The_level_is_framed_where_placing_the_camera_at_every_step_frames_it(string set, int number, int width, int height)
    {
        var play = LevelPlay.Shipped(set, number);
        Screen.SetSize(width, height);
        var camera = Camera.main!;
        var framing = camera.GetComponent<LevelFraming>()!;

        framing.Frame(camera);
        var (position, rotation) = (camera.transform.position, camera.transform.rotation);
        PlacedAtEveryStep.Frame(camera, play.Board.transform, play.Deck.transform, play.Field.transform);

        Assert.Equal(camera.transform.position, position);
        Assert.Equal(camera.transform.rotation, rotation);
    }

    /// <summary>The framing's search as it placed the camera for every step it weighed.</summary>
    private static class PlacedAtEveryStep
    {
        private const int Steps = 40;

        public static void Frame(Camera camera, params Transform[] roots)
        {
            var corners = new List<Vector3>();
            foreach (var root in roots)
            {
                if (!LevelFraming.Bounds.OfRenderers(root, out var lo, out var hi)) continue;
                for (var i = 0; i < 8; i++)
                    corners.Add(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z));
            }
            var min = corners[0];
            var max = corners[0];
            foreach (var c in corners)
            {
                min = Vector3.Min(min, c);
                max = Vector3.Max(max, c);
            }
            var pitch = LevelFraming.Pitch * Mathx.Deg2Rad;
            var forward = Vector3.Normalize(new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch)));
            var centreX = (min.X + max.X) * 0.5f;
            var size = MathF.Max(1f, Vector3.Distance(min, max));
            var near = 0.5f;
            var far = size * 20f;
            var aim = (min.Z + max.Z) * 0.5f;
            for (var i = 0; i < Steps; i++)
            {
                var d = (near + far) * 0.5f;
                var z = Centre(camera, corners, forward, centreX, d, min.Z - size, max.Z + size);
                if (Fits(camera, corners)) { far = d; aim = z; }
                else near = d;
            }
            LevelFraming.Place(camera, forward, centreX, aim, far);
        }

        private static float Centre(Camera camera, List<Vector3> corners, Vector3 forward, float x, float distance, float lowZ, float highZ)
        {
            var middle = (LevelFraming.BandBottom + LevelFraming.BandTop) * 0.5f;
            for (var i = 0; i < Steps; i++)
            {
                var z = (lowZ + highZ) * 0.5f;
                LevelFraming.Place(camera, forward, x, z, distance);
                var (bottom, top, _, _) = LevelFraming.ScreenSpan(camera, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(corners));
                if ((bottom + top) * 0.5f > middle) lowZ = z;
                else highZ = z;
            }
            var aim = (lowZ + highZ) * 0.5f;
            LevelFraming.Place(camera, forward, x, aim, distance);
            return aim;
        }

        private static bool Fits(Camera camera, List<Vector3> corners)
        {
            var (bottom, top, left, right) = LevelFraming.ScreenSpan(camera, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(corners));
            var side = LevelFraming.Margin * Screen.height / LevelFraming.ReferenceHeight;
            return bottom >= LevelFraming.BandBottom && top <= LevelFraming.BandTop && left >= side && right <= Screen.width - side;
        }
    }
}
