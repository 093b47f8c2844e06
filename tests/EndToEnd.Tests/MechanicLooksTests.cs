using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace EndToEnd.Tests;

/// <summary>What a player sees of each mechanic: every part of the field is drawn in a look the level gave it.</summary>
public class MechanicLooksTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelsTests.ShippedLevels), MemberType = typeof(ShippedLevelsTests))]
    public void Nothing_of_the_field_is_drawn_in_the_default_grey(string set, int number)
    {
        var play = LevelPlay.Shipped(set, number);
        // Long enough for gate bars to grow and snakes to settle on their cells.
        Engine.Run(120);
        foreach (var renderer in MeshRenderer.All)
        {
            if (!SceneTree.IsUnder(renderer.transform, play.Field.transform)) continue;
            Assert.False(ReferenceEquals(renderer.sharedMaterial, MeshRenderer.DefaultMaterial),
                $"{set} {number}: '{SceneTree.PathOf(renderer.transform)}' has no look of its own and draws grey");
        }
    }
}
