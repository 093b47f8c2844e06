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
    private const float Panel = 150f;

    [Theory]
    [MemberData(nameof(ShippedLevelsTests.ShippedLevels), MemberType = typeof(ShippedLevelsTests))]
    public void Every_shipped_level_is_framed_clear_of_the_header_and_the_booster_panel(string set, int number)
    {
        var play = LevelPlay.Shipped(set, number);
        var camera = Camera.main!;
        Assert.True(Engine.RunUntil(() => camera.GetComponent<LevelFraming>()!.Framed, 10), "the level was never framed");
        Assert.Equal(540, Screen.width);
        Assert.Equal(960, Screen.height);

        AssertInsideFreeBand(camera, play.Board.transform, $"{set} {number} board");
        AssertInsideFreeBand(camera, play.Deck.transform, $"{set} {number} dock");
        AssertInsideFreeBand(camera, play.Field.transform, $"{set} {number} field");
    }

    [Fact]
    public void A_big_level_is_framed_from_further_away_than_a_small_one()
    {
        LevelPlay.Shipped(LevelSets.Control, 1);
        Engine.Run(2);
        var small = Camera.main!.transform.position.Y;
        LevelPlay.Shipped(LevelSets.Control, 48);
        Engine.Run(2);
        var big = Camera.main!.transform.position.Y;
        Assert.True(big > small, $"camera height {big} for the bigger level, {small} for the first");
    }

    private static void AssertInsideFreeBand(Camera camera, Transform root, string what)
    {
        Assert.True(LevelFraming.Bounds.OfRenderers(root, out var min, out var max), $"{what}: nothing drawn");
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = camera.WorldToScreenPoint(corner);
            Assert.True(p.Z > 0f, $"{what}: a corner is behind the camera");
            Assert.True(p.Y >= Panel && p.Y <= 960f - Header, $"{what}: a corner at screen height {p.Y} is under the header or the panel");
            Assert.True(p.X >= 0f && p.X <= 540f, $"{what}: a corner at screen x {p.X} is off the screen");
        }
    }
}
