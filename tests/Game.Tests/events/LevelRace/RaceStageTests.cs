/*
 * Drives LevelRaceManager through whole stages on a clock the tests move, then checks the gold
 * held, the stage index, the loss count and the events sent. A test usually resets the world with
 * Fresh, gets a manager from Launch or Running, wins levels through PlayerWins and ends the stage
 * with ClaimStage, CollectRewards or UpdateRace. The manager's progress is static and stored, so a
 * second Launch continues from what the first one left, which is how restarts are played. The
 * tests built on WriteStops cut a payout or a race start at its writes and compare the states that
 * were left in the stores.
 */
using MorvaneGames;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using static Game.Tests.events.RaceFixture;
using C = MorvaneGames.Configs;

namespace Game.Tests.events;

/// <summary>The stage cycle: prizes, retries, the end of all stages and a race that runs out.</summary>
public class RaceStageTests
{
    /// <summary>
    /// Read from the event log, so a prize paid twice shows up as a second record even if the
    /// balance were right.
    /// </summary>
    private static List<System.Text.Json.JsonElement> Transactions() => Game.Tests.play.FlowScene.Events("item_transaction");

    private static List<System.Text.Json.JsonElement> Milestones() => LiveEventAnalyticsTests.Sent("live_ops_milestonecompleted");

    /// <summary>Opponents that never move, so only the player can win.</summary>
    private static LevelRaceDefinition Still() => new() { BotProgressionCurvePool = new() { AnimationCurve0() } };

    /// <summary>Today's race with every stage won and claimed.</summary>
    private static LevelRaceManager Finished()
    {
        // A stage must be started before wins count for it, and ClaimStage moves the index on, so
        // each pass of the loop plays the next stage. Twenty wins are enough for the goal of each
        // of the three stages.
        var manager = Launch(Still());
        for (var stage = 0; stage < 3; stage++)
        {
            manager.StartNewStage();
            for (var i = 0; i < 20; i++) manager.PlayerWins();
            manager.ClaimStage();
        }
        return manager;
    }

    /// <summary>
    /// Both ends have the value 0, so the curve gives 0 at whatever time it is read.
    /// </summary>
    private static Zandrop.Platform.Engine.AnimationCurve AnimationCurve0() => Zandrop.Platform.Engine.AnimationCurve.Linear(0f, 0f, 1f, 0f);

    /// <summary>
    /// The coins are the stage's own prize times the multiplier: 100 x 1, 200 x 3 and 400 x 2. The
    /// placement counts stages from 1 while the index counts from 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 100, "level_race_stage_1")]
    [InlineData(1, 3, 600, "level_race_stage_2")]
    [InlineData(2, 2, 800, "level_race_stage_3")]
    public void A_won_stage_pays_its_prize_times_the_multiplier_once_with_its_placement(int stage, int multiplier, int coins, string placement)
    {
        Fresh();
        Quarrow.Reset();
        MorvaneGames.Game.Economy.Multiplicator = multiplier;
        var race = Still();
        var manager = Launch(race);
        // Set after Launch, because beginning a new race puts the index back to 0, and before
        // StartNewStage, which reads it to choose the stage.
        LevelRaceManager.CurrentStageIndex = stage;
        manager.StartNewStage();
        for (var i = 0; i < 20; i++) manager.PlayerWins();
        Assert.True(manager.IsPlayerFirst());

        Assert.Equal(coins, manager.ClaimStage());
        // The first claim has paid and moved on, so a second claim and the CollectRewards after it
        // must find nothing left to pay. A repeat would double the gold and break the single
        // transaction below.
        Assert.Equal(0, manager.ClaimStage());
        manager.CollectRewards();

        Assert.Equal(coins, Holding(Wallet.Gold));
        Assert.Equal(stage + 1, LevelRaceManager.CurrentStageIndex);
        var record = Assert.Single(Transactions());
        Assert.Equal(placement, record.GetProperty("placement").GetString());
        Assert.Equal(coins, record.GetProperty("nbUnits").GetInt32());
        Assert.Equal("90", record.GetProperty("level").GetString());
        var milestone = Assert.Single(Milestones());
        // The milestone carries the zero-based index: winning the first stage reports 0 here,
        // though its placement ends in 1.
        Assert.Equal(stage, milestone.GetProperty("milestone_level").GetInt32());
    }

    [Fact]
    public void A_stage_an_opponent_won_pays_nothing_and_is_raced_again()
    {
        Fresh();
        Quarrow.Reset();
        // This curve climbs from 0 to 1 over the stage, so an opponent reaches the goal when the
        // time limit is up, while the player is still on one point.
        var manager = Running(points: 1, race: new LevelRaceDefinition { BotProgressionCurvePool = new() { Zandrop.Platform.Engine.AnimationCurve.Linear(0f, 0f, 1f, 1f) } });
        At(Monday10.AddSeconds(manager.currentMaxSecondsToWin));
        manager.UpdateRace();
        Assert.True(manager.StageCompleted);
        Assert.Equal(0, manager.ClaimStage());
        // Leaving the loss screen is what closes the stage: the index stays at 0 for another try,
        // the loss is counted and the race is no longer started.
        manager.PassLossScreen();
        Assert.Equal(0m, Holding(Wallet.Gold));
        Assert.Equal(0, LevelRaceManager.CurrentStageIndex);
        Assert.Equal(1, LevelRaceManager.PlayerLossCountAtCurrentStage);
        Assert.False(LevelRaceManager.LevelRaceStarted);
        Assert.Empty(Transactions());
    }

    [Fact]
    public void A_completed_daily_race_cannot_be_restarted_until_the_next_day()
    {
        Fresh();
        var manager = Launch(Still());
        var ended = 0;
        // Counts calls instead of setting a flag, so an event raised after each stage, or twice at
        // the end, would fail the check for exactly 1.
        LevelRaceEvents.OnAllStagesCompleted += () => ended++;
        for (var stage = 0; stage < 3; stage++)
        {
            Assert.True(manager.StartNewStage());
            for (var i = 0; i < 20; i++) manager.PlayerWins();
            Assert.True(manager.ClaimStage() > 0);
        }
        Assert.Equal(1, ended);
        Assert.True(manager.LevelRaceCompleted);
        Assert.False(manager.StartNewStage());
        Assert.False(LevelRaceManager.LevelRaceStarted);

        // A relaunch on the same day must remember that the race is done and so sets up no racers.
        // Only the change of date brings the index back to 0 and lets a stage start.
        var relaunched = Launch(Still());
        Assert.Empty(relaunched.RacersInfo);
        At(Monday10.AddDays(1));
        relaunched = Launch(Still());
        Assert.Equal(0, LevelRaceManager.CurrentStageIndex);
        Assert.True(relaunched.StartNewStage());
    }

    [Fact]
    public void A_finished_daily_race_in_a_game_left_open_over_midnight_starts_again_at_the_next_scene()
    {
        Fresh();
        var manager = Finished();
        Assert.Same(manager, LevelRaceManager.Wake());
        Assert.False(manager.CanStartStage);
        // Date drops the time of day, so this is one minute past the next midnight. Wake returns
        // the same manager, which means the reset has to happen inside it and not through a new
        // launch.
        At(Monday10.Date.AddDays(1).AddMinutes(1));
        Assert.Same(manager, LevelRaceManager.Wake());
        Assert.Equal(0, LevelRaceManager.CurrentStageIndex);
        Assert.True(manager.StartNewStage());
        // The three prizes of the finished race, 100 + 200 + 400. Starting the new race must not
        // pay any of them again.
        Assert.Equal(700m, Holding(Wallet.Gold));
    }

    [Fact]
    public void The_weekday_race_repeats_its_final_stage_with_faster_opponents_per_beat()
    {
        Fresh(config: new C.LevelRaceConfig { Active = true, UseDaySpecifiedSystem = true, SubtractiveMinutesForWin = 10 });
        var manager = Launch(Still());
        LevelRaceManager.CurrentStageIndex = 2;
        manager.StartNewStage();
        var before = manager.currentMaxSecondsToWin;
        for (var i = 0; i < 20; i++) manager.PlayerWins();
        manager.ClaimStage();
        // In this mode the last stage does not advance to index 3. It stays at 2 and the beat
        // counter grows instead, which then feeds into the next time limit.
        Assert.Equal(2, LevelRaceManager.CurrentStageIndex);
        Assert.Equal(1, LevelRaceManager.PlayerBeatFinalStageCount);
        Assert.True(manager.StartNewStage());
        // The 600 is one beat's SubtractiveMinutesForWin, 10 minutes in seconds. With a former
        // limit of 7200 the upper bound is 7680, and Max keeps that bound from falling below the
        // lower one of 60.
        Assert.InRange(manager.currentMaxSecondsToWin, 60, Math.Max(60, before + 1080 - 600));
    }

    [Fact]
    public void A_stage_won_before_the_race_ran_out_is_paid_once_at_the_next_start()
    {
        Fresh();
        var manager = Running(race: Still());
        for (var i = 0; i < 20; i++) manager.PlayerWins();
        At(Monday10.AddDays(2));
        // The won stage was never claimed, so this launch settles it: it pays the 100 and clears
        // the old race. The launch after it finds nothing to settle and the gold stays at 100.
        Launch(Still());
        Assert.Equal(100m, Holding(Wallet.Gold));
        Assert.Equal(0, LevelRaceManager.CurrentStageIndex);
        Assert.False(LevelRaceManager.LevelRaceStarted);
        Launch(Still());
        Assert.Equal(100m, Holding(Wallet.Gold));
    }

    [Fact]
    public void A_stage_won_but_unclaimed_when_the_race_runs_out_in_play_is_paid_once_before_the_next_race()
    {
        Fresh();
        var manager = Running(race: Still());
        for (var i = 0; i < 20; i++) manager.PlayerWins();
        var hidden = 0;
        LevelRaceEvents.OnHideRacePanel += () => hidden++;
        At(Monday10.Date.AddDays(1).AddMinutes(1));
        // Here the game stays open, so UpdateRace itself notices the end, pays the unclaimed 100,
        // hides the panel and resets the race. The second call and CollectRewards must then change
        // nothing.
        manager.UpdateRace();
        Assert.Equal(100m, Holding(Wallet.Gold));
        Assert.Equal(1, hidden);
        Assert.Equal((0, false), (LevelRaceManager.CurrentStageIndex, LevelRaceManager.LevelRaceStarted));
        manager.UpdateRace();
        manager.CollectRewards();
        Assert.Equal(100m, Holding(Wallet.Gold));
    }

    [Fact]
    public void A_race_that_ran_out_while_closed_is_scored_as_it_stood_at_its_end()
    {
        Fresh(Monday10.AddHours(13).AddMinutes(30));
        var race = new LevelRaceDefinition { BotProgressionCurvePool = new() { Zandrop.Platform.Engine.AnimationCurve.Linear(0f, 0f, 1f, 1f) } };
        // A goal of 2 lets two wins finish the stage, and a prize of 70 differs from the usual
        // 100, so the payout shows that this definition was used.
        race.stageDefinitions[0] = new LevelRaceStageDefinition { Goal = 2, CoinsPrize = 70, MaxMinutesToWin = 100 };
        // The stage began 10 minutes before midnight: at the race's end the opponents had hardly moved,
        // while the player had already reached the goal.
        var manager = Launch(race);
        At(Monday10.Date.AddHours(23).AddMinutes(50));
        manager.StartNewStage();
        manager.PlayerWins();
        manager.PlayerWins();
        // By noon far more than the stage's 100 minutes have passed, so opponents scored by the
        // present clock would have finished. Scored at midnight, 10 of 100 minutes in, they stand
        // at about a tenth of the goal.
        At(Monday10.Date.AddDays(1).AddHours(12));
        Launch(race);
        Assert.Equal(70m, Holding(Wallet.Gold));
    }

    [Fact]
    public void A_prize_dying_at_any_write_lands_once_together_with_the_next_stage()
    {
        Fresh();
        AppIdentity.Apply();
        // The start step also runs over stores that already hold progress, so it plays the stage
        // only if none was begun or won. The reading adds 1000 per stage index to the gold: 1100
        // is prize and advance together, 100 a prize without the advance, 1000 an advance without
        // the prize.
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                Wallet.Initialize();
                var manager = Launch(Still());
                if (LevelRaceManager.CurrentStageIndex == 0 && !LevelRaceManager.LevelRaceStarted)
                {
                    manager.StartNewStage();
                    for (var i = 0; i < 20; i++) manager.PlayerWins();
                }
            },
            grant: () => LevelRaceManager.instance!.ClaimStage(),
            read: () => Holding(Wallet.Gold) + 1000m * LevelRaceManager.CurrentStageIndex,
            granted: 1100m);
        Assert.Equal(new HashSet<decimal> { 0m, 1100m }, stored);
    }

    [Fact]
    public void A_level_won_after_the_race_ran_out_adds_no_point_and_wins_no_prize()
    {
        Fresh();
        var manager = Running(points: 2, race: Still());
        // A level started before midnight and won after it: the race it played for is over.
        At(Monday10.Date.AddDays(1).AddMinutes(5));
        // Called before UpdateRace on purpose: PlayerWins has to notice by itself that the race is
        // over. The points stay at 2 instead of rising to 3.
        manager.PlayerWins();
        manager.UpdateRace();
        Assert.Equal(0m, Holding(Wallet.Gold));
        Assert.Equal(2, LevelRaceManager.PlayerPoints);
        Assert.False(LevelRaceManager.LevelRaceStarted);
    }

    [Fact]
    public void A_stage_an_opponent_won_stays_theirs_after_a_restart_with_the_clock_put_back()
    {
        Fresh();
        var race = new LevelRaceDefinition { BotProgressionCurvePool = new() { Zandrop.Platform.Engine.AnimationCurve.Linear(0f, 0f, 1f, 1f) } };
        var manager = Running(points: 1, race: race);
        At(Monday10.AddSeconds(manager.currentMaxSecondsToWin));
        manager.UpdateRace();
        Assert.False(manager.winner!.IsPlayer);
        // ToList copies the numbers now, so the comparison after the relaunch is not affected by
        // later changes to the racers.
        var scores = manager.RacersInfo.Select(r => r.Points).ToList();

        // One minute into the stage the opponents' curve is still near its start. Equal scores
        // after the relaunch therefore mean the stored result was used and not worked out again
        // from the clock.
        At(Monday10.AddMinutes(1));
        var again = Launch(race);
        Assert.True(again.StageCompleted);
        Assert.False(again.winner!.IsPlayer);
        Assert.Equal(scores, again.RacersInfo.Select(r => r.Points).ToList());
        for (var i = 0; i < 5; i++) again.PlayerWins();
        Assert.Equal(1, LevelRaceManager.PlayerPoints);
        again.CollectRewards();
        Assert.Equal(0m, Holding(Wallet.Gold));
        Assert.Equal((0, 1), (LevelRaceManager.CurrentStageIndex, LevelRaceManager.PlayerLossCountAtCurrentStage));

        // The next stage is decided afresh.
        Assert.True(again.StartNewStage());
        again.UpdateRace();
        Assert.False(again.StageCompleted);
    }

    [Fact]
    public void A_damaged_stage_index_below_the_first_pays_the_first_stage_once_and_moves_on()
    {
        Fresh();
        var manager = Launch(Still());
        // Written straight to the store under the index's key. Claiming must treat -3 as the first
        // stage and go on to 1; merely adding one would give -2 and pay again for stages that do
        // not exist.
        Stores.SaveFile.Save(LevelRaceManager.CurrentStageKey, -3);
        manager.StartNewStage();
        for (var i = 0; i < 20; i++) manager.PlayerWins();
        Assert.Equal(100, manager.ClaimStage());
        Assert.Equal(1, LevelRaceManager.CurrentStageIndex);
    }

    [Fact]
    public void A_daily_race_whose_stored_date_does_not_read_still_ends_at_the_next_date()
    {
        Fresh();
        Finished();
        // An unreadable date must neither free the finished race on the same day nor lock it for
        // good, so both sides of the date change are tried.
        Stores.SaveFile.Save(LevelRaceManager.LevelRaceStartTimeKey, "not a date");
        Assert.False(Launch(Still()).StartNewStage());
        At(Monday10.AddDays(1));
        Assert.True(Launch(Still()).StartNewStage());
        Assert.Equal(0, LevelRaceManager.CurrentStageIndex);
    }

    [Fact]
    public void A_new_race_dying_at_any_write_starts_whole_or_not_at_all()
    {
        Fresh();
        AppIdentity.Apply();
        var today = Monday10.Date;
        // The reading gives 1 for today's date and 2 for an index of 0. A whole start is 3 and an
        // untouched old race is 0; 1 would be a new date with the stages still done, 2 a reset
        // index under yesterday's date.
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                if (Stores.SaveFile.KeyExists(LevelRaceManager.FirstLevelRaceKey)) return;
                // Yesterday's race, every stage of it done.
                LevelRaceManager.FirstLevelRace = false;
                LevelRaceManager.LevelRaceStarted = false;
                LevelRaceManager.LevelRaceStartTime = today.AddDays(-1);
                LevelRaceManager.CurrentStageIndex = 3;
            },
            grant: () => Launch(Still()),
            read: () => (LevelRaceManager.LevelRaceStartTime.Date == today ? 1m : 0m) + (LevelRaceManager.CurrentStageIndex == 0 ? 2m : 0m),
            granted: 3m);
        Assert.Equal(new HashSet<decimal> { 0m, 3m }, stored);
    }

    [Fact]
    public void A_won_stage_settled_at_the_next_start_dying_at_any_write_is_paid_once()
    {
        Fresh();
        AppIdentity.Apply();
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                Wallet.Initialize();
                if (!Stores.SaveFile.KeyExists(LevelRaceManager.FirstLevelRaceKey))
                {
                    // The start step ends with the clock a day ahead, so a run over empty stores
                    // first puts it back to the day the stage is won.
                    At(Monday10);
                    var manager = Launch(Still());
                    manager.StartNewStage();
                    for (var i = 0; i < 20; i++) manager.PlayerWins();
                }
                // The game was closed on the stage won and opened the next day.
                At(Monday10.AddDays(1));
            },
            grant: () => Launch(Still()),
            read: () => Holding(Wallet.Gold),
            granted: 100m);
        Assert.Equal(new HashSet<decimal> { 0m, 100m }, stored);
    }
}
