/*
 * Runs the real menu on a simulated engine and checks what the quest screens and buttons show
 * against what QuestManager holds. Menu boots the game at a chosen level and returns the built
 * parts; Engine.Tick or Run then lets frames pass so that screens, animations and the manager's
 * timer can act. Quest changes reach the screens through the static QuestEvents, and unlocks are
 * remembered in the save file. The player's level decides which groups are set up, so it has to be
 * in place before the menu is built.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Game.Tests.events;

/// <summary>The quest screens of the menu's events page and the main page's quest buttons.</summary>
public class QuestScreenTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The order matters: state is reset and the clock set before the game initializes, its loading
    /// has to finish, and the level is written before the parts are built because it decides what
    /// is unlocked. The two frames at the end let the new objects start before a test reads them.
    /// </summary>
    private static MenuScene.Parts Menu(int level)
    {
        GlobalState.ResetAll();
        QuestFixture.Clock.SetUtc(QuestFixture.Tuesday10);
        Scenes.RegisterAll();
        MorvaneGames.Game.Initialize();
        Assert.True(Engine.RunUntil(() => MorvaneGames.Game.IsQrLoaded, 600));
        Wallet.Initialize();
        MorvaneGames.Game.Level = level;
        var parts = MenuScene.BuildParts();
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        return parts;
    }

    /// <summary>
    /// Advances the engine frame by frame, for at least the given time.
    /// </summary>
    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) Engine.Tick(Frame);
    }

    [Fact]
    public void The_daily_screen_opens_with_the_days_quests_by_points_and_the_weekly_one_waits_behind_its_tab()
    {
        var parts = Menu(70);
        var daily = parts.Quests.Daily;
        var set = QuestManager.Instance.GetCurrentQuestGroup(QuestGroupType.Daily)!;
        Assert.True(daily.IsOpen);
        Assert.False(parts.Quests.Weekly.IsOpen);
        // The first check ties the rows to the set's own order; the next one shows that this order
        // is ascending by points.
        Assert.Equal(set.Quests.Select(q => q.ID), daily.QuestItems.Select(r => r.Data!.ID));
        Assert.Equal(set.Quests.OrderBy(q => q.Reward).Select(q => q.Reward), daily.QuestItems.Select(r => r.Data!.Reward));
        Assert.Equal("0/" + set.MaxProgress, daily.QuestGroupProgress!.text);
        Assert.Equal(set.Rewards.Count, daily.rewardData.Count);
        // The goal is formatted with digit grouping of the current culture, so the expected text
        // has to be built the same way to hold on any machine.
        Assert.Equal("0/" + set.Quests[0].Goal.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), daily.QuestItems[0].Progression!.text);

        // The tabs exclude each other: opening the weekly screen has to close the daily one.
        parts.Quests.WeeklyTab.onClick.Invoke();
        Assert.True(parts.Quests.Weekly.IsOpen);
        Assert.False(daily.IsOpen);
    }

    [Fact]
    public void The_first_menu_past_the_unlock_level_of_a_long_session_shows_the_days_set()
    {
        // The quests were made at a level before the unlock, as in a session that crosses it.
        Menu(19);
        Assert.False(QuestManager.Instance.GetGroup(QuestGroupType.Daily)!.IsSetup);
        // The level rises with no reset, so the manager made at level 19 stays alive, and loading
        // the menu again has to set its daily group up.
        MorvaneGames.Game.Level = 20;
        using var log = new LogCapture();
        SceneManager.LoadScene(Scenes.MenuName);
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        Engine.Tick(Frame);

        var daily = GameObject.FindObjectsOfType<QuestScreen>(true).Single(s => s.QuestType == QuestGroupType.Daily);
        var set = QuestManager.Instance.GetCurrentQuestGroup(QuestGroupType.Daily)!;
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // The screen must hold the manager's own set, not merely an equal one, and must be filled
        // without an error logged on the way.
        Assert.Same(set, daily.quests);
        Assert.Equal(set.Quests.Count, daily.QuestItems.Count);
        Assert.Equal("0/" + set.MaxProgress, daily.QuestGroupProgress!.text);
    }

    [Fact]
    public void A_rollover_while_the_screen_is_open_shows_the_next_set_at_once()
    {
        var parts = Menu(70);
        var daily = parts.Quests.Daily;
        var before = daily.quests;
        QuestManager.Instance.AddQuestProgress(before!.Quests[0].GoalType, 1);

        QuestFixture.Clock.SetUtc(QuestFixture.Tuesday10.AddDays(1));
        // The clock was set directly, so the rollover waits for the manager's check once a second;
        // 1.2 seconds is enough for one.
        Run(1.2f);

        var now = QuestManager.Instance.GetCurrentQuestGroup(QuestGroupType.Daily)!;
        Assert.NotSame(before, now);
        Assert.Same(now, daily.quests);
        Assert.Equal(now.Quests.Select(q => q.ID), daily.QuestItems.Select(r => r.Data!.ID));
        // The gifts along the bar must be rebuilt with the rows, or they would still belong to
        // yesterday's set.
        Assert.All(daily.rewardData, pair => Assert.Contains(pair.Group, now.Rewards));
    }

    [Fact]
    public void A_claimed_quest_is_credited_at_the_tap_and_its_stars_move_the_bar_once_as_they_land()
    {
        var parts = Menu(70);
        var daily = parts.Quests.Daily;
        var row = daily.QuestItems[0];
        var quest = row.Data!;
        // Progress is written straight to the quest, so the update event is raised by hand to make
        // the row refresh and become clickable.
        quest.AddProgression(quest.Goal);
        QuestEvents.Update();
        Assert.True(row.Clickable!.interactable);
        var max = QuestManager.Instance.GetMaxProgress(QuestGroupType.Daily);

        // Two taps with no frame between them: the second must find the quest already claimed.
        row.Clickable.onClick.Invoke();
        row.Clickable.onClick.Invoke();

        // The manager has the points at once while the bar still reads zero, so closing the menu
        // during the flight would lose nothing. After the four seconds below the bar shows the
        // reward once, not twice.
        Assert.Equal(quest.Reward, QuestManager.Instance.GetCurrentProgress(QuestGroupType.Daily));
        Assert.Equal("0/" + max, daily.QuestGroupProgress!.text);
        Assert.False(row.Clickable.interactable);
        Run(4f);
        Assert.Equal(quest.Reward + "/" + max, daily.QuestGroupProgress.text);
        Assert.Equal(quest.Reward, QuestManager.Instance.GetCurrentProgress(QuestGroupType.Daily));
    }

    [Fact]
    public void Below_its_unlock_level_the_daily_screen_stays_out_and_shows_where_it_unlocks()
    {
        var parts = Menu(5);
        Assert.False(parts.Quests.Daily.IsOpen);
        Assert.True(parts.Quests.Daily.lockedView!.activeSelf);
        // A locked screen must also stay out of the manager's list of quest screens.
        Assert.Empty(QuestManager.Instance.QuestScreens);
        Assert.True(parts.Manager.dailyQuestButton!.transform.Find("Lock")!.gameObject.activeSelf);
    }

    [Fact]
    public void At_its_unlock_level_the_menu_flies_the_unlock_to_the_daily_button_which_then_opens_once_for_good()
    {
        var parts = Menu(20);
        var button = parts.Manager.dailyQuestButton!;
        var padlock = button.transform.Find("Lock")!.gameObject;
        Assert.True(padlock.activeSelf);

        // Raised by hand in place of the end of the menu's fade, the signal on which the unlock
        // animation starts. The padlock must still be there before it.
        MenuEvent.OnFadeFinished?.Invoke();
        Run(12f);

        Assert.False(padlock.activeSelf);
        Assert.True(button.isUnlocked);
        // The saved key is what makes this happen once: with it present, IsUnlockLevel answers
        // false although the level is still 20.
        Assert.True(Stores.SaveFile.KeyExists("DailyQuestsUnlocked"));
        Assert.False(button.IsUnlockLevel());
        // The weekly group's button stays locked below its level.
        Assert.True(parts.Manager.weeklyQuestButton!.transform.Find("Lock")!.gameObject.activeSelf);
    }

    /// <summary>
    /// Only level 20 itself celebrates. At 19 the button is still locked, and at 21 the moment has
    /// passed, so neither writes a key.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    [InlineData(19, false)]
    public void The_quest_button_celebrates_its_unlock_once_and_sends_the_joined_event_once(int level, bool unlocks)
    {
        GlobalState.ResetAll();
        MorvaneGames.Game.Level = level;
        var button = new GameObject("Daily").AddComponent<QuestButton>();
        // The question is asked twice on purpose: a true answer is used up by the first call, so
        // the second is false in every row.
        Assert.Equal(unlocks, button.IsUnlockLevel());
        Assert.False(button.IsUnlockLevel());
        Assert.Equal(unlocks, Stores.SaveFile.Load("DailyEventJoined", false));
        Assert.Equal(unlocks, Stores.SaveFile.KeyExists("DailyQuestsUnlocked"));
    }

    [Fact]
    public void Before_the_quests_are_set_up_their_points_read_as_none_and_nothing_is_logged()
    {
        Menu(10);
        var errors = new List<string>();
        // The sink is replaced only after the menu is up, so the list holds just the errors caused
        // by the calls below.
        Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };

        // The quest screens ask for the bar's maximum whenever quests change, unlocked or not.
        QuestEvents.Update();
        // At level 10 neither group has a current set, so the maximum has to fall back to 0
        // without reporting an error.
        var daily = QuestManager.Instance.GetMaxProgress(QuestGroupType.Daily);
        var weekly = QuestManager.Instance.GetMaxProgress(QuestGroupType.Weekly);

        Assert.Empty(errors);
        Assert.Equal(0, daily);
        Assert.Equal(0, weekly);
    }
}
