using System.Numerics;
using Game.Tests.targets;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;

namespace Game.Tests.board;

/// <summary>
/// A look that proves units hidden by the units on the cells its ray passes over sees what a look of plain ray
/// casts does, on a built field of stacks of one to three units, from every seat of a dock in front of it.
/// </summary>
public class FieldCellsLookTests : TargetFieldTest
{
    // A dock's row in front of the field (its front row at z = 5), as wide as the field's middle.
    private static readonly float[] Seats = { -3.3f, -2.2f, -1.1f, 0f, 1.1f, 2.4f };
    private const float DockZ = 1.2f;

    private static readonly string[] Rows =
    {
        "R G B Y R G B Y", "G B Y R G B Y R", "B Y R G B Y R G", "Y R G B Y R G B",
        "R R G G B B Y Y", "Y B G R Y B G R", "G G B B R R Y Y",
    };

    public static TheoryData<Item.ItemType[], float> Looks()
    {
        var data = new TheoryData<Item.ItemType[], float>();
        foreach (var seat in Seats)
        {
            data.Add(new[] { Item.ItemType.Red }, seat);
            data.Add(new[] { Item.ItemType.Blue, Item.ItemType.Yellow }, seat);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_look_through_the_cells_lists_what_plain_casts_list(Item.ItemType[] colours, float seat)
    {
        var field = SettledField();
        var shooter = Seated(colours, seat);

        var (cast, castRays) = Look(shooter, null);
        var (cells, cellRays) = Look(shooter, field);

        Assert.Equal(cast.Candidates, cells.Candidates);
        Assert.Equal(cast.Targets, cells.Targets);
        Assert.NotEmpty(cells.Targets);
        // What the cells prove hidden needs no ray: the look casts for the units it lists and few more.
        Assert.InRange(cellRays, cells.Targets.Length, cells.Targets.Length + 2);
        Assert.True(castRays > cellRays, $"{castRays} rays cast without the cells, {cellRays} with them");
    }

    // While the front row is cleared and the field drops, platforms stand between cells; the looks still agree.
    [Fact]
    public void Looks_through_a_dropping_field_list_what_plain_casts_list_on_every_frame()
    {
        var field = SettledField();
        for (var c = 0; c < field.width; c += 2)
            foreach (var unit in PlatformAt(field, c, field.height - 1).Units.ToList())
                Kill(unit);
        var shooters = Seats.Select((seat, i) => Seated(new[] { (Item.ItemType)(2 + i % 4) }, seat)).ToList();

        for (var frame = 0; frame < 40; frame++)
        {
            Engine.Tick(1f / 60f);
            foreach (var shooter in shooters)
            {
                var (cast, _) = Look(shooter, null);
                var (cells, _) = Look(shooter, field);
                Assert.Equal(cast.Candidates, cells.Candidates);
                Assert.Equal(cast.Targets, cells.Targets);
            }
        }
    }

    // Cells off one lattice give no witnesses: every hidden unit is left to its cast, with the same answers.
    [Fact]
    public void A_field_whose_cells_leave_the_lattice_leaves_every_look_to_the_casts()
    {
        var field = SettledField();
        field.Stacks[3].Position += new Vector3(0.37f, 0f, 0f);
        var shooter = Seated(new[] { Item.ItemType.Green }, 0f);

        var (cast, castRays) = Look(shooter, null);
        var (cells, cellRays) = Look(shooter, field);

        Assert.Equal(cast.Candidates, cells.Candidates);
        Assert.Equal(cast.Targets, cells.Targets);
        Assert.Equal(castRays, cellRays);
    }

    private StackManager SettledField()
    {
        var field = BuildField(Grid(Rows, p => p.StackHeight = new Vector2(1f, 3f)));
        Engine.Run(180);
        return field;
    }

    private static CharacterController Seated(Item.ItemType[] colours, float seat)
    {
        var shooter = Shooter(colours[0]);
        shooter.currentTypes.Clear();
        shooter.currentTypes.AddRange(colours);
        shooter.aimOffset = new Vector3(0f, ShooterTemplate.UnitAimHeight, 0f);
        shooter.transform.position = new Vector3(seat, 0f, DockZ);
        return shooter;
    }

    // One look, with the pass's index over the field's cells or (no field) by plain casts, and the rays it cast.
    private static ((UnitController[] Candidates, UnitController[] Targets) Look, long Rays) Look(CharacterController shooter, StackManager? field)
    {
        var rays = Physics.RaysCast;
        if (field == null) shooter.CreateTargets();
        else
        {
            var index = new CharacterController.TargetIndex();
            index.Fill(LevelData.UnitList, field);
            shooter.CreateTargets(index);
        }
        return ((shooter.targets.ToArray(), shooter.Targets.ToArray()), Physics.RaysCast - rays);
    }
}
