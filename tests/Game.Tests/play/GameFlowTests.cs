/*
 * Plays levels through GameManager and checks what a start, win, loss, exit or loss of focus
 * leaves in the wallet, save file, level state and analytics. Each test builds its own FlowScene,
 * adjusts the static settings afterwards, calls StartGame where the play must be running, and then
 * ends or interrupts it. An interstitial can stand between GameOver and the result, so those tests
 * finish the advert by hand and tick the engine once before looking.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using C = MorvaneGames.Configs;

namespace Game.Tests.play;

public class GameFlowTests
{
    [Fact]
    public void Starting_twice_sends_one_game_started_record()
    {
        var scene = new FlowScene(level: 7);
        scene.Manager.StartGame();
        scene.Manager.StartGame();

        var started = FlowScene.Events("game_started");
        Assert.Single(started);
        Assert.Equal("7", started[0].GetProperty("level").GetString());
    }

    [Fact]
    public void The_game_finished_record_has_its_eighteen_keys_in_order_and_is_sent_once_per_scene()
    {
        var scene = new FlowScene(level: 12);
        scene.Manager.StartGame();
        // This call and the two after it all belong to the end of a lost play, yet together they
        // must leave one game_finished record and one level time event.
        scene.Manager.GameOver(false);
        scene.Manager.OnGameFinishedTrack(false);
        scene.Manager.RestartLostGame();

        var finished = Assert.Single(FlowScene.Events("game_finished"));
        Assert.False(finished.GetProperty("status").GetBoolean());
        var keys = new List<string>();
        // EnumerateObject yields properties in the order they stand in the JSON, so the comparison
        // below checks the order as well as the names.
        foreach (var p in finished.GetProperty("eventContextProperties").EnumerateObject()) keys.Add(p.Name);
        Assert.Equal(new[]
        {
            "booster_select_used", "booster_shuffle_used", "booster_hammer_used", "booster_extend_used", "booster_snipe_used",
            "booster_freeze_used", "nb_extended_dock_used", "coin_balance", "life_balance", "is_payer_user", "nb_shop_open",
            "original_level", "game_loop", "merge_count", "pictogram_mode", "config_version_name", "level_type", "game_end_reason",
        }, keys);
        Assert.Equal("Space", finished.GetProperty("eventContextProperties").GetProperty("game_end_reason").GetString());
        // The time is 0 because no tick runs after StartGame.
        Assert.Equal(new[] { "LevelTimeFail:12:0" }, FlowScene.CustomEventNames());
    }

    [Fact]
    public void Quitting_a_running_play_reports_nothing()
    {
        var scene = new FlowScene();
        scene.Manager.StartGame();
        // The menu is reached without GameOver, so the play has no result to report.
        scene.Manager.GoToMenu();

        Assert.Empty(FlowScene.Events("game_finished"));
        Assert.Empty(FlowScene.CustomEventNames());
    }

    [Theory]
    [InlineData(true, 83.9f, "LevelTimeWin:12:83")]
    [InlineData(false, 61.2f, "LevelTimeFail:12:61")]
    public void The_level_time_event_names_the_level_and_whole_seconds(bool win, float seconds, string expected)
    {
        var scene = new FlowScene(level: 12);
        scene.Manager.StartGame();
        scene.Manager.levelTime = seconds;
        scene.Manager.GameOver(win);
        // A win sends its time event from GameOver itself; for a loss the tracking call is made as
        // well, and the two calls must still give one event.
        if (!win) scene.Manager.OnLevelFailTrack();

        // Seconds are cut, not rounded: 83.9 gives 83. The level is the one played, 12, even
        // though a win has raised the current level by then.
        Assert.Equal(new[] { expected }, FlowScene.CustomEventNames());
    }

    [Fact]
    public void The_play_time_counts_scaled_time_from_the_start_to_the_end()
    {
        var scene = new FlowScene();
        // These ticks come before StartGame and must not count.
        Engine.Run(10, 0.1f);
        Assert.Equal(0f, scene.Manager.levelTime);
        scene.Manager.StartGame();
        Engine.Run(20, 0.1f);
        scene.Manager.GameOver(false);
        var atEnd = scene.Manager.levelTime;
        Engine.Run(10, 0.1f);

        // 20 ticks of 0.1 s make 2 s; the range leaves half a tick either way. The ten ticks after
        // GameOver must add nothing.
        Assert.InRange(atEnd, 1.95f, 2.05f);
        Assert.Equal(atEnd, scene.Manager.levelTime);
    }

    // level, chest unlock, leaderboard unlock, profile exits on complete → leaves to the menu, trophy tracker
    [Theory]
    [InlineData(59, 40, 100, false, true, false)]
    [InlineData(41, 40, 100, false, false, true)]
    [InlineData(40, 40, 100, false, false, false)]
    [InlineData(98, 40, 100, false, false, true)]
    [InlineData(9, 40, 10, false, true, false)]
    [InlineData(5, 40, 100, true, true, false)]
    [InlineData(5, 40, 100, false, false, false)]
    public void A_win_leaves_to_the_menu_for_a_chest_a_feature_unlock_or_the_level_itself(
        int level, int chestUnlock, int leaderboardUnlock, bool exitOnComplete, bool toMenu, bool trophyTracker)
    {
        var scene = new FlowScene(level);
        // Replaced after the scene is built, because its constructor installs fresh configs, and
        // before GameOver, which decides on the exit.
        C.LevelChestConfig.config = new C.LevelChestConfig { UnlockLevel = chestUnlock };
        C.LeaderBoardConfig.config = new C.LeaderBoardConfig { UnlockLevel = leaderboardUnlock };
        MorvaneGames.Game.LevelProfile = new LevelProfile { ExitOnComplete = exitOnComplete ? LevelProfile.Toggle.On : LevelProfile.Toggle.Off };
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);

        Assert.Equal(toMenu, scene.Manager.exitMenuOnComplete);
        // The tracker needs a level already past the chest unlock and no exit to the menu. With
        // the unlock at 40, a win at 41 sets it and one at 40 does not, while 59 goes to the menu
        // instead.
        Assert.Equal(trophyTracker, LevelData.AddTrophyTracker);
        // The decision is also saved, so it can be read back from the save file under this key.
        Assert.Equal(toMenu, Stores.SaveFile.Load(GameManager.AppOpenKey, false));
    }

    // level won, chest unlock, chest interval → leaves to the menu (the next level fills a chest)
    [Theory]
    [InlineData(49, 40, 10, true)]
    [InlineData(59, 40, 10, true)]
    [InlineData(54, 40, 10, false)]
    [InlineData(58, 40, 30, false)]
    [InlineData(69, 40, 30, true)]
    [InlineData(46, 40, 7, true)]
    [InlineData(41, 40, 1, true)]
    public void A_win_before_a_chest_level_of_any_interval_leaves_to_the_menu_that_opens_it(int level, int unlock, int interval, bool toMenu)
    {
        var scene = new FlowScene(level);
        // The interval counts from the unlock level and is tested on the level after the win. With
        // unlock 40 and interval 30, winning 69 leads to 70, which is 40 + 30, so it exits;
        // winning 58 leads to 59, which does not fit.
        C.LevelChestConfig.config = new C.LevelChestConfig { UnlockLevel = unlock, LevelInterval = interval };
        // An unlock at 1000 and the profile's exit switched off leave the chest as the one reason
        // to go to the menu.
        C.LeaderBoardConfig.config = new C.LeaderBoardConfig { UnlockLevel = 1000 };
        MorvaneGames.Game.LevelProfile = new LevelProfile { ExitOnComplete = LevelProfile.Toggle.Off };
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);

        Assert.Equal(toMenu, scene.Manager.exitMenuOnComplete);
        Assert.Equal(!toMenu, LevelData.AddTrophyTracker);
        // The menu reached after the win agrees that this level fills a chest.
        Assert.Equal(toMenu, LevelChestManager.IsChestLevel(MorvaneGames.Game.Level));
    }

    [Theory]
    [InlineData(false, 40)]
    [InlineData(true, 80)]
    public void A_win_credits_the_payout_and_raises_the_level_by_one(bool doubleCoins, int expected)
    {
        var scene = new FlowScene(level: 5);
        DoubleCoins.IsActive = doubleCoins;
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);
        // GameOver alone leaves the visible gold balance as it was; this call is what brings the
        // payout into it.
        scene.Windows.SpawnCoinsFromGameOver();

        Assert.Equal(expected, Wallet.Gold.Balance);
        Assert.Equal(6, MorvaneGames.Game.Level);
        Assert.Equal(6, Stores.SaveFile.Load("LEVEL", 0));
        // Double coins give one transaction of 80, not two of 40.
        var payout = Assert.Single(FlowScene.Events("item_transaction"));
        Assert.Equal("level_win", payout.GetProperty("placement").GetString());
        Assert.Equal(expected, payout.GetProperty("nbUnits").GetDouble());
        Assert.Equal(1, QuestManager.Instance.ProgressOf(QuestGoalType.CompleteLevels));
    }

    [Fact]
    public void A_shown_interstitial_holds_the_result_and_a_second_game_over_meanwhile_is_refused()
    {
        var scene = new FlowScene(level: 5);
        // Both settings are needed for the advert: the rules must be on and the level at least
        // MinLevel.
        MorvaneGames.Game.FSRules.Active = true;
        MorvaneGames.Game.FSRules.MinLevel = 1;
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);

        Assert.True(scene.Manager.IsGameOverPending);
        Assert.Equal("level_completed", scene.Ads.CurrentPlacement);
        Assert.False(LevelData.GameOver);
        // Neither repeat may count while the result is pending. The second one is a loss, so the
        // GameWin check below also proves that the first result was kept.
        scene.Manager.GameOver(true);
        scene.Manager.GameOver(false);

        scene.Ads.CompleteAd();
        // The result is looked at one tick after the advert ends.
        Engine.Tick(1f / 60f);

        Assert.True(LevelData.GameOver && LevelData.GameWin);
        Assert.Equal(6, MorvaneGames.Game.Level);
        Assert.Equal(1, QuestManager.Instance.ProgressOf(QuestGoalType.CompleteLevels));
        Assert.True(MorvaneGames.Game.IsFirstEverFSShown);
        Assert.Single(FlowScene.Events("game_finished"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_the_advert_gate_the_result_comes_at_once(bool rulesOn, bool noFill)
    {
        var scene = new FlowScene(level: 5);
        MorvaneGames.Game.FSRules.Active = rulesOn;
        MorvaneGames.Game.FSRules.MinLevel = 1;
        // The rows cover two ways past the advert: rules off with an advert available, and rules
        // on with none to show. The result must be there without any tick.
        scene.Ads.InterstitialAvailable = !noFill;
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);

        Assert.False(scene.Manager.IsGameOverPending);
        Assert.True(LevelData.GameOver);
        Assert.Null(scene.Ads.CurrentPlacement);
    }

    [Fact]
    public void An_advert_that_fails_still_ends_the_play()
    {
        var scene = new FlowScene(level: 5);
        MorvaneGames.Game.FSRules.Active = true;
        MorvaneGames.Game.FSRules.MinLevel = 1;
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);
        scene.Ads.FailAd();
        Engine.Tick(1f / 60f);

        Assert.True(LevelData.GameOver);
        // The flag stays false after a failed advert, whereas a completed one sets it.
        Assert.False(MorvaneGames.Game.IsFirstEverFSShown);
    }

    [Theory]
    [InlineData(5, true, 4, 5)]
    [InlineData(0, true, 0, 0)]
    [InlineData(5, false, 5, 5)]
    public void Losing_focus_during_a_play_takes_a_life_that_coming_back_returns(int lives, bool started, int whileAway, int afterReturn)
    {
        var scene = new FlowScene();
        // Overrides the five lives given by the scene. With 0 lives nothing can be taken, so
        // nothing may come back either; otherwise leaving and returning would earn a life.
        Wallet.Life.Balance = lives;
        if (started) scene.Manager.StartGame();

        Engine.SetFocus(false);
        Assert.Equal(whileAway, Wallet.Life.Balance);
        Engine.SetFocus(true);
        Assert.Equal(afterReturn, Wallet.Life.Balance);
    }

    [Fact]
    public void The_level_chest_tracker_plays_after_one_real_second_and_dies_with_its_scene()
    {
        var scene = new FlowScene(level: 59);
        var tracker = new GameObject("Chest tracker");
        tracker.SetActive(false);
        scene.Windows.levelChestQuestTracker = tracker;
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);
        // 22 ticks of 0.05 s are 1.1 real seconds but only 0.11 scaled ones, so the tracker can
        // appear in time only if its delay ignores the time scale.
        Time.timeScale = 0.1f;
        Engine.Run(22, 0.05f);
        Assert.True(tracker.activeSelf);

        var next = new FlowScene(level: 59);
        var second = new GameObject("Chest tracker");
        second.SetActive(false);
        next.Windows.levelChestQuestTracker = second;
        next.Manager.StartGame();
        next.Manager.GameOver(true);
        // Destroying the manager's object must end the waiting delay: 1.5 s later, well past the
        // one second, the second tracker is still inactive.
        GameObject.Destroy(next.Manager.gameObject);
        Engine.Run(30, 0.05f);
        Assert.False(second.activeSelf);
    }

    [Theory]
    [InlineData(2, 80)]
    [InlineData(4, 160)]
    public void The_double_reward_pays_factor_less_one_extra_payouts(int factor, int expectedGold)
    {
        var scene = new FlowScene(level: 5);
        MorvaneGames.Game.Economy.WinRewardDoubleRVFactor = factor;
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);
        scene.Windows.SpawnCoinsFromGameOver();
        Assert.True(scene.Manager.doubleRewardButton!.activeSelf);

        scene.Manager.GameOverDoubleButton();
        // The second press comes while the video is still open and must not earn a second reward.
        scene.Manager.GameOverDoubleButton();
        scene.Ads.CompleteAd();
        Engine.Tick(1f / 60f);

        // The win itself paid 40 and the video adds 40 × (factor - 1): factor 4 gives 40 + 120 =
        // 160.
        Assert.Equal(expectedGold, Wallet.Gold.Balance);
        Assert.False(scene.Manager.doubleRewardButton.activeSelf);
        var multiply = FlowScene.Events("item_transaction").FindAll(e => e.GetProperty("placement").GetString() == "multiply_reward");
        // The transaction names the level that was won, 5, although the current level is already
        // 6.
        Assert.Equal("5", Assert.Single(multiply).GetProperty("level").GetString());
    }

    [Fact]
    public void A_skipped_video_grants_nothing_and_the_button_is_hidden_under_double_coins()
    {
        var scene = new FlowScene(level: 5);
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);
        scene.Manager.GameOverDoubleButton();
        scene.Ads.SkipAd();
        Engine.Tick(1f / 60f);
        // The coins of the win were never spawned here, so any gold would have come from the
        // skipped video.
        Assert.Equal(0, Wallet.Gold.Balance);

        DoubleCoins.IsActive = true;
        // The button is evaluated again on this call, so the change to double coins has to come
        // before it.
        scene.Manager.ShowDoubleRewardButton();
        Assert.False(scene.Manager.doubleRewardButton!.activeSelf);
    }
}
