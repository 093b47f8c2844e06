/*
 * Checks the race screen and its panels on bare objects built by hand, without the menu scene. The
 * fixture sets up the race, the static LevelRaceEvents or direct calls on the panels play the
 * user's part, and Run lets timed steps such as the search finish. What counts is the panel shown,
 * the stored stage and loss counts, and the gold paid. Two smaller classes further down cover the
 * menu's race button with its unlock, and the stage rows of the start panel.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using static Game.Tests.events.RaceFixture;
using Panel = MorvaneGames.LevelRaceScreen.Panel;

namespace Game.Tests.events;

/// <summary>The race screen's panels, the stage start, the end panel and the reminder.</summary>
public class RaceScreenTests
{
    private const float Frame = 1f / 60f;

    private static void Run(float seconds)
    {
        // Rounding up keeps a short wait from vanishing: 0.01 seconds is 0.6 of a frame and runs
        // one.
        for (var i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++) Engine.Tick(Frame);
    }

    /// <summary>
    /// Start and end panels get their components because the tests press their buttons. Board and
    /// cheats stay empty objects, as nothing but their being shown or hidden is looked at.
    /// </summary>
    private static LevelRaceScreen Screen()
    {
        var screen = new GameObject("Race").AddComponent<LevelRaceScreen>();
        screen.startRacePanel = new GameObject("Start");
        screen.startRacePanel.AddComponent<LevelRaceStartRacePanel>();
        screen.leaderboard = new GameObject("Board");
        screen.endRacePanel = new GameObject("End");
        screen.endRacePanel.AddComponent<LevelRaceEndPanel>();
        screen.cheatsPanel = new GameObject("Cheats");
        return screen;
    }

    /// <summary>
    /// Whether the stage is decided matters only while one is running; without a stage both cases
    /// lead to the start panel.
    /// </summary>
    [Theory]
    [InlineData(false, false, Panel.Start)]
    [InlineData(false, true, Panel.Start)]
    [InlineData(true, false, Panel.Leaderboard)]
    [InlineData(true, true, Panel.End)]
    public void The_screen_shows_one_panel_for_the_stage_state(bool running, bool decided, Panel expected) =>
        Assert.Equal(expected, LevelRaceScreen.PanelFor(running, decided));

    /// <summary>
    /// Takes one screen through a full stage: hidden, start, board, end, start again and hidden.
    /// The flat curve keeps the opponents at zero, so the player is sure to win.
    /// </summary>
    [Fact]
    public void The_screen_is_hidden_at_creation_and_follows_the_stage_through_its_events()
    {
        Fresh();
        // The sent events are cleared before the race begins, so that the single join event
        // expected below is the one from this start.
        Quarrow.Reset();
        var manager = Launch(new LevelRaceDefinition { BotProgressionCurvePool = new() { AnimationCurve.Linear(0f, 0f, 1f, 0f) } });
        var screen = Screen();
        Assert.Equal(Panel.None, screen.Shown);
        Assert.False(screen.gameObject.activeSelf);

        // The event is called without a null check, so the test also fails when the hidden screen
        // has not subscribed to it.
        LevelRaceEvents.OnShowRacePanel!();
        Assert.Equal(Panel.Start, screen.Shown);
        Assert.True(screen.startRacePanel!.activeSelf);
        Assert.False(screen.leaderboard!.activeSelf);
        Assert.False(screen.cheatsPanel!.activeSelf);

        screen.startRacePanel.GetComponent<LevelRaceStartRacePanel>()!.StartRace();
        Assert.True(LevelRaceManager.LevelRaceStarted);
        Assert.Equal(MorvaneGames.Game.LastRaceParticipation, CustomTime.Now);
        var joined = Assert.Single(LiveEventAnalyticsTests.Sent("live_ops_eventjoined"));
        Assert.Equal(1, joined.GetProperty("liveops_currency_balance").GetInt32());
        Run(3.1f);
        Assert.Equal(Panel.Leaderboard, screen.Shown);

        // Twenty is well over the goal of the first stage; the wins past the goal are ignored, so
        // the exact goal need not be known here.
        for (var i = 0; i < 20; i++) manager.PlayerWins();
        LevelRaceEvents.OnRacerWon!();
        Assert.Equal(Panel.End, screen.Shown);
        var end = screen.endRacePanel!.GetComponent<LevelRaceEndPanel>()!;
        Assert.True(end.Won);
        end.CollectRewardsClick();
        Assert.Equal(100m, Holding(Wallet.Gold));
        Assert.Equal(1, LevelRaceManager.CurrentStageIndex);
        Assert.Equal(Panel.Start, screen.Shown);
        // A second press on the same prize must pay nothing. Gold stays at 100, although the first
        // claim has already moved the race to stage 1.
        end.CollectRewardsClick();
        Assert.Equal(100m, Holding(Wallet.Gold));

        LevelRaceEvents.OnHideRacePanel!();
        Assert.Equal(Panel.None, screen.Shown);
        GameObject.Destroy(screen.gameObject);
    }

    /// <summary>
    /// A loss pays nothing, keeps the stage at 0 and counts one loss, which gives the next try a
    /// different time budget.
    /// </summary>
    [Fact]
    public void A_player_not_first_fails_and_races_the_same_stage_again()
    {
        Fresh();
        var manager = Running(points: 1, race: new LevelRaceDefinition { BotProgressionCurvePool = new() { AnimationCurve.Linear(0f, 0f, 1f, 1f) } });
        var end = new GameObject("End").AddComponent<LevelRaceEndPanel>();
        end.rewardPanel = new GameObject("Reward");
        // Three hours are 10800 seconds, more than the longest budget of 6000, so an opponent has
        // reached the goal whatever was drawn. UpdateRace must run before Initialize, which shows
        // the outcome.
        At(Monday10.AddHours(3));
        manager.UpdateRace();
        end.Initialize();
        Assert.False(end.Won);
        Assert.False(end.rewardPanel.activeSelf);
        end.CollectRewardsClick();
        Assert.Equal(0m, Holding(Wallet.Gold));
        Assert.Equal(0, LevelRaceManager.CurrentStageIndex);
        Assert.Equal(1, LevelRaceManager.PlayerLossCountAtCurrentStage);
    }

    /// <summary>
    /// The limit is inclusive: at 47:59:59 the reminder is not due and at exactly 48 hours it is.
    /// The case of 47 gets 3599 extra seconds to stand right before it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(47, false)]
    [InlineData(48, true)]
    public void The_reminder_opens_once_48_hours_after_the_last_stage_start(int hours, bool opens)
    {
        Fresh();
        // Without a stored participation there is nothing to count from, so the reminder is not
        // due for a player who has not raced yet.
        Assert.False(LevelHeistReminderPopup.IsDue());
        MorvaneGames.Game.SaveLastRaceParticipation();
        var since = CustomTime.Now;
        Clock.SetUtc(Monday10.AddHours(hours).AddSeconds(hours == 47 ? 3599 : 0));
        Assert.Equal(opens, LevelHeistReminderPopup.IsDue());
        var popup = new GameObject("Reminder").AddComponent<LevelHeistReminderPopup>();
        Engine.Tick(Frame);
        Assert.Equal(opens, MorvaneGames.Game.IsLevelRaceReminderShown);
        // In the case that opened, the shown flag now holds the reminder back; in the others the
        // time has still not come.
        Assert.False(LevelHeistReminderPopup.IsDue());
        Assert.True(CustomTime.Now - since >= TimeSpan.FromHours(hours));
        GameObject.Destroy(popup.gameObject);
    }

    /// <summary>
    /// Five days are well past the 48 hours, so the switched off race is the one thing left that
    /// holds the reminder back.
    /// </summary>
    [Fact]
    public void The_reminder_never_opens_while_the_race_is_off()
    {
        Fresh(config: new MorvaneGames.Configs.LevelRaceConfig { Active = false });
        MorvaneGames.Game.SaveLastRaceParticipation();
        Clock.SetUtc(Monday10.AddDays(5));
        Assert.False(LevelHeistReminderPopup.IsDue());
    }

    /// <summary>
    /// The default race has three stages, 0 to 2, so index 3 means that all are done. The button
    /// must then leave no trace: no search, no running stage, no join event and no participation
    /// time, which would start the reminder's count.
    /// </summary>
    [Fact]
    public void The_start_button_of_a_finished_daily_race_joins_nothing()
    {
        Fresh();
        Quarrow.Reset();
        var manager = Launch(new LevelRaceDefinition { BotProgressionCurvePool = new() { AnimationCurve.Linear(0f, 0f, 1f, 0f) } });
        LevelRaceManager.CurrentStageIndex = 3;
        var panel = new GameObject("Start").AddComponent<LevelRaceStartRacePanel>();
        panel.StartRace();
        Assert.False(panel.Searching);
        Assert.False(LevelRaceManager.LevelRaceStarted);
        Assert.Empty(LiveEventAnalyticsTests.Sent("live_ops_eventjoined"));
        Assert.Equal(DateTime.MinValue, MorvaneGames.Game.LastRaceParticipation);
        Assert.False(manager.CanStartStage);
        GameObject.Destroy(panel.gameObject);
    }
}

/// <summary>The menu's race button at scene start and at the end of its unlock flight.</summary>
public class RaceButtonTests
{
    /// <summary>
    /// Level 80 is enough and 79 is not, while isUnlocked opens the button even at level 10. With
    /// the race off neither event is raised and the label is not given the unlock level.
    /// </summary>
    [Theory]
    [InlineData(true, 79, false, "locked")]
    [InlineData(true, 80, false, "unlocked")]
    [InlineData(true, 10, true, "unlocked")]
    [InlineData(false, 90, false, "")]
    public void The_button_shows_locked_or_unlocked_by_level_only_while_the_race_is_active(bool active, int level, bool forced, string expected)
    {
        Fresh(config: new MorvaneGames.Configs.LevelRaceConfig { Active = active, UnlockLevel = 80 });
        MorvaneGames.Game.Level = level;
        var button = new GameObject("Race button").AddComponent<LevelRaceButton>();
        button.isUnlocked = forced;
        var label = new GameObject("Label").AddComponent<Zandrop.Platform.UI.Text>();
        button.unlockTexts.Add(label);
        var seen = "";
        button.onLocked.AddListener(() => seen = "locked");
        button.onUnlocked.AddListener(() => seen = "unlocked");
        // Flag, label and listeners are in place before this first frame, in which the button
        // decides its state.
        Engine.Tick(1f / 60f);
        Assert.Equal(expected, seen);
        Assert.Equal(active, label.text.Contains("80"));
    }

    /// <summary>
    /// The button has no effect objects here, so the three steps must get by without them. The last
    /// one has to store the unlock under the key the menu uses, or the unlock would be lost at the
    /// next start.
    /// </summary>
    [Fact]
    public void The_unlock_flight_end_stores_the_unlock_and_a_missing_hit_effect_is_only_logged()
    {
        Fresh();
        var button = new GameObject("Race button").AddComponent<LevelRaceButton>();
        button.PlayAttractionStartFeedback();
        button.PlayAttractionAddFeedback();
        button.PlayUnlockFeedback();
        Assert.True(Zandrop.Platform.Storage.Stores.SaveFile.Load(MenuManager.LevelRaceUnlockedKey, false));
    }
}

/// <summary>The start panel's stage rows.</summary>
public class RaceStageRowTests
{
    /// <summary>
    /// With stage index 1 the first row is done, the second is open and the third is locked. The
    /// multiplier of 2 turns the authored prizes of 100, 200 and 400 into 200, 400 and 800.
    /// </summary>
    [Fact]
    public void The_start_panel_lists_every_stage_with_its_goal_and_prize_locked_ahead_and_done_behind()
    {
        Fresh();
        MorvaneGames.Game.Economy.Multiplicator = 2;
        Launch();
        LevelRaceManager.CurrentStageIndex = 1;
        var panel = new GameObject("Start").AddComponent<LevelRaceStartRacePanel>();
        panel.levelRaceStageItemParent = new GameObject("Rows").transform;
        var rows = new List<LevelRaceStageItem>();
        // The prefab is a function that builds a row under the given parent. It fills the row's
        // fields before returning it, since the panel writes into them, and keeps the rows in the
        // order they were made.
        panel.levelRaceStageItemPrefab = parent =>
        {
            var row = new GameObject("Row", parent).AddComponent<LevelRaceStageItem>();
            row.stageText = new GameObject("Stage", row.transform).AddComponent<Zandrop.Platform.UI.Text>();
            row.levelsText = new GameObject("Levels", row.transform).AddComponent<Zandrop.Platform.UI.Text>();
            row.coinsText = new GameObject("Coins", row.transform).AddComponent<Zandrop.Platform.UI.Text>();
            row.lockIcon = new GameObject("Lock", row.transform);
            // A new object starts out active, so the false values expected for rows two and three
            // show that the row switches its tick off itself.
            row.doneObjectsShow.Add(new GameObject("Tick", row.transform));
            rows.Add(row);
            return row;
        };
        panel.Show();
        Assert.Equal(3, rows.Count);
        Assert.Equal(new[] { "Round 1", "Round 2", "Round 3" }, rows.Select(r => r.stageText!.text));
        Assert.Equal(new[] { "3 levels", "5 levels", "8 levels" }, rows.Select(r => r.levelsText!.text));
        Assert.Equal(new[] { "200", "400", "800" }, rows.Select(r => r.coinsText!.text));
        Assert.Equal(new[] { false, false, true }, rows.Select(r => r.lockIcon!.activeSelf));
        Assert.Equal(new[] { true, false, false }, rows.Select(r => r.doneObjectsShow[0].activeSelf));
    }
}
