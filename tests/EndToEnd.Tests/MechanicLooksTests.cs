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

    [Fact]
    public void A_locked_shooter_shows_a_padlock_and_an_unlocked_one_none()
    {
        var play = LevelPlay.Shipped(LevelSets.Control, 40);
        var locked = 0;
        foreach (var slot in play.Board.Slots)
        {
            if (slot.Controller is not { } shooter) continue;
            var padlock = false;
            foreach (var renderer in MeshRenderer.All)
                if (renderer.gameObject.name == "Shackle top" && SceneTree.IsUnder(renderer.transform, shooter.transform)) padlock = true;
            Assert.Equal(shooter.isLock, padlock);
            if (shooter.isLock) locked++;
        }
        Assert.True(locked > 0, "the lock tutorial starts with no locked shooter on its board");
    }
}
