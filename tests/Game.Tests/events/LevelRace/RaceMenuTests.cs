/*
 * Plays the race through a whole menu scene, moved frame by frame instead of in real time. The
 * scene tests start from Menu, which resets the global state, sets clock, configuration and level,
 * runs an optional step of the test and then builds the scene. From there a test presses buttons
 * or raises the static menu events, lets frames pass with Run, and reads the panels, the tracker
 * and the wallet. The race lives in statics and stores, so whatever the menu should find has to be
 * put there before it is built. The last two tests need no scene and check the written form of a
 * place.
 */
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Panel = MorvaneGames.LevelRaceScreen.Panel;
using C = MorvaneGames.Configs;

namespace Game.Tests.events;

/// <summary>The race as the menu carries it: its button, tracker and screen, from the first tap to the prize.</summary>
public class RaceMenuTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The time is summed in floats, so the number of frames may differ by one from seconds * 60;
    /// choose waits with some room after the moment looked for.
    /// </summary>
    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) Engine.Tick(Frame);
    }

    // The menu of a process started now, with the race as the remote configuration sets it.
    private static MenuScene.Parts Menu(bool active, int level = 90, Action? before = null)
    {
        // The reset comes first because the clock, configuration, wallet and level set below are
        // static and would otherwise carry over from another test.
        GlobalState.ResetAll();
        RaceFixture.Clock.SetUtc(RaceFixture.Monday10);
        Scenes.RegisterAll();
        MorvaneGames.Game.Initialize();
        // A load that does not finish fails here, not later as a puzzling null in the scene.
        Assert.True(Engine.RunUntil(() => MorvaneGames.Game.IsQrLoaded, 600));
        Wallet.Initialize();
        C.LevelRaceConfig.config = new C.LevelRaceConfig { Active = active, UnlockLevel = 80 };
        MorvaneGames.Game.Level = level;
        // The unlock is stored even for a player at level 40, so the locked case below shows that
        // the level decides and not this flag.
        Stores.SaveFile.Save(MenuManager.LevelRaceUnlockedKey, true);
        // The step runs after configuration and level are set, since the race wakes only when
        // active and unlocked, and before the scene is built, so that the menu finds the stage
        // already there.
        before?.Invoke();
        var parts = MenuScene.BuildParts();
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        parts.DailyRewards.Close.onClick.Invoke();
        Run(0.5f);
        return parts;
    }

    /// <summary>
    /// Follows the path from tap to board: the button opens the start panel, StartRace shows the
    /// search, and the board replaces it after about three seconds without another tap.
    /// </summary>
    [Fact]
    public void The_race_button_opens_the_rounds_a_start_finds_the_racers_and_the_board_shows_them_on_their_tracks()
    {
        var parts = Menu(active: true);
        var race = parts.Race;
        Assert.NotNull(LevelRaceManager.instance);
        Assert.False(race.Screen.gameObject.activeSelf);

        // Invoking onClick goes through the listener wired in the scene, so a button left
        // unconnected fails the test.
        race.Open.GetComponent<Zandrop.Platform.UI.Button>()!.onClick.Invoke();
        Assert.Equal(Panel.Start, race.Screen.Shown);
        Assert.True(race.Screen.gameObject.activeInHierarchy);
        var stages = LevelRaceManager.instance!.LevelRaceStageDefinitions.Count;
        var rowsOfStages = new List<LevelRaceStageItem>();
        race.Start.levelRaceStageItemParent!.gameObject.GetComponentsInChildren(rowsOfStages);
        Assert.Equal(stages, rowsOfStages.Count);

        race.Start.StartRace();
        Assert.True(race.Start.searchingVisuals!.activeSelf);
        Run(3.2f);
        Assert.Equal(Panel.Leaderboard, race.Screen.Shown);
        var rows = race.Board.levelRaceItems;
        Assert.Equal(LevelRaceView.Rows, rows.Count);
        Assert.True(rows[^1].data!.IsPlayer);
        // The pattern also rejects a row without data, so a count of four means four rows filled
        // with opponents.
        Assert.Equal(4, rows.Take(4).Count(r => r.data is { IsPlayer: false }));
        Assert.All(rows, r => Assert.False(string.IsNullOrEmpty(r.playerName!.text)));
    }

    /// <summary>
    /// The stage is won before the menu exists, as after a level. The end of the fade then opens
    /// the board, the prize follows by itself within 2.5 seconds, and the claim pays and moves to
    /// the next stage.
    /// </summary>
    [Fact]
    public void A_stage_won_in_a_level_opens_the_board_then_the_prize_after_the_fade_and_the_claim_pays_it()
    {
        var parts = Menu(active: true, before: () =>
        {
            // A curve flat at zero keeps the opponents from scoring, so the player wins however
            // much time the frames take.
            var manager = LevelRaceManager.Wake(new LevelRaceDefinition { BotProgressionCurvePool = new() { AnimationCurve.Linear(0f, 0f, 1f, 0f) } })!;
            manager.StartNewStage();
            for (var i = 0; i < manager.MaxProgress; i++) manager.PlayerWins();
        });
        var race = parts.Race;
        // The prize is checked as a difference, and Holding adds both balances of the account, so
        // neither starting gold nor the balance that is paid into matters.
        var gold = RaceFixture.Holding(Wallet.Gold);

        MenuEvent.OnFadeFinished?.Invoke();
        Assert.Equal(Panel.Leaderboard, race.Screen.Shown);
        Run(2.5f);
        Assert.Equal(Panel.End, race.Screen.Shown);
        Assert.True(race.End.Won);
        Assert.Equal("You placed 1st!", race.End._positionText!.text);

        race.End.CollectRewardsClick();
        Assert.Equal(gold + 100 * MorvaneGames.Game.Economy.Multiplicator, RaceFixture.Holding(Wallet.Gold));
        Assert.Equal(1, LevelRaceManager.CurrentStageIndex);
        Assert.Equal(Panel.Start, race.Screen.Shown);
    }

    /// <summary>
    /// With one win of three the tracker reads 1/3 as soon as the menu opens. A second win leaves
    /// the text alone until the fade starts, and the count then reaches 2/3 within a second.
    /// </summary>
    [Fact]
    public void While_a_stage_runs_the_button_tells_the_place_and_counts_up_to_the_points()
    {
        var parts = Menu(active: true, before: () =>
        {
            var manager = LevelRaceManager.Wake()!;
            manager.StartNewStage();
            manager.PlayerWins();
        });
        // A menu opened after a level hears no fade start (that was raised in the level), yet shows the race.
        var tracker = parts.Race.Tracker;
        Assert.Equal(1f, tracker.canvasGroup!.alpha);
        Assert.Equal("1st", tracker.positionText!.text);
        Assert.Equal("1/3", tracker.progressText!.text);

        LevelRaceManager.instance!.PlayerWins();
        MenuEvent.OnFadeStarted?.Invoke();
        Assert.Equal("1/3", tracker.progressText.text);
        Run(1f);
        Assert.Equal("2/3", tracker.progressText.text);
    }

    /// <summary>
    /// The two cases lie an hour either side of the 48 hour limit. The participation is saved at
    /// Monday 10:00 and the clock moved afterwards, so the menu opens on Wednesday at 11:00 or at
    /// 09:00.
    /// </summary>
    [Theory]
    [InlineData(49, true)]
    [InlineData(47, false)]
    public void Two_days_after_the_last_stage_start_the_menu_invites_back_and_its_button_opens_the_race(int hours, bool opens)
    {
        var parts = Menu(active: true, before: () =>
        {
            MorvaneGames.Game.SaveLastRaceParticipation();
            RaceFixture.At(RaceFixture.Monday10.AddHours(hours));
        });
        var popup = parts.Race.Reminder.popup!.gameObject;
        Assert.Equal(opens, popup.activeInHierarchy);
        if (!opens) return;

        parts.Race.Reminder.LetsRaceButton();
        Assert.Equal(Panel.Start, parts.Race.Screen.Shown);
        Run(1f);
        Assert.False(popup.activeInHierarchy);
    }

    /// <summary>
    /// The two refusals look different: a race switched off hides its button and tracker, while a
    /// level of 40 against the required 80 leaves the button with its lock showing and a tap that
    /// opens nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 90)]
    [InlineData(true, 40)]
    public void Off_or_below_its_level_the_race_neither_wakes_nor_opens(bool active, int level)
    {
        var parts = Menu(active, level);
        Assert.Null(LevelRaceManager.instance);
        if (!active)
        {
            Assert.False(parts.Race.Open.gameObject.activeInHierarchy);
            Assert.False(parts.Race.Tracker.gameObject.activeInHierarchy);
            return;
        }
        parts.Race.Open.OnClick();
        Assert.False(parts.Race.Screen.gameObject.activeSelf);
        Assert.True(parts.Manager.levelRaceButton!.transform.Find("Race Open/Locked")!.gameObject.activeSelf);
    }

    /// <summary>
    /// English goes by more than the last digit: 21 takes "st", but 11, 13 and 112 take "th".
    /// French has a special form for 1 alone, so 21 becomes "21e".
    /// </summary>
    [Theory]
    [InlineData("EN", 1, "1st")]
    [InlineData("EN", 2, "2nd")]
    [InlineData("EN", 3, "3rd")]
    [InlineData("EN", 4, "4th")]
    [InlineData("EN", 11, "11th")]
    [InlineData("EN", 13, "13th")]
    [InlineData("EN", 21, "21st")]
    [InlineData("EN", 112, "112th")]
    [InlineData("FR", 1, "1er")]
    [InlineData("FR", 21, "21e")]
    [InlineData("DE", 2, "2.")]
    [InlineData("ES", 3, "3.º")]
    [InlineData("IT", 4, "4º")]
    [InlineData("PT", 5, "5º")]
    [InlineData("RU", 2, "2-е")]
    [InlineData("TR", 3, "3.")]
    [InlineData("ZH-CN", 1, "第1")]
    public void A_place_is_written_the_way_its_language_writes_it(string language, int position, string expected)
    {
        GlobalState.ResetAll();
        Localization.SetLanguage(language);
        Assert.Equal(expected, LevelRaceManager.GetPositionText(position));
    }

    /// <summary>
    /// The text must contain the number itself, so a form that is missing or lacks its placeholder
    /// fails here. 1 to 4 reach the four English endings, and 21 reaches "st" again by its last
    /// digit.
    /// </summary>
    [Fact]
    public void Every_language_has_each_form_of_a_place()
    {
        GlobalState.ResetAll();
        foreach (var language in new[] { "EN", "FR", "DE", "ES", "IT", "PT", "RU", "TR", "ZH-CN" })
        {
            Localization.SetLanguage(language);
            foreach (var position in new[] { 1, 2, 3, 4, 21 })
                Assert.Contains(position.ToString(System.Globalization.CultureInfo.InvariantCulture), LevelRaceManager.GetPositionText(position));
        }
    }
}
