/*
 * Checks the level race in the menu: the board's rows, the sliding marker, the progress tracker
 * and the open button. Tests clear the shared state with Fresh, usually start a race through the
 * fixture, build bare components by hand and drive them with the manager, the static menu and race
 * events, and single engine ticks. Race time is moved with At, while animations and delays advance
 * only through Run, so the two clocks are independent.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using static Game.Tests.events.RaceFixture;

namespace Game.Tests.events;

/// <summary>The race board's rows, the menu tracker and the open button.</summary>
public class RaceBoardTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Rounds up to whole frames, so even 0.01 seconds runs one tick.
    /// </summary>
    private static void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++) Engine.Tick(Frame);
    }

    /// <summary>
    /// Rows get only a name text, with no marker or track, so tests of the slide build their own
    /// row.
    /// </summary>
    private static LevelRaceLeaderboard Board(int rows)
    {
        var board = new GameObject("Board").AddComponent<LevelRaceLeaderboard>();
        for (var i = 0; i < rows; i++)
        {
            var row = new GameObject("Row " + i).AddComponent<LevelRaceItem>();
            row.playerName = new GameObject("Name").AddComponent<Text>();
            board.levelRaceItems.Add(row);
        }
        return board;
    }

    /// <summary>
    /// With a single straight curve in the pool, any pick gives the same bot, whose progress grows
    /// evenly with time.
    /// </summary>
    private static LevelRaceDefinition Linear() => new() { BotProgressionCurvePool = new() { AnimationCurve.Linear(0f, 0f, 1f, 1f) } };

    [Fact]
    public void The_board_lists_the_player_last_remembers_each_rows_points_and_forgets_them_when_the_stage_ends()
    {
        Fresh();
        var manager = Running(points: 2, race: Linear());
        // Seven rows for five racers: the player takes index 4, and the rows after it stay without
        // data and save nothing.
        var board = Board(7);
        manager.UpdateRace();
        var rows = board.levelRaceItems;
        Assert.True(rows[4].data!.IsPlayer);
        Assert.Null(rows[5].data);
        Assert.Equal(2, Stores.SaveFile.Load(LevelRaceLeaderboard.LastPositionKey + "4", -1));
        Assert.False(Stores.SaveFile.KeyExists(LevelRaceLeaderboard.LastPositionKey + "5"));
        // Nothing was remembered yet, so the row starts from 0 and goes to 2 of 3 points.
        Assert.Equal(0f, rows[4].From, 3);
        Assert.Equal(2f / 3f, rows[4].To, 3);

        manager.PlayerWins();
        manager.UpdateRace();
        // The third point starts from the 2/3 saved by the update before, not from 0.
        Assert.Equal(2f / 3f, rows[4].From, 3);
        Assert.Equal(1f, rows[4].To, 3);
        // Ends the stage, and with it every remembered place, so the next stage's rows do not
        // start from old points.
        manager.PassLossScreen();
        for (var i = 0; i < 5; i++) Assert.False(Stores.SaveFile.KeyExists(LevelRaceLeaderboard.LastPositionKey + i));
    }

    [Fact]
    public void A_marker_waits_on_its_last_place_then_slides_to_its_points_and_a_new_refill_takes_over()
    {
        Fresh();
        var canvas = Widgets.Canvas("Canvas");
        var row = Widgets.Rect("Row", canvas.transform, new System.Numerics.Vector2(400f, 80f)).gameObject.AddComponent<LevelRaceItem>();
        row.playerIconProgressBar = Widgets.Rect("Track", row.transform, new System.Numerics.Vector2(300f, 10f));
        row.playerIconParent = Widgets.Rect("Marker", row.playerIconProgressBar, new System.Numerics.Vector2(40f), new System.Numerics.Vector2(0f, 7f));
        float X() => row.playerIconParent!.anchoredPosition.X;

        // On a track 300 wide, centred on 0, x is (progress / max - 0.5) * 300: 1 of 4 gives -75
        // and 3 of 4 gives 75. The marker's height of 7 must not change.
        row.FillIn(isPlayer: false, position: 2, lastProgress: 1, progress: 3, maxProgress: 4);
        Run(3 * Frame);
        Assert.Equal(-75f, X(), 1);
        Assert.Equal(7f, row.playerIconParent!.anchoredPosition.Y);
        Run(0.4f);
        // Still waiting after about 0.45 seconds; 0.6 seconds later it is under way, between its
        // two ends.
        Assert.Equal(-75f, X(), 1);
        Run(0.6f);
        Assert.InRange(X(), -74f, 74f);

        // A refill mid-slide stops the running slide and starts from the place it is given.
        row.FillIn(isPlayer: false, position: 2, lastProgress: 0, progress: 8, maxProgress: 4);
        Run(3 * Frame);
        Assert.Equal(-150f, X(), 1);
        Run(1.6f);
        Assert.Equal(150f, X(), 1);
    }

    [Fact]
    public void A_decided_stage_brings_the_winner_two_seconds_after_the_refill()
    {
        Fresh();
        var manager = Running(race: Linear());
        Board(5);
        var won = 0;
        LevelRaceEvents.OnRacerWon += () => won++;
        // Three hours on, the race is decided. The winner is not announced at 1.5 seconds but has
        // been, once, by 2.5.
        At(Monday10.AddHours(3));
        manager.UpdateRace();
        Run(1.5f);
        Assert.Equal(0, won);
        Run(1f);
        Assert.Equal(1, won);
    }

    [Fact]
    public void The_tracker_hides_without_a_running_stage_and_counts_up_to_new_points()
    {
        Fresh();
        var manager = Launch(Linear());
        var tracker = new GameObject("Tracker").AddComponent<LevelRaceTracker>();
        tracker.canvasGroup = tracker.gameObject.AddComponent<CanvasGroup>();
        tracker.progressText = new GameObject("Progress").AddComponent<Text>();
        MenuEvent.OnFadeStarted!();
        Assert.Equal(0f, tracker.canvasGroup.alpha);

        manager.StartNewStage();
        MenuEvent.OnFadeStarted!();
        Assert.Equal(1f, tracker.canvasGroup.alpha);
        Assert.Equal("0/3", tracker.progressText.text);
        manager.PlayerWins();
        MenuEvent.OnFadeStarted!();
        // The fade only takes in the new target; the text keeps the old count until UpdateNumbers
        // is called.
        Assert.Equal(1, tracker.nextProgress);
        Assert.Equal("0/3", tracker.progressText.text);
        tracker.UpdateNumbers();
        Assert.Equal("1/3", tracker.progressText.text);
    }

    [Fact]
    public void The_open_button_opens_the_race_and_after_a_level_opens_the_board_by_itself_on_a_decided_stage()
    {
        Fresh();
        var manager = Running(race: Linear());
        var button = new GameObject("Open").AddComponent<LevelRaceOpenButton>();
        // Gives the button a frame to start up before it is clicked or sent events.
        Engine.Tick(Frame);
        int shown = 0, auto = 0;
        LevelRaceEvents.OnShowRacePanel += () => shown++;
        LevelRaceEvents.OnAutoOpen += () => auto++;
        button.OnClick();
        Assert.Equal(1, shown);
        // The stage is still open, so the end of the fade opens nothing; once it is decided, the
        // same event opens the board.
        MenuEvent.OnFadeFinished!();
        Assert.Equal(0, auto);
        At(Monday10.AddHours(3));
        MenuEvent.OnFadeFinished!();
        Assert.Equal(1, auto);
        GameObject.Destroy(button.gameObject);
        // Destroy takes effect with the frame. The event is then null, which shows that the button
        // removed its handler.
        Engine.Tick(Frame);
        Assert.Null(MenuEvent.OnFadeFinished);
    }

    [Fact]
    public void Below_the_unlock_level_the_open_button_only_tells_the_level()
    {
        Fresh();
        MorvaneGames.Game.Level = 50;
        var button = new GameObject("Open").AddComponent<LevelRaceOpenButton>();
        Engine.Tick(Frame);
        var locked = 0;
        var shown = 0;
        button.OnLockClick.AddListener(() => locked++);
        LevelRaceEvents.OnShowRacePanel += () => shown++;
        button.OnClick();
        Assert.Equal(1, locked);
        Assert.Equal(0, shown);
        // A locked button does not listen for the fade either, so it cannot open the board by
        // itself.
        Assert.Null(MenuEvent.OnFadeFinished);
    }

    [Fact]
    public void With_the_race_off_the_open_button_and_the_module_objects_go()
    {
        Fresh(config: new MorvaneGames.Configs.LevelRaceConfig { Active = false });
        var button = new GameObject("Open").AddComponent<LevelRaceOpenButton>();
        var module = new GameObject("Module").AddComponent<LevelRaceModuleActivator>();
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        // The button is destroyed, while the module's object stays alive and is only switched off.
        Assert.False(button.IsAlive);
        Assert.False(module.gameObject.activeSelf);
    }
}
