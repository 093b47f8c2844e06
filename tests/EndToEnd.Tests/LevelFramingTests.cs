/*
 * Loads levels into the headless game and checks where the camera ends up by projecting the boxes
 * of what is drawn back to screen pixels. Loading a level resets the global state and sets a 540 x
 * 960 screen, so each test loads first and only then looks up the camera. Most tests step frames
 * until the framing reports it is done, because a projection taken earlier would measure a camera
 * not yet placed. Two tests bound the framing from both sides: one fails when the camera is too
 * near, the other when it is too far.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace EndToEnd.Tests;

/// <summary>The level camera shows all of the board, the dock and the target field between the header and the booster panel.</summary>
public class LevelFramingTests
{
    // The header's depth and the booster panel's height on a 540 x 960 screen, in pixels.
    private const float Header = 140f;
    /// <summary>
    /// Screen y grows upwards from the bottom edge, so the free band runs from 150 to 960 - 140 =
    /// 820.
    /// </summary>
    private const float Panel = 150f;

    [Theory]
    [MemberData(nameof(ShippedLevelsTests.ShippedLevels), MemberType = typeof(ShippedLevelsTests))]
    public void Every_shipped_level_is_framed_clear_of_the_header_and_the_booster_panel(string set, int number)
    {
        var play = LevelPlay.Shipped(set, number);
        var camera = Camera.main!;
        Assert.True(Engine.RunUntil(() => camera.GetComponent<LevelFraming>()!.Framed, 10), "the level was never framed");
        // The band and edge limits below are fixed pixel numbers that hold only at this size.
        Assert.Equal(540, Screen.width);
        Assert.Equal(960, Screen.height);

        AssertInsideFreeBand(camera, play.Board.transform, $"{set} {number} board");
        AssertInsideFreeBand(camera, play.Deck.transform, $"{set} {number} dock");
        AssertInsideFreeBand(camera, play.Field.transform, $"{set} {number} field");
    }

    [Theory]
    [MemberData(nameof(ShippedLevelsTests.ShippedLevels), MemberType = typeof(ShippedLevelsTests))]
    public void Every_shipped_level_fills_its_free_band_in_height_or_width(string set, int number)
    {
        var play = LevelPlay.Shipped(set, number);
        var camera = Camera.main!;
        Assert.True(Engine.RunUntil(() => camera.GetComponent<LevelFraming>()!.Framed, 10), "the level was never framed");

        // One span collects all three roots, since the camera frames them together and no single
        // one need fill the band.
        var span = new ScreenSpan();
        span.Add(camera, play.Board.transform);
        span.Add(camera, play.Deck.transform);
        span.Add(camera, play.Field.transform);
        var bandHeight = LevelFraming.BandTop - LevelFraming.BandBottom;
        var bandWidth = 540f - 2f * LevelFraming.Margin;
        // Framed as near as it fits, the level meets the band's edges one way or the other; a level drawn
        // far smaller than both means something outside it (a parked or hidden part) widened the box.
        var fill = MathF.Max((span.Top - span.Bottom) / bandHeight, (span.Right - span.Left) / bandWidth);
        // The larger ratio decides: a level covering 0.95 of the height but 0.6 of the width
        // passes.
        Assert.True(fill >= 0.9f, $"{set} {number}: the level fills only {fill:P0} of the free band");
    }

    [Theory]
    [MemberData(nameof(ShippedLevelsTests.ShippedLevels), MemberType = typeof(ShippedLevelsTests))]
    public void Nothing_of_the_field_is_drawn_away_from_its_cells(string set, int number)
    {
        var play = LevelPlay.Shipped(set, number);
        Assert.True(Engine.RunUntil(() => Camera.main!.GetComponent<LevelFraming>()!.Framed, 10), "the level was never framed");

        // Starting from the opposite extremes lets the first cell set both corners.
        var cellMin = new Vector3(float.MaxValue);
        var cellMax = new Vector3(float.MinValue);
        foreach (var cell in play.Field.stacks)
        {
            cellMin = Vector3.Min(cellMin, cell.Position);
            cellMax = Vector3.Max(cellMax, cell.Position);
        }
        // A cell's things reach about one cell beyond its centre; a tall stack rises a few units.
        var reach = new Vector3(2f, 1f, 2f);
        var lowest = cellMin - reach;
        // The extra 10 goes upwards only: cells at height 0 allow positions from -1 to 11.
        var highest = cellMax + reach + new Vector3(0f, 10f, 0f);
        foreach (var renderer in MeshRenderer.All)
        {
            if (!SceneTree.IsUnder(renderer.transform, play.Field.transform)) continue;
            // This is the renderer's own position, not its box, so a large mesh may extend past
            // the limits.
            var p = renderer.transform.position;
            Assert.True(p.X >= lowest.X && p.X <= highest.X && p.Y >= lowest.Y && p.Y <= highest.Y && p.Z >= lowest.Z && p.Z <= highest.Z,
                $"{set} {number}: '{SceneTree.PathOf(renderer.transform)}' is drawn at {p}, away from the field's cells {cellMin}..{cellMax}");
        }
    }

    [Fact]
    public void A_big_level_is_framed_from_further_away_than_a_small_one()
    {
        LevelPlay.Shipped(LevelSets.Control, 1);
        Engine.Run(2);
        // The height is kept as a number before the next load resets the game. The framing looks
        // down at a fixed pitch, so a camera further back also stands higher.
        var small = Camera.main!.transform.position.Y;
        LevelPlay.Shipped(LevelSets.Control, 48);
        Engine.Run(2);
        var big = Camera.main!.transform.position.Y;
        Assert.True(big > small, $"camera height {big} for the bigger level, {small} for the first");
    }

    // The screen rectangle around the boxes of what is drawn under some roots.
    private sealed class ScreenSpan
    {
        /// <summary>
        /// The edges start inside out, so the first projected corner replaces all four.
        /// </summary>
        public float Bottom = float.MaxValue, Top = float.MinValue, Left = float.MaxValue, Right = float.MinValue;

        public void Add(Camera camera, Transform root)
        {
            // A root with nothing drawn leaves the span as it was.
            if (!LevelFraming.Bounds.OfRenderers(root, out var min, out var max)) return;
            for (var i = 0; i < 8; i++)
            {
                // Each bit of i picks min or max on one axis: i = 5 (binary 101) gives max X, min
                // Y, max Z.
                var p = camera.WorldToScreenPoint(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
                Bottom = MathF.Min(Bottom, p.Y);
                Top = MathF.Max(Top, p.Y);
                Left = MathF.Min(Left, p.X);
                Right = MathF.Max(Right, p.X);
            }
        }
    }

    private static void AssertInsideFreeBand(Camera camera, Transform root, string what)
    {
        // Unlike the span above, an empty root fails here, otherwise a missing board would pass
        // unseen.
        Assert.True(LevelFraming.Bounds.OfRenderers(root, out var min, out var max), $"{what}: nothing drawn");
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = camera.WorldToScreenPoint(corner);
            // Depth is checked first because a point behind the camera can still project to x and
            // y within the limits.
            Assert.True(p.Z > 0f, $"{what}: a corner is behind the camera");
            Assert.True(p.Y >= Panel && p.Y <= 960f - Header, $"{what}: a corner at screen height {p.Y} is under the header or the panel");
            Assert.True(p.X >= 0f && p.X <= 540f, $"{what}: a corner at screen x {p.X} is off the screen");
        }
    }
}
