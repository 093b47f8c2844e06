/*
 * Checks the hammer, which breaks a whole colour group or a single block, and the board extension,
 * which adds columns. HighlightGroups stops shooting and DestroyGroup puts the broken units'
 * colours into the static LevelData.UnitTypes queue at once, while the units themselves die in
 * later frames. Shooting comes back through GlobalCanShoot when the field has settled, so the
 * tests run the engine until then.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.targets;

public class HammerTests : TargetFieldTest
{
    public HammerTests()
    {
        // The short delay lets the blow land well inside the 60 frames the tests wait. The drop
        // factor of 2 differs from the normal 1, so its use and its reset can both be seen.
        var settings = Assets.General.Settings;
        settings.hammerMaximumZPosition = 100f;
        settings.hammerBlinkInterval = 0.1f;
        settings.hammerHitDelay = 0.1f;
        settings.hammerDropSpeedFactor = 2f;
        LevelData.GlobalCanShoot = true;
    }

    private static Item.ItemType[] Queued() => LevelData.UnitTypes.unitTypes.ToArray();

    [Fact]
    public void Hammer_mode_offers_the_block_first_then_one_group_per_colour_front_most_first()
    {
        var field = BuildField("R B Y Y", "B R Yt Y", "R G . .");
        field.HighlightGroups(true);
        Assert.False(LevelData.GlobalCanShoot);

        var groups = field.GetSortedGroups();
        Assert.Equal(4, groups.Count);
        Assert.True(groups[0][0].IsMainBlock);
        Assert.Equal(4, groups[0].Count);
        // Red and green both reach the front row, blue only the second, so blue comes last
        // although it has more units than green.
        Assert.Equal(new[] { Item.ItemType.Red, Item.ItemType.Green, Item.ItemType.Blue }, groups.Skip(1).Select(g => g[0].Units[0].CurrentType));
        Assert.Equal(new[] { 3, 1, 2 }, groups.Skip(1).Select(g => g.Count));
        field.StopHighlightGroups();
    }

    [Fact]
    public void A_blow_breaks_the_whole_colour_group_nearest_first_and_gives_one_colour_back_per_unit()
    {
        var field = BuildField("R B Y", "B R Y", "R G R");
        var tapped = PlatformAt(field, 0, 2).Units[0];
        var reds = new[] { PlatformAt(field, 0, 0), PlatformAt(field, 1, 1), PlatformAt(field, 2, 2) }.Select(p => p.Units[0]).ToList();
        field.DestroyGroup(tapped);
        // The tapped red and the three others make four entries, queued before any unit has died.
        // The reds are not all neighbours, so colour alone makes the group.
        Assert.Equal(new[] { Item.ItemType.Red, Item.ItemType.Red, Item.ItemType.Red, Item.ItemType.Red }, Queued());

        Assert.True(Engine.RunUntil(() => tapped.IsDead, 60));
        Assert.All(reds, u => Assert.False(u.IsDead));
        Engine.Tick(1f / 60f);
        Assert.All(reds, u => Assert.True(u.IsDead));
        Assert.False(PlatformAt(field, 1, 0).Units[0].IsDead);
    }

    /// <summary>
    /// One hit takes a red from the 8 units and leaves 7. The multi-colour block holds two each of
    /// four colours, so one R remains beside BB, GG and YY.
    /// </summary>
    [Theory]
    [InlineData(false, "RRRRRRR")]
    [InlineData(true, "RBBGGYY")]
    public void A_tapped_block_breaks_alone_and_gives_back_what_is_left_of_it(bool multiColour, string returned)
    {
        var rows = multiColour ? new[] { "G Y", "Rt B" } : new[] { "R R", "Rt R" };
        var field = BuildField(Grid(rows, p => { p.TowerValue = 8; p.MultiTowerSegmentValue = 2; }));
        var block = PlatformAt(field, 0, 1).Units[0];
        block.Hit(Vector3.Zero, Item.ItemType.Red);
        field.DestroyGroup(block);

        Assert.Equal(returned, string.Concat(Queued().Select(c => c.ToString()[0])));
        Assert.True(Engine.RunUntil(() => block.IsDead, 60));
    }

    [Fact]
    public void Seven_groups_break_over_three_frames_and_shooting_resumes_once_the_field_has_settled()
    {
        var field = BuildField("R R R R R R R");
        var units = Enumerable.Range(0, 7).Select(x => PlatformAt(field, x, 0).Units[0]).ToList();
        field.HighlightGroups(true);
        field.StopHighlightGroups();
        field.DestroyGroup(units[0]);
        // Drops the seven returned reds so that no refill arrives while the field settles.
        LevelData.UnitTypes.Clear();

        Assert.True(Engine.RunUntil(() => units[0].IsDead, 60));
        Assert.Equal(2f, LevelData.DropSpeedFactor);
        var dead = new List<int> { units.Count(u => u.IsDead) };
        Engine.Tick(1f / 60f);
        dead.Add(units.Count(u => u.IsDead));
        Engine.Tick(1f / 60f);
        dead.Add(units.Count(u => u.IsDead));
        // The tapped unit dies alone, then three units die in each following frame: 1, 4, 7.
        Assert.Equal(new[] { 1, 4, 7 }, dead);

        Assert.False(LevelData.GlobalCanShoot);
        Assert.True(Engine.RunUntil(() => LevelData.GlobalCanShoot, 120));
        Assert.Equal(1f, LevelData.DropSpeedFactor);
    }

    [Fact]
    public void An_extension_adds_a_column_each_side_and_refills_them_from_the_queue_behind_the_field()
    {
        var field = BuildField("R B G Y P", "R B G Y P");
        var leftX = field.GetSortedRows()[0][0].Position.X;
        var rightX = field.GetSortedRows()[^1][0].Position.X;
        // Four colours fill two new columns of two cells.
        for (var i = 0; i < 4; i++) LevelData.UnitTypes.Enqueue(Item.ItemType.Aqua);
        field.ExtendBoard();
        Assert.False(LevelData.GlobalCanShoot);
        Assert.Equal(7, field.width);

        // Despite the name, each entry is a column, sorted from left to right, so the first and
        // last are the new ones.
        var rows = field.GetSortedRows();
        Assert.Equal(7, rows.Count);
        Assert.Equal(leftX - 1f, rows[0][0].Position.X, 3);
        Assert.Equal(rightX + 1f, rows[^1][0].Position.X, 3);

        Assert.True(Engine.RunUntil(() => rows[0][0].Controller != null, 120));
        foreach (var column in new[] { rows[0], rows[^1] })
            Assert.Equal(new[] { 11.25f, 11.5f }, column.Select(s => s.Controller!.transform.position.Z));
        Assert.True(Engine.RunUntil(() => LevelData.GlobalCanShoot, 600));
        Assert.True(field.AreAllStacksInPosition());
    }
}
