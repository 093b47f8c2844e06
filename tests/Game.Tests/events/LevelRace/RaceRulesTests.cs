/*
 * Checks the rules of the race without a scene, by driving LevelRaceManager directly. A test calls
 * Fresh to reset the statics and set the configuration, then Launch or Running to wake the
 * manager, and moves the manual clock with At before asking for scores or dates. Launch drops the
 * instance but keeps the stores, so calling it twice stands for a restart of the process. The
 * tests cover the seeded draw of opponents, the time budget, the progress curves, winning and
 * ranking, the end of a race period, and remote stages with their fallback.
 */
using System.Text.Json;
using MorvaneGames;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using static Game.Tests.events.RaceFixture;
using C = MorvaneGames.Configs;

namespace Game.Tests.events;

/// <summary>The race's opponents, time budget, curves, periods and positions.</summary>
public class RaceRulesTests
{
    /// <summary>
    /// Flattens the racers into one string so that two launches can be compared. A curve enters by
    /// its hash code, so both launches have to use the same definition object and with it the same
    /// curves in the pool.
    /// </summary>
    private static string Describe(List<RacersInfo> racers) =>
        string.Join(";", racers.Select(r => $"{r.IsPlayer}/{r.IconIndex}/{r.NameIndex}/{r.MaxWins}/{r.ProgressionCurve?.GetHashCode()}"));

    /// <summary>
    /// The opponents must come back from the stored seed alone, so a second Launch over the same
    /// stores has to give the same racers, names and budget.
    /// </summary>
    [Fact]
    public void A_restart_during_a_stage_brings_the_same_opponents_and_leaves_the_game_random_sequence_alone()
    {
        Fresh();
        var race = new LevelRaceDefinition();
        var first = Running(race: race);
        var seed = LevelRaceManager.RandomSeed;
        var seen = Describe(first.RacersInfo);
        var names = first.RacersInfo.Select(first.GetName).ToList();

        // The shared generator and a twin start from the same seed. If waking the race took a
        // number from the shared sequence and did not put it back, the next values of the two
        // would differ.
        GameRandom.InitState(777);
        var expected = new RandomGenerator(777);
        var again = Launch(race);
        Assert.Equal(expected.value, GameRandom.value);

        Assert.Equal(seed, LevelRaceManager.RandomSeed);
        Assert.Equal(seen, Describe(again.RacersInfo));
        Assert.Equal(names, again.RacersInfo.Select(again.GetName).ToList());
        Assert.Equal("YOU", names[0]);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(first.currentMaxSecondsToWin, again.currentMaxSecondsToWin);
    }

    /// <summary>
    /// With 7 minutes added for a loss and 3 taken for a beat, the cases move the budget by +14, -9
    /// and +11 minutes, which is +840, -540 and +660 seconds.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0)]
    [InlineData(2, 0, 3)]
    [InlineData(1, 2, 1)]
    public void A_restart_at_a_later_stage_with_losses_and_beats_brings_the_same_opponents_and_budget(int stage, int losses, int beats)
    {
        Fresh(config: new C.LevelRaceConfig { Active = true, AdditiveMinutesForLoss = 7, SubtractiveMinutesForWin = 3, UseDaySpecifiedSystem = true });
        var race = new LevelRaceDefinition();
        var first = Launch(race);
        // Stage and counters are set before StartNewStage, so that the stage is made with them and
        // the restart has to find them again in the stores.
        LevelRaceManager.CurrentStageIndex = stage;
        LevelRaceManager.PlayerLossCountAtCurrentStage = losses;
        LevelRaceManager.PlayerBeatFinalStageCount = beats;
        first.StartNewStage();
        var seen = Describe(first.RacersInfo);
        var budget = first.currentMaxSecondsToWin;

        var again = Launch(race);
        Assert.Equal(seen, Describe(again.RacersInfo));
        Assert.Equal(budget, again.currentMaxSecondsToWin);
        // The counters move the budget, not the draws: the base drawn is the same as without them.
        var baseSeconds = race.stageDefinitions[stage].MaxMinutesToWin * 60;
        // Taking the shift out again must leave the drawn base within ten percent of the stage's
        // own time. The extra second at each end allows for rounding to whole seconds.
        Assert.InRange(budget - (losses * 7 - beats * 3) * 60, (int)(baseSeconds * 0.9) - 1, (int)(baseSeconds * 1.1) + 1);
    }

    /// <summary>
    /// Six stages are started in all, and more than one distinct seed is enough, because separate
    /// random draws may repeat a value.
    /// </summary>
    [Fact]
    public void A_new_stage_draws_a_new_seed()
    {
        Fresh();
        var manager = Running();
        var seeds = new HashSet<int> { LevelRaceManager.RandomSeed };
        for (var i = 0; i < 5; i++)
        {
            // Passing the loss screen closes the running stage, so the next StartNewStage begins a
            // new one instead of meeting a stage under way.
            manager.PassLossScreen();
            At(Monday10.AddMinutes(i + 1));
            manager.StartNewStage();
            seeds.Add(LevelRaceManager.RandomSeed);
        }
        Assert.True(seeds.Count > 1);
        Assert.All(seeds, s => Assert.InRange(s, 0, 999998));
    }

    /// <summary>
    /// The budget is base * (1 + fraction), plus losses and minus beats in minutes, kept between 60
    /// and 6000 seconds. For example 1800 * 1.1 + 5 * 20 * 60 = 7980 is cut to 6000, and 600 - 3 *
    /// 10 * 60 = -1200 is raised to 60.
    /// </summary>
    [Theory]
    [InlineData(1800f, 0.1f, 0, 0, 0, 0, 1980)]
    [InlineData(1800f, -0.1f, 0, 0, 0, 0, 1620)]
    [InlineData(1800f, 0f, 3, 20, 0, 0, 5400)]
    [InlineData(1800f, 0.1f, 5, 20, 0, 0, 6000)]
    [InlineData(1800f, 0f, 0, 0, 2, 10, 600)]
    [InlineData(600f, 0f, 0, 0, 3, 10, 60)]
    [InlineData(30f, 0f, 0, 0, 0, 0, 60)]
    public void The_winners_time_budget_is_the_base_within_ten_percent_moved_by_losses_and_beats_and_clamped(
        float baseSeconds, float fraction, int losses, int additive, int beats, int subtractive, int expected)
    {
        Fresh(config: new C.LevelRaceConfig { Active = true, AdditiveMinutesForLoss = additive, SubtractiveMinutesForWin = subtractive });
        Assert.Equal(expected, LevelRaceManager.TimeBudget(baseSeconds, fraction, losses, beats));
    }

    /// <summary>
    /// 30 minutes are 1800 seconds, and ten percent either way gives 1620 to 1980. Forty stages are
    /// drawn because a single seed would say little about the limits.
    /// </summary>
    [Fact]
    public void A_thirty_minute_stage_gives_a_budget_between_1620_and_1980_seconds_whatever_the_seed()
    {
        Fresh();
        var race = new LevelRaceDefinition();
        race.stageDefinitions[0].MaxMinutesToWin = 30;
        var manager = Launch(race);
        for (var i = 0; i < 40; i++)
        {
            manager.StartNewStage();
            Assert.InRange(manager.currentMaxSecondsToWin, 1620, 1980);
            manager.PassLossScreen();
            // PassLossScreen counts a loss, and losses lengthen the budget, so the count is
            // cleared to keep each round on the plain base.
            LevelRaceManager.PlayerLossCountAtCurrentStage = 0;
        }
    }

    /// <summary>
    /// Between the keys the value follows from both values and both tangents. At 0.5 the outgoing
    /// tangent gives 0.125 * 2 = 0.25 and the end value 0.5 * 1, together 0.75. Outside the keys,
    /// at -1 and 2, the curve holds the value of its nearest end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(0.25f, 0.4375f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void A_remote_curve_is_a_cubic_hermite_spline_through_its_keys(float t, float expected)
    {
        Fresh();
        const string json = """{"keys":[{"time":0,"value":0,"inTangent":0,"outTangent":2},{"time":1,"value":1,"inTangent":0,"outTangent":0}]}""";
        var curve = JsonSerializer.Deserialize<AnimationCurveData>(json)!.ToCurve();
        Assert.Equal(expected, curve.Evaluate(t), 5);
        // Turning the curve back into data must keep the tangents, or a curve that has made the
        // round trip would change shape.
        var back = new AnimationCurveData(curve);
        Assert.Equal(2f, back.keys![0].outTangent);
    }

    /// <summary>
    /// The text holds three entries parted by "++": a flat curve with two keys at time 0, one that
    /// is not JSON, and one without keys. Just the first can be used, and the other two must leave
    /// their own places in the pool as they were.
    /// </summary>
    [Fact]
    public void Remote_curves_replace_pool_entries_by_index_and_bad_ones_keep_the_authored_curve()
    {
        Fresh(config: new C.LevelRaceConfig
        {
            Active = true,
            BotProgressionCurveConfig = """{"keys":[{"time":0,"value":0.5},{"time":0,"value":0.5},{"time":1,"value":0.5}]}++not json++{"keys":[]}""",
        });
        var race = new LevelRaceDefinition();
        // The list is copied first because Launch puts the remote curves into the pool itself.
        var authored = race.BotProgressionCurvePool.ToList();
        Launch(race);
        // A key on top of another (no width) is no division by zero.
        Assert.Equal(0.5f, race.BotProgressionCurvePool[0].Evaluate(0f));
        Assert.Equal(0.5f, race.BotProgressionCurvePool[0].Evaluate(0.5f));
        Assert.Same(authored[1], race.BotProgressionCurvePool[1]);
        Assert.Same(authored[2], race.BotProgressionCurvePool[2]);
    }

    /// <summary>
    /// Two keys share the time 0.5, with values 0 and 1. At exactly 0.5 the earlier key counts and
    /// gives 0; just past it the later one gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.5001f, 1f)]
    [InlineData(0.75f, 1f)]
    public void A_curve_that_jumps_at_a_zero_width_segment_steps_there_without_dividing_by_it(float t, float expected)
    {
        var step = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f));
        Assert.Equal(expected, step.Evaluate(t), 3);
        Assert.False(float.IsNaN(step.Evaluate(0.5f)));
    }

    /// <summary>
    /// NumberOfRacers counts the player too: the default of 5 means four opponents, and 1 means the
    /// player alone. With an empty pool the opponents must still be given some curve.
    /// </summary>
    [Fact]
    public void An_empty_curve_pool_and_a_single_racer_still_make_a_race()
    {
        Fresh();
        var race = new LevelRaceDefinition { BotProgressionCurvePool = new() };
        var manager = Running(race: race);
        Assert.Equal(5, manager.RacersInfo.Count);
        Assert.All(manager.RacersInfo.Skip(1), r => Assert.NotNull(r.ProgressionCurve));

        // The second race needs its own reset, or it would wake over the stage that the first one
        // left running.
        Fresh();
        var alone = Running(race: new LevelRaceDefinition { NumberOfRacers = 1 });
        Assert.Single(alone.RacersInfo);
        Assert.True(alone.RacersInfo[0].IsPlayer);
    }

    /// <summary>
    /// MaxWins is the most an opponent can reach, and exactly one opponent may have the goal. With
    /// a goal of 1 and 8 racers, one of the seven opponents gets 1 and the other six get 0.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 12)]
    [InlineData(3, 5)]
    public void Opponents_maxima_start_at_the_goal_fall_after_and_never_go_below_zero(int goal, int racers)
    {
        Fresh();
        var race = new LevelRaceDefinition { NumberOfRacers = racers };
        race.stageDefinitions[0].Goal = goal;
        for (var seed = 0; seed < 30; seed++)
        {
            var manager = Launch(race);
            // The seed is set after Launch and GetRacers is called directly, so the draw is
            // repeated for thirty known seeds and a failure can be reproduced.
            LevelRaceManager.RandomSeed = seed;
            var opponents = manager.GetRacers().Skip(1).Select(r => r.MaxWins).ToList();
            Assert.Contains(goal, opponents);
            Assert.Single(opponents, m => m == goal);
            Assert.All(opponents, m => Assert.InRange(m, 0, goal));
        }
    }

    /// <summary>
    /// On a straight line from 0 to 1 an opponent reaches its maximum when the budget runs out.
    /// Halfway nobody has the goal; at the end the one opponent whose maximum equals the goal gets
    /// there and wins the stage.
    /// </summary>
    [Fact]
    public void At_the_end_of_the_budget_the_first_generated_opponent_has_the_goal_and_wins()
    {
        Fresh();
        var race = new LevelRaceDefinition { BotProgressionCurvePool = new() { AnimationCurve.Linear(0f, 0f, 1f, 1f) } };
        var manager = Running(race: race);
        At(Monday10.AddSeconds(manager.currentMaxSecondsToWin / 2.0));
        manager.UpdateRace();
        Assert.False(manager.StageCompleted);
        At(Monday10.AddSeconds(manager.currentMaxSecondsToWin));
        manager.UpdateRace();
        var goal = manager.MaxProgress;
        Assert.Single(manager.RacersInfo, r => r.Points == goal);
        Assert.True(manager.StageCompleted);
        Assert.False(manager.winner!.IsPlayer);
        Assert.False(manager.IsPlayerFirst());
    }

    /// <summary>
    /// The opponent wins at the end of the budget while the player has 1 point. Neither another won
    /// level nor a clock at twice the budget may change a score after that, so the result on the
    /// end panel stays put.
    /// </summary>
    [Fact]
    public void Once_a_racer_has_won_no_score_moves()
    {
        Fresh();
        var race = new LevelRaceDefinition { BotProgressionCurvePool = new() { AnimationCurve.Linear(0f, 0f, 1f, 1f) } };
        var manager = Running(points: 1, race: race);
        At(Monday10.AddSeconds(manager.currentMaxSecondsToWin));
        manager.UpdateRace();
        var scores = manager.RacersInfo.Select(r => r.Points).ToList();
        manager.PlayerWins();
        At(Monday10.AddSeconds(manager.currentMaxSecondsToWin * 2.0));
        manager.UpdateRace();
        Assert.Equal(scores, manager.RacersInfo.Select(r => r.Points).ToList());
        Assert.Equal(1, LevelRaceManager.PlayerPoints);
    }

    /// <summary>
    /// The win before StartNewStage is dropped, not saved up for later. Of the ten wins during the
    /// stage, those after the goal is reached add nothing.
    /// </summary>
    [Fact]
    public void Won_levels_count_only_while_a_stage_runs_and_never_pass_the_goal()
    {
        Fresh();
        var manager = Launch();
        manager.PlayerWins();
        Assert.Equal(0, LevelRaceManager.PlayerPoints);
        manager.StartNewStage();
        for (var i = 0; i < 10; i++) manager.PlayerWins();
        Assert.Equal(manager.MaxProgress, LevelRaceManager.PlayerPoints);
        Assert.True(manager.StageCompleted);
        Assert.True(manager.winner!.IsPlayer);
    }

    /// <summary>
    /// The player and racer 3 have 2 points and the others 1, so the player is 1st and racer 3 is
    /// 2nd. Equal opponents keep their list order, which puts racer 1 in place 3 and racer 4 in
    /// place 5.
    /// </summary>
    [Fact]
    public void The_player_is_shown_above_an_opponent_with_as_many_points()
    {
        Fresh();
        var manager = Running(points: 2);
        foreach (var racer in manager.RacersInfo.Skip(1)) racer.Points = 1;
        manager.RacersInfo[3].Points = 2;
        Assert.Equal(1, manager.GetPlayerPosition());
        Assert.Equal(2, manager.GetPosition(manager.RacersInfo[3]));
        Assert.Equal(3, manager.GetPosition(manager.RacersInfo[1]));
        Assert.Equal(5, manager.GetPosition(manager.RacersInfo[4]));
        // The tie rule favours the player on equal points alone; an opponent with 3 against 2 goes
        // ahead.
        manager.RacersInfo[4].Points = 3;
        Assert.Equal(2, manager.GetPlayerPosition());
    }

    /// <summary>
    /// The race starts on Monday at 10:00 and is still valid in the last second of that date.
    /// Midnight itself already counts as the next day.
    /// </summary>
    [Theory]
    [InlineData("2026-01-05T23:59:59", false)]
    [InlineData("2026-01-06T00:00:00", true)]
    public void A_daily_race_goes_out_of_date_at_the_next_universal_date(string now, bool outOfDate)
    {
        Fresh();
        Launch();
        // The two styles read the text as universal time, so the result does not depend on the
        // time zone of the machine that runs the test.
        At(DateTime.Parse(now, null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal));
        Assert.Equal(outOfDate, LevelRaceManager.IsLevelRaceOutToDate());
    }

    /// <summary>
    /// Neither the zone of the device nor an offset on the game's own clock may move the race. At
    /// 23:30 UTC there are 30 minutes left in each case, and the race goes out of date at midnight
    /// UTC.
    /// </summary>
    [Theory]
    [InlineData(14, 0)]
    [InlineData(-11, 0)]
    [InlineData(0, 30)]
    public void The_race_keeps_universal_time_whatever_the_time_zone_or_the_game_clock(int zoneHours, int gameClockDays)
    {
        // Monday 23:30 UTC: already Tuesday in the east, still Monday in the west.
        Fresh(Monday10.Date.AddHours(23).AddMinutes(30));
        Clock.LocalOffset = TimeSpan.FromHours(zoneHours);
        CustomTime.SetTimeOffset(TimeSpan.FromDays(gameClockDays));
        var manager = Launch();
        Assert.Equal(Monday10.Date, LevelRaceManager.LevelRaceStartTime.Date);
        Assert.False(LevelRaceManager.IsLevelRaceOutToDate());
        Assert.Equal(TimeSpan.FromMinutes(30), manager.GetRemainingTime());
        manager.StartNewStage();
        Assert.Equal(Monday10.Date.AddHours(23).AddMinutes(30), LevelRaceManager.StageStartTime);
        At(Monday10.Date.AddDays(1));
        Assert.True(LevelRaceManager.IsLevelRaceOutToDate());
    }

    /// <summary>
    /// The reset days here are Monday and Thursday. A start on Thursday at 01:00 runs to the
    /// following Monday, since a reset day that is today does not count. A start on Monday at 10:00
    /// has 2 days and 14 hours left.
    /// </summary>
    [Theory]
    [InlineData("2026-01-05T10:00:00", "2026-01-08", DayOfWeek.Thursday)]
    [InlineData("2026-01-07T23:00:00", "2026-01-08", DayOfWeek.Thursday)]
    [InlineData("2026-01-08T01:00:00", "2026-01-12", DayOfWeek.Monday)]
    [InlineData("2026-01-11T10:00:00", "2026-01-12", DayOfWeek.Monday)]
    public void A_weekday_race_ends_at_the_nearer_reset_weekday(string start, string end, DayOfWeek next)
    {
        var now = DateTime.Parse(start, null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        Fresh(now, new C.LevelRaceConfig { Active = true, UseDaySpecifiedSystem = true });
        Assert.Equal(next, LevelRaceManager.GetNextResetDayOfWeek());
        var manager = Launch();
        Assert.Equal(DateTime.Parse(end).Date, LevelRaceManager.LevelRaceEndTime.Date);
        Assert.Equal(LevelRaceManager.LevelRaceEndTime.Date - now, manager.GetRemainingTime());
        // Unlike the daily race, this one is still valid at the very midnight of its end date and
        // goes out of date one second later.
        At(LevelRaceManager.LevelRaceEndTime.Date);
        Assert.False(LevelRaceManager.IsLevelRaceOutToDate());
        At(LevelRaceManager.LevelRaceEndTime.Date.AddSeconds(1));
        Assert.True(LevelRaceManager.IsLevelRaceOutToDate());
    }

    /// <summary>
    /// The start is itself a Monday, so the next reset is 12 January, seven days on, and not the
    /// same day, which would leave a race with no time.
    /// </summary>
    [Fact]
    public void Equal_reset_weekdays_give_that_weekday_a_week_ahead_when_it_is_today()
    {
        Fresh(config: new C.LevelRaceConfig { Active = true, UseDaySpecifiedSystem = true, FirstResetOfWeek = DayOfWeek.Monday, SecondResetOfWeek = DayOfWeek.Monday });
        Launch();
        Assert.Equal(DayOfWeek.Monday, LevelRaceManager.GetNextResetDayOfWeek());
        Assert.Equal(Monday10.Date.AddDays(7), LevelRaceManager.LevelRaceEndTime.Date);
    }

    /// <summary>
    /// One bad entry rejects the whole list: in the fifth case the first stage is good, but a goal
    /// of 0 in the second brings back the authored stages. A null entry, a negative goal and a
    /// negative prize do the same.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("""{"stageDefinitions":[]}""")]
    [InlineData("""{"stageDefinitions":[null]}""")]
    [InlineData("""{"stageDefinitions":[{"Goal":4,"CoinsPrize":50,"MaxMinutesToWin":20},{"Goal":0,"CoinsPrize":500,"MaxMinutesToWin":20}]}""")]
    [InlineData("""{"stageDefinitions":[{"Goal":-2,"CoinsPrize":50,"MaxMinutesToWin":20}]}""")]
    [InlineData("""{"stageDefinitions":[{"Goal":4,"CoinsPrize":-50,"MaxMinutesToWin":20}]}""")]
    public void Unreadable_or_empty_remote_stages_leave_the_authored_ones(string? text)
    {
        Fresh(config: new C.LevelRaceConfig { Active = true, StagesConfig = text });
        var race = new LevelRaceDefinition();
        // Assert.Same asks for the authored list itself, so a copy with equal values would not
        // pass.
        Assert.Same(race.stageDefinitions, Launch(race).LevelRaceStageDefinitions);
    }

    // A remote configuration without a stage list is the shipped one: nothing to complain of, however often
    // the stages are asked for; a list that does not read is an error worth a line.
    [Theory]
    [InlineData(null, false)]
    [InlineData("  ", false)]
    [InlineData("not json", true)]
    public void Only_a_remote_stage_list_that_does_not_read_logs_an_error(string? text, bool logged)
    {
        Fresh(config: new C.LevelRaceConfig { Active = true, StagesConfig = text });
        var errors = new List<string>();
        Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        var manager = Launch();
        // The property is read again after the launch because an error might be logged on reading
        // and not on waking. The check below asks whether anything was logged, not how often.
        for (var i = 0; i < 3; i++) _ = manager.LevelRaceStageDefinitions;
        Assert.Equal(logged, errors.Count > 0);
    }

    [Fact]
    public void Remote_stages_serve_in_their_order()
    {
        Fresh(config: new C.LevelRaceConfig
        {
            Active = true,
            StagesConfig = """{"stageDefinitions":[{"Goal":4,"CoinsPrize":50,"MaxMinutesToWin":20},{"Goal":9,"CoinsPrize":500,"MaxMinutesToWin":99}]}""",
        });
        var stages = Launch().LevelRaceStageDefinitions;
        Assert.Equal(new[] { 4, 9 }, stages.Select(s => s.Goal));
        Assert.Equal(new[] { 50, 500 }, stages.Select(s => s.CoinsPrize));
        Assert.Equal(new[] { 20, 99 }, stages.Select(s => s.MaxMinutesToWin));
    }

    /// <summary>
    /// The unlock level is inclusive: 79 is too low and 80 is enough. The level is set after Fresh,
    /// which puts it at 90.
    /// </summary>
    [Fact]
    public void The_race_exists_only_when_active_and_unlocked()
    {
        Fresh(config: new C.LevelRaceConfig { Active = false });
        Assert.Null(Launch());
        Fresh();
        MorvaneGames.Game.Level = 79;
        Assert.Null(Launch());
        MorvaneGames.Game.Level = 80;
        Assert.NotNull(Launch());
    }

    /// <summary>
    /// The shipped stages equal the authored ones, so equal values alone could come from the
    /// fallback. NotSame shows that the list was really read from the configuration, and the empty
    /// error list that it was read without trouble.
    /// </summary>
    [Fact]
    public void The_shipped_configuration_runs_the_race_on_stages_it_reads_without_a_complaint()
    {
        Fresh();
        var shipped = (C.LevelRaceConfig)Zandrop.Platform.Sdk.RemoteConfig.Fetch().Get(typeof(C.LevelRaceConfig))!;
        Assert.True(shipped.Active);
        C.LevelRaceConfig.config = shipped;
        var errors = new List<string>();
        var previous = Log.Sink;
        Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        try
        {
            var race = new LevelRaceDefinition();
            var stages = Launch(race).LevelRaceStageDefinitions;
            Assert.NotSame(race.stageDefinitions, stages);
            Assert.Equal(race.stageDefinitions.Select(s => (s.Goal, s.CoinsPrize, s.MaxMinutesToWin)), stages.Select(s => (s.Goal, s.CoinsPrize, s.MaxMinutesToWin)));
        }
        finally
        {
            // Log.Sink is static, so it is put back even when a check fails, and later tests do
            // not log into this list.
            Log.Sink = previous;
        }
        Assert.Empty(errors);
    }
}
