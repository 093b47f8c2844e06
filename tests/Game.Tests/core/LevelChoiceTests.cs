/*
 * Checks which level profile and cycle the game picks for a level number, and how that number
 * changes. Most tests hand a set built in memory to Play and then let ChooseFor run
 * G.UpdatelevelsList; the loading tests write JSON sets to a temporary folder and call
 * Assets.LoadLevels instead. The last tests go through IncreaseLevel and UpdateLevelProfile, which
 * change G.Level before the choice. G and Assets are static, so the constructor resets them before
 * each test, after the base class has done its own reset.
 */
using MorvaneGames;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using G = MorvaneGames.Game;

namespace Game.Tests.core;

public class LevelChoiceTests : FoundationTest
{
    public LevelChoiceTests() => LevelChoiceState.Reset();

    /// <summary>
    /// Bypasses file loading. The playable list is derived from the same set, so the two statics
    /// never disagree within a test.
    /// </summary>
    private static void Play(LevelsCohort set)
    {
        Assets.LevelsCohort = set;
        Assets.Levels = LevelSets.PlayableLevels(set);
    }

    // Ten playable levels named 1 to 10; 3 and 7 are left out of the replay loop.
    private static LevelsCohort TenLevels(string name = "Control") =>
        Build.Set(name, Enumerable.Range(1, 10)
            .Select(n => Build.Level($"{n}", Build.Stage(inLoop: n != 3 && n != 7))).ToArray());

    /// <summary>
    /// Needs at least one playable level, because it reads the name of the chosen profile without a
    /// null check.
    /// </summary>
    private static (string Level, int Cycle) ChooseFor(int level)
    {
        G.Level = level;
        G.UpdatelevelsList();
        return (G.LevelProfile!.name, G.CurrentLevelCycle);
    }

    /// <summary>
    /// Without 3 and 7 the loop holds eight levels: 1, 2, 4, 5, 6, 8, 9, 10. Level 13 is the third
    /// number past the end and so plays "4"; 18 is the eighth and plays "10"; 19 starts the loop
    /// again as cycle 2.
    /// </summary>
    [Theory]
    [InlineData(5, "5", 0)]
    [InlineData(10, "10", 0)]
    [InlineData(11, "1", 1)]
    [InlineData(12, "2", 1)]
    [InlineData(13, "4", 1)]
    [InlineData(18, "10", 1)]
    [InlineData(19, "1", 2)]
    public void Past_the_last_level_only_the_levels_kept_in_the_loop_repeat(int level, string chosen, int cycle)
    {
        Play(TenLevels());
        Assert.Equal((chosen, cycle), ChooseFor(level));
    }

    /// <summary>
    /// The loop set has four levels, so numbers 11 to 14 play A to D as cycle 1, and 15 is back at
    /// A as cycle 2.
    /// </summary>
    [Theory]
    [InlineData(10, "10", 0)]
    [InlineData(11, "A", 1)]
    [InlineData(14, "D", 1)]
    [InlineData(15, "A", 2)]
    public void With_a_loop_set_the_loop_set_repeats_after_the_last_level(int level, string chosen, int cycle)
    {
        var set = TenLevels();
        set.LoopCohort = Build.Set("Loop", Build.Level("A"), Build.Level("B"), Build.Level("C"), Build.Level("D"));
        Play(set);
        Assert.Equal((chosen, cycle), ChooseFor(level));
    }

    /// <summary>
    /// With a loop set, level 5 is still in the first pass and keeps cycle 0, while 11 takes the
    /// debug cycle 3. Without a loop set the debug cycle applies to the first pass as well.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 0)]
    [InlineData(true, 11, 3)]
    [InlineData(false, 5, 3)]
    [InlineData(false, 11, 3)]
    public void A_debug_cycle_replaces_the_cycle_but_never_on_the_first_pass_of_a_set_with_a_loop_set(bool loopSet, int level, int cycle)
    {
        Assets.General.Settings.cycleNumber = 3;
        var set = TenLevels();
        if (loopSet) set.LoopCohort = Build.Set("Loop", Build.Level("A"));
        Play(set);
        Assert.Equal(cycle, ChooseFor(level).Cycle);
    }

    /// <summary>
    /// The list has four entries but its last name is 6. Number 5 lies between the two, so it wraps
    /// over the whole list: (5 - 1) % 4 = 0 gives "1" in cycle 1. Number 3 is still inside the list
    /// and is taken by position.
    /// </summary>
    [Fact]
    public void A_level_number_past_the_list_but_within_the_last_name_wraps_over_every_level()
    {
        Play(Build.Set("Control", Build.Level("1"), Build.Level("2"), Build.Level("3"), Build.Level("6")));
        Assert.Equal(("1", 1), ChooseFor(5));
        Assert.Equal(("3", 0), ChooseFor(3));
    }

    /// <summary>
    /// The playable list becomes "1", "3", and the choice goes by position in it, so number 2 lands
    /// on "3".
    /// </summary>
    [Fact]
    public void A_line_whose_level_has_no_enabled_stage_gives_its_number_to_the_next_level()
    {
        Play(Build.Set("Control", Build.Level("1"), Build.Level("2", Build.Stage(enabled: false)), Build.Level("3")));
        Assert.Equal(("3", 0), ChooseFor(2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_level_number_below_one_is_chosen_as_level_one_and_logged(int level)
    {
        Play(TenLevels());
        // Must be open before the choice, or the logged line would be missed.
        using var log = new LogCapture();
        Assert.Equal(("1", 0), ChooseFor(level));
        Assert.True(log.Contains("[Levels]"));
    }

    /// <summary>
    /// Calls the update directly, since ChooseFor would fail on the null profile that is expected
    /// here.
    /// </summary>
    [Fact]
    public void Without_any_playable_level_the_choice_is_logged_and_left_alone()
    {
        using var log = new LogCapture();
        G.Level = 3;
        G.UpdatelevelsList();
        Assert.Null(G.LevelProfile);
        Assert.True(log.Contains("No playable level"));
    }

    /// <summary>
    /// Control has two levels and the other sets one, so a wrong set shows in the count or in the
    /// name.
    /// </summary>
    private static AssetFolder Variants() => new AssetFolder()
        .With("Levels/Control.json", AssetFolder.Set("Levels/Control", null, 1, 2))
        .With("Levels/Maze.json", AssetFolder.Set("Levels/Maze", null, 1))
        .With("Levels/Endless.json", AssetFolder.Set("Levels/Endless", null, 1))
        .With("Levels/Control/1.json", AssetFolder.SoundLevel).With("Levels/Control/2.json", AssetFolder.SoundLevel)
        .With("Levels/Maze/1.json", AssetFolder.SoundLevel)
        .With("Levels/Endless/1.json", AssetFolder.SoundLevel);

    /// <summary>
    /// Endless mode wins over the maze switch, as the row with both turned on shows; Control is
    /// played only when both are off.
    /// </summary>
    [Theory]
    [InlineData(Toggle.OFF, false, "Control", 2)]
    [InlineData(Toggle.ON, false, "Maze", 1)]
    [InlineData(Toggle.ON, true, "Endless", 1)]
    [InlineData(Toggle.OFF, true, "Endless", 1)]
    public void Loading_the_levels_plays_the_set_of_the_build_variant(Toggle maze, bool endless, string set, int playable)
    {
        using var assets = Variants();
        Assets.General.Settings.DebugMazeCohort = maze;
        EndlessConfig.config = new EndlessConfig { Active = endless };
        var kept = Assets.Levels;

        Assets.LoadLevels();

        Assert.Equal(set, Assets.LevelsCohort!.name);
        Assert.Equal(playable, Assets.Levels.Count);
        // Loading refills the existing list instead of replacing it, so code that holds a
        // reference to the list sees the new levels.
        Assert.Same(kept, Assets.Levels);
    }

    /// <summary>
    /// A maze set is there, but with its switch off it must not stand in for the missing control
    /// set.
    /// </summary>
    [Fact]
    public void Without_a_control_set_no_level_is_loaded_and_the_fault_is_logged()
    {
        using var assets = new AssetFolder()
            .With("Levels/Maze.json", AssetFolder.Set("Levels/Maze", null, 1))
            .With("Levels/Maze/1.json", AssetFolder.SoundLevel);
        Assets.General.Settings.DebugMazeCohort = Toggle.OFF;
        using var log = new LogCapture();

        Assets.LoadLevels();

        Assert.Null(Assets.LevelsCohort);
        Assert.Empty(Assets.Levels);
        Assert.True(log.Contains("[Assets]"));
    }

    /// <summary>
    /// The pending 9 must neither be played nor used up by a win: the level goes from 4 to 5, in
    /// memory and in the save file.
    /// </summary>
    [Fact]
    public void Winning_stores_the_next_level_and_keeps_a_pending_debug_level()
    {
        Play(TenLevels());
        G.Level = 4;
        G.LocalDebugLevel = 9;

        G.IncreaseLevel();

        Assert.Equal(5, G.Level);
        Assert.Equal(5, Stores.SaveFile.Load("LEVEL", 0));
        Assert.Equal("5", G.LevelProfile!.name);
        Assert.Equal(9, G.LocalDebugLevel);
    }

    /// <summary>
    /// The pending number becomes G.Level itself. It then drops to 0, unless the repeat flag keeps
    /// it for the next update.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 7)]
    public void A_pending_debug_level_is_played_and_kept_only_when_asked_to_repeat(bool repeat, int pendingAfter)
    {
        Play(TenLevels());
        G.LocalDebugLevel = 7;
        G.LocalDebugLevelRepeate = repeat;

        G.UpdateLevelProfile(false);

        Assert.Equal(7, G.Level);
        Assert.Equal("7", G.LevelProfile!.name);
        Assert.Equal(pendingAfter, G.LocalDebugLevel);
    }

    [Fact]
    public void Quests_open_at_their_unlock_levels_and_stay_open_when_the_level_is_lowered()
    {
        Play(TenLevels());
        WeeklyQuestsConfig.config = new WeeklyQuestsConfig { UnlockLevel = 30 };

        // The pending level has to be set before every update, because an update uses it up while
        // the repeat flag is off. The set has only ten levels, but the unlocks go by the level
        // number, so 19 and 20 still fall on either side of the daily limit.
        G.LocalDebugLevel = 19;
        G.UpdateLevelProfile(false);
        Assert.False(G.DailyQuestsUnlocked);

        G.LocalDebugLevel = 20;
        G.UpdateLevelProfile(false);
        Assert.True(G.DailyQuestsUnlocked);
        Assert.False(G.WeeklyQuestsUnlocked);

        G.LocalDebugLevel = 30;
        G.UpdateLevelProfile(false);
        // Going down to 2, below both limits, must not close what 30 has opened.
        G.LocalDebugLevel = 2;
        G.UpdateLevelProfile(false);
        Assert.True(G.DailyQuestsUnlocked && G.WeeklyQuestsUnlocked);
    }
}
