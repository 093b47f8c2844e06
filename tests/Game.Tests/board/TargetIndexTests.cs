using System.Numerics;
using MorvaneGames;

namespace Game.Tests.board;

/// <summary>A look that reads the pass's index lists and sees what a look walking the whole field does.</summary>
public class TargetIndexTests : DockTest
{
    private const Item.ItemType Green = (Item.ItemType)4;
    // Past every colour the index files by colour.
    private const Item.ItemType Unlisted = (Item.ItemType)40;

    public static TheoryData<Item.ItemType[]> Colours => new()
    {
        new[] { Red },
        new[] { Blue },
        new[] { Green },
        new[] { Unlisted },
        new[] { Red, Blue },
        new[] { Blue, Red },
        Array.Empty<Item.ItemType>(),
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void The_indexed_look_lists_the_candidates_and_targets_of_a_full_walk(Item.ItemType[] colours)
    {
        MixedField(withUnlisted: false);
        AssertSameLook(colours);
    }

    [Theory]
    [MemberData(nameof(Colours))]
    public void A_unit_of_a_colour_past_the_index_sends_every_look_to_the_open_list(Item.ItemType[] colours)
    {
        MixedField(withUnlisted: true);
        AssertSameLook(colours);
    }

    // The first shooter of a colour puts the pass's list of that colour in target order; the others of the colour,
    // seated elsewhere, read it as it stands and must still see what their own walk of the field sees.
    [Fact]
    public void Shooters_of_one_colour_in_one_pass_each_look_as_a_full_walk_does()
    {
        MixedField(withUnlisted: false);
        var shooters = new[] { MakeShooter(Red, 50, x: -3f), MakeShooter(Blue, 50), MakeShooter(Red, 50, x: 2f), MakeShooter(Red, 50, x: 4f) };
        var index = new CharacterController.TargetIndex();
        // The next pass starts from the field's order again: the health the shots of the first pass took reorders it.
        for (var pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
                foreach (var u in LevelData.UnitList)
                    if (u.type == Red && u.predictedHealth > 1) u.predictedHealth--;
            var walked = new List<(UnitController[] Candidates, UnitController[] Targets)>();
            foreach (var s in shooters)
            {
                s.CreateTargets();
                walked.Add((s.targets.ToArray(), s.Targets.ToArray()));
            }
            index.Fill(LevelData.UnitList);
            for (var i = 0; i < shooters.Length; i++)
            {
                shooters[i].CreateTargets(index);
                Assert.Equal(walked[i].Candidates, shooters[i].targets);
                Assert.Equal(walked[i].Targets, shooters[i].Targets);
            }
        }
    }

    private static void AssertSameLook(Item.ItemType[] colours)
    {
        var shooter = MakeShooter(Red, 50);
        shooter.currentTypes.Clear();
        shooter.currentTypes.AddRange(colours);

        shooter.CreateTargets();
        var walkedCandidates = shooter.targets.ToArray();
        var walkedTargets = shooter.Targets.ToArray();

        var index = new CharacterController.TargetIndex();
        index.Fill(LevelData.UnitList);
        shooter.CreateTargets(index);

        Assert.Equal(walkedCandidates, shooter.targets);
        Assert.Equal(walkedTargets, shooter.Targets);
    }

    // Units in rows in front of the shooter, with every reason a unit is turned away and ties in the candidate order.
    private static void MixedField(bool withUnlisted)
    {
        var colours = new[] { Red, Blue, Green, Red, Blue };
        for (var i = 0; i < 15; i++)
        {
            var unit = MakeUnit(colours[i % colours.Length], 1 + i % 3, new Vector3(i % 5 * 1.5f - 3f, 0f, 2f + i / 5 * 1.5f), size: 0.6f);
            AddAimPoint(unit, new Vector3(0.25f, 0f, 0f));
            AddAimPoint(unit, new Vector3(-0.25f, 0f, 0f));
        }
        MakeUnit(Red, 2, new Vector3(-3f, 0f, 12f), size: 0.6f);
        MakeUnit(Red, 2, new Vector3(3f, 0f, 7f), size: 0.6f).isDead = true;
        MakeUnit(Blue, 2, new Vector3(4f, 0f, 7f), size: 0.6f).isBusy = true;
        MakeUnit(Red, 2, new Vector3(5f, 0f, 7f), size: 0.6f).isNonShootable = true;
        MakeUnit(Blue, 0, new Vector3(6f, 0f, 7f), size: 0.6f);

        var block = MakeUnit(Green, 8, new Vector3(-4.5f, 0f, 3f), size: 0.6f);
        block.SetMultiTypes(new List<Item.ItemType> { Red, Green, Red });
        var spent = MakeUnit(Blue, 8, new Vector3(4.5f, 0f, 3f), size: 0.6f);
        spent.SetMultiTypes(new List<Item.ItemType> { Red });
        spent.multiTypes[1].PredictedHealth = 0;

        var piggy = MakeUnit(Green, 2, new Vector3(0f, 0f, 8f), size: 0.6f);
        piggy.isObjective = true;
        var farPiggy = MakeUnit(Red, 2, new Vector3(1f, 0f, 11f), size: 0.6f);
        farPiggy.isObjective = true;

        if (withUnlisted) MakeUnit(Unlisted, 3, new Vector3(-1.5f, 0f, 8f), size: 0.6f);
    }
}
