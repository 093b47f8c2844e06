using MorvaneGames;

namespace Game.Tests.targets;

/// <summary>A shooter aims at a multi-colour block only while a part of its colour has health not yet on its way.</summary>
public class ScrewTargetingTests : TargetFieldTest
{
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, true)]
    // Both blue points reserved: another blue bullet would spend the health of a yellow part.
    [InlineData(2, false, true)]
    public void A_part_with_all_its_health_reserved_draws_no_more_bullets_of_its_colour(int blueAims, bool blueTargets, bool yellowTargets)
    {
        var field = BuildField(Grid(new[] { "Y Y", "Bt Y" }, p => p.MultiTowerSegmentValue = 2));
        var block = PlatformAt(field, 0, 1);
        block.InitializeBlock(false);
        var unit = block.Units[0];
        Assert.Equal(new[] { Item.ItemType.Blue, Item.ItemType.Yellow, Item.ItemType.Yellow, Item.ItemType.Yellow },
            unit.MultiTypes.Select(p => p.Type));
        var blue = Shooter(Item.ItemType.Blue);
        var yellow = Shooter(Item.ItemType.Yellow);

        for (var i = 0; i < blueAims; i++) unit.Aimed(blue);
        // The candidate list is shared by every shooter, so each is read right after its own look.
        blue.CreateTargets();
        Assert.Equal(blueTargets, blue.targets.Contains(unit));
        yellow.CreateTargets();
        Assert.Equal(yellowTargets, yellow.targets.Contains(unit));
    }
}
