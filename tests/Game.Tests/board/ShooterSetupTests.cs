/*
 * Checks how a shooter is set up from a board cell or a dock preset: its kind, shot count, links,
 * labels and what is left of it after a trip through the pool. The ShooterTest base supplies a
 * stage with a required count of 3 and a catalogue holding Red and Blue. Place puts a shooter on a
 * board cell and Preset puts one on a dock slot, which AddDockSlots must have created beforehand.
 * Several tests write static state such as LevelData.UsePictogram and put it back in a finally
 * block.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Kind = MorvaneGames.CharacterController.CharacterType;
using Config = MorvaneGames.StageProfile.ConfigurationEnum;

namespace Game.Tests.board;

public class ShooterSetupTests : ShooterTest
{
    [Theory]
    [InlineData(false, false, false, Kind.Simple)]
    [InlineData(true, false, false, Kind.Triangle)]
    [InlineData(false, true, false, Kind.Merge)]
    [InlineData(true, true, false, Kind.Merge)]
    [InlineData(false, false, true, Kind.Lock)]
    [InlineData(true, true, true, Kind.Lock)]
    public void A_board_cell_gives_lock_before_merge_before_double(bool triangle, bool merge, bool locked, Kind expected)
    {
        // With all three flags set the result is Lock; with triangle and merge it is Merge.
        // Triangle counts only when it stands alone.
        var cell = new StageProfile.Cell { Triangle = triangle, Merge = merge, Lock = locked };
        Assert.Equal(expected, CharacterController.KindOf(cell));
    }

    [Theory]
    [InlineData(Config.Merge, Kind.Merge)]
    [InlineData(Config.Double, Kind.Triangle)]
    [InlineData(Config.Lock, Kind.Simple)]
    [InlineData(Config.Secret, Kind.Simple)]
    [InlineData(Config.LinkDown, Kind.Simple)]
    [InlineData(Config.Clean, Kind.Simple)]
    [InlineData(Config.None, Kind.Simple)]
    public void A_dock_preset_keeps_only_merge_and_double(Config config, Kind expected)
    {
        AddDockSlots(3);
        var shooter = Preset(1, config: config);
        Assert.Equal(expected, CharacterController.KindOf(config));
        Assert.Equal(expected, shooter.CurrentCharacterType);
        Assert.Same(shooter, deck.slots[1].Controller);
        Assert.True(shooter.CanShoot);
        Assert.True(shooter.IsOnSlotPosition);
        // The stage's required count of 3 is doubled for a Triangle; a merge preset keeps 3.
        Assert.Equal(expected == Kind.Triangle ? 6 : 3, shooter.RemainingShots);
    }

    [Fact]
    public void A_double_cell_has_twice_the_stage_shots_and_a_merge_double_cell_has_the_stage_shots()
    {
        // Two times the required count of 3 gives 6; the Merge flag on the second cell wins over
        // Triangle, so it stays at 3.
        var twice = Place(0f, 0f, new StageProfile.Cell { Triangle = true });
        var merge = Place(1f, 0f, new StageProfile.Cell { Triangle = true, Merge = true });
        Assert.Equal(6, twice.RemainingShots);
        Assert.Equal(6, twice.label.value);
        Assert.Equal(3, merge.RemainingShots);
        Assert.Equal(Kind.Merge, merge.CurrentCharacterType);
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    [InlineData(true, 3, false)]
    [InlineData(false, 1, true)]
    public void Links_are_off_from_the_first_replay_when_the_stage_excludes_them(bool exclude, int cycle, bool linked)
    {
        // Both conditions are needed to drop a link: with the exclusion on, cycle 0 still links
        // and cycle 1 does not, while with it off cycle 1 links as well.
        stage.ExcludeLinksOnLoop = exclude;
        MorvaneGames.Game.CurrentLevelCycle = cycle;
        var left = Place(0f, 0f, new StageProfile.Cell { LinkRight = true });
        var right = Place(1f, 0f, new StageProfile.Cell { LinkLeft = true });
        FinishBoard();
        // Both ends ask for the link, yet a single link object must come out of the two calls.
        left.EnableLink();
        right.EnableLink();
        Assert.Equal(linked, left.IsLinked);
        Assert.Equal(linked, right.IsLinked);
        Assert.Equal(linked ? 1 : 0, LevelData.Links.Count);
        Assert.Equal(linked ? 1 : 0, Pool.LiveCount(LinkerController.PoolKey));
    }

    [Fact]
    public void A_shooter_from_the_pool_starts_clean_and_was_unsubscribed_when_returned()
    {
        // Double, secret and linked at once, so that the checks after respawning have state to
        // find if the reset misses any.
        var first = Place(0f, 0f, new StageProfile.Cell { Triangle = true, SecretItem = true, LinkDown = true });
        var staying = Place(1f, 0f);
        Assert.NotNull(GameEvents.OnPictogramUse);
        Pool.Despawn(first.gameObject);
        var pictogram = LevelData.UsePictogram;
        try
        {
            // Raised while the first shooter lies in the pool: a subscription that survived the
            // despawn would switch its pictogram label on.
            LevelData.UsePictogram = true;
            GameEvents.OnPictogramUse?.Invoke();
            GameEvents.OnColorblindUse?.Invoke();
        }
        finally { LevelData.UsePictogram = pictogram; }
        Assert.True(staying.labelPictogram.active);
        Assert.False(first.labelPictogram.active);

        var again = ShooterTemplate.Spawn(board.transform);
        // Proves that the checks below look at the recycled instance and not at a fresh one.
        Assert.Same(first, again);
        Assert.False(again.IsSecret || again.IsLinked || again.CanMove || again.isTriangle || again.isEnabled);
        Assert.Empty(again.CurrentTypes);
        Assert.Equal(0, again.RemainingShots);
        Assert.Null(again.BoardSlot);
    }

    [Fact]
    public void The_pictogram_switch_reaches_every_shooter_through_one_listener_even_after_the_level_start_cleared_it()
    {
        var before = Place(0f, 0f);
        // The level start clears the events; shooters placed after it must still bring the earlier ones along.
        GameEvents.OnPictogramUse = GameEvents.OnColorblindUse = null;
        var after = Place(1f, 0f);
        var third = Place(2f, 0f);
        // Three shooters share one listener, so the count must not grow with each placement.
        Assert.Single(GameEvents.OnPictogramUse!.GetInvocationList());
        Assert.Single(GameEvents.OnColorblindUse!.GetInvocationList());
        var pictogram = LevelData.UsePictogram;
        try
        {
            LevelData.UsePictogram = true;
            GameEvents.OnPictogramUse.Invoke();
        }
        finally { LevelData.UsePictogram = pictogram; }
        Assert.All(new[] { before, after, third }, s => Assert.Same(s.labelPictogram, s.label));
    }

    [Fact]
    public void A_colour_missing_from_the_catalogue_is_logged_and_leaves_the_look_alone()
    {
        using var logs = new LogCapture();
        // Sand has no catalogue entry, so the lookup fails; the shooter must still end up able to
        // move.
        var shooter = Place(0f, 0f, colour: Item.ItemType.Sand);
        FinishBoard();
        Assert.True(logs.Contains("no entry for Sand"));
        Assert.True(shooter.CanMove);
    }
}
