/*
 * Checks the level timer: how many seconds a level gets, how they run down, and what happens when
 * they are gone. Most tests build a TimerScene, change the settings in G, then either call
 * GetLevelTime for the budget or start Play and step the engine at 60 frames a second to watch
 * levelTime. The budget comes from a table for early levels and from a formula for later ones,
 * with offsets, a percentage and minimums on top. With its defaults the scene yields 4 seconds,
 * the base figure in many of the expectations.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using G = MorvaneGames.Game;

namespace Game.Tests.play;

public class LevelTimerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Level 500 still reads the table and 501 is the first to use the formula. With R = 3, F = 2
    /// and two shooters the result is 1.5 · 2 = 3, where integer division would give 2. The sum 20
    /// + 4 + 6 is 30/3 · 2 for the shots, 2 · 2 per shooter and 0.1 · 30 · 2 per shot; 20 % on top
    /// of that 30 makes 36.
    /// </summary>
    [Theory]
    // level, shooters on the board (2), R, F, per shooter, per shot, %, expected
    [InlineData(501, 4, 2, 0f, 0f, 0, 4f)]          // (R / F) · n: a real division
    [InlineData(501, 3, 2, 0f, 0f, 0, 3f)]
    [InlineData(501, 30, 3, 2f, 0.1f, 0, 30f)]      // 20 + 4 + 6
    [InlineData(501, 30, 3, 2f, 0.1f, 20, 36f)]
    [InlineData(3, 30, 3, 2f, 0.1f, 20, 480f)]      // the table's third entry, whatever the board holds
    [InlineData(7, 30, 3, 2f, 0.1f, 0, 330f)]
    [InlineData(500, 30, 3, 2f, 0.1f, 0, 40f)]      // the table's last entry
    public void The_budget_follows_the_table_then_the_formula(int level, int required, int fireRate, float perShooter, float perShot, int percent, float expected)
    {
        var scene = new TimerScene(level: level, requiredCount: required);
        G.Stats.Firerate = fireRate;
        G.Timer.OffsetPerShooter = perShooter;
        G.Timer.OffsetPerShot = perShot;
        G.Timer.AlgoPercentageOffset = percent;

        Assert.Equal(expected, scene.Timer.GetLevelTime(), 3);
    }

    /// <summary>
    /// 30/3 · 10 = 100 s of firing, 2 · 10 = 20 s for the shooters and 0.1 · 30 · 10 = 30 s for the
    /// shots make 150. The percentage applies to the whole sum, so 20 % more is 180.
    /// </summary>
    [Fact]
    public void Ten_shooters_of_thirty_shots_at_three_per_second_get_one_hundred_and_fifty_seconds()
    {
        var scene = new TimerScene(shooters: "\"R R R R R\", \"R R R R R\"", requiredCount: 30);
        G.Stats.Firerate = 3;
        G.Timer.OffsetPerShooter = 2f;
        G.Timer.OffsetPerShot = 0.1f;

        Assert.Equal(150f, scene.Timer.GetLevelTime(), 3);
        G.Timer.AlgoPercentageOffset = 20;
        Assert.Equal(180f, scene.Timer.GetLevelTime(), 3);
    }

    /// <summary>
    /// The base is 4 s. A super hard level with tagging gets 4 + 100 = 104, not 114: its offset
    /// takes the place of the hard one rather than adding to it.
    /// </summary>
    [Theory]
    [InlineData(LevelProfile.Difficulty.Normal, false, 4f)]
    [InlineData(LevelProfile.Difficulty.Hard, false, 14f)]
    [InlineData(LevelProfile.Difficulty.SuperHard, false, 14f)]   // reads as hard without hard-level tagging
    [InlineData(LevelProfile.Difficulty.SuperHard, true, 104f)]
    public void Hard_levels_get_their_offset(LevelProfile.Difficulty difficulty, bool tagging, float expected)
    {
        var scene = new TimerScene();
        G.LevelProfile!.difficultyLevel = difficulty;
        G.Confioguration.HardLevelTagging = tagging;
        G.Timer.OffsetPerHard = 10f;
        G.Timer.OffsetPerSuperHard = 100f;

        Assert.Equal(expected, scene.Timer.GetLevelTime(), 3);
    }

    /// <summary>
    /// A minimum only lifts the result: the 20 s of the formula become 45, or 90 when the stage
    /// teaches something. On cycle 1 the Tap stage falls back to the default minimum of 45.
    /// </summary>
    [Theory]
    [InlineData(OnboardingManager.Type.None, 0, 45f)]
    [InlineData(OnboardingManager.Type.Tap, 0, 90f)]
    [InlineData(OnboardingManager.Type.Tap, 1, 45f)]   // a tutorial stage teaches only on the first pass
    public void The_minimums_lift_a_short_budget(OnboardingManager.Type onboarding, int cycle, float expected)
    {
        var scene = new TimerScene(requiredCount: 10);   // 20 s by the formula
        G.LevelProfile!.Profiles[0].StackProfile!.OnboardingType = onboarding;
        G.CurrentLevelCycle = cycle;
        G.Timer.MinimumDefaultLevelTime = 45;
        G.Timer.MinimumOnboardingLevelTime = 90;

        Assert.Equal(expected, scene.Timer.GetLevelTime(), 3);
    }

    /// <summary>
    /// A float division by zero would give an infinite budget. The result is instead the 4 s that a
    /// rate of 1 gives, and the bad setting is reported in the log.
    /// </summary>
    [Fact]
    public void A_fire_rate_of_zero_is_logged_and_gives_a_finite_budget()
    {
        var scene = new TimerScene();
        G.Stats.Firerate = 0;
        using var log = new LogCapture();

        Assert.Equal(4f, scene.Timer.GetLevelTime(), 3);
        Assert.Contains(log.Lines, l => l.Message.StartsWith("[LevelTimer] Fire rate 0"));
    }

    [Fact]
    public void The_debug_override_replaces_the_budget_and_the_label_shows_it()
    {
        var scene = new TimerScene();
        scene.Timer.remainingTimeText = new GameObject("Label").AddComponent<Zandrop.Platform.UI.Text>();
        // The override is set before Initialize, which picks it up in place of the 4 s. 75 s is
        // shown as minutes and two-digit seconds, 1:15.
        Assets.General.Settings.LevelTimer = 75;

        scene.Timer.Initialize();

        Assert.Equal(75f, scene.Timer.levelTime);
        Assert.Equal("1:15", scene.Timer.remainingTimeText.text);
    }

    // Two red shooters of two shots, then three of four shots.
    private const string TwoStages = """
        { "stages": [ {
            "targets":  { "space": 1, "stackHeight": [1, 1], "rows": [ "R" ] },
            "shooters": { "space": 1, "requiredCount": 2, "rows": [ "R R" ] } }, {
            "targets":  { "space": 1, "stackHeight": [1, 1], "rows": [ "R" ] },
            "shooters": { "space": 1, "requiredCount": 4, "rows": [ "R R R" ] } } ] }
        """;

    /// <summary>
    /// Both stages count from the start: 2 · 2 = 4 s for the first and 4 · 3 = 12 s for the second
    /// make 16. Five shooters at 2 s add 10, giving 26. The hard offset belongs to the level, so it
    /// adds 10 once, giving 36 and not 46.
    /// </summary>
    [Theory]
    // per shooter, per hard level, expected: (2/1 · 2 + 4/1 · 3) + 2 · (2 + 3), the hard offset once
    [InlineData(0f, 0f, 16f)]
    [InlineData(2f, 0f, 26f)]
    [InlineData(2f, 10f, 36f)]
    public void A_level_of_two_stages_gets_one_budget_for_both(float perShooter, float perHard, float expected)
    {
        var scene = new TimerScene(levelJson: TwoStages);
        G.Timer.OffsetPerShooter = perShooter;
        G.Timer.OffsetPerHard = perHard;
        G.LevelProfile!.difficultyLevel = perHard > 0f ? LevelProfile.Difficulty.Hard : LevelProfile.Difficulty.Normal;

        Assert.Equal(expected, scene.Timer.GetLevelTime(), 3);
    }

    /// <summary>
    /// The 16 s cover both stages, so building the second board must neither refill nor stop the
    /// countdown. One second before the switch leaves 15, and one second after it leaves 14.
    /// </summary>
    [Fact]
    public void The_next_stages_board_leaves_the_budget_running_where_it_was()
    {
        var scene = new TimerScene(levelJson: TwoStages);
        Assert.Equal(16f, scene.Timer.levelTime, 3);
        scene.Timer.Play();
        Engine.Run(60, Frame);

        LevelData.StageIndex = 1;
        scene.Board.Board.Initialize(1);

        // The second stage has three shooters against two in the first, which shows that the board
        // really was rebuilt.
        Assert.Equal(3, scene.Board.Board.Slots.Count(s => s.Controller != null));
        Assert.Equal(15f, scene.Timer.levelTime, 3);
        Engine.Run(60, Frame);
        Assert.Equal(14f, scene.Timer.levelTime, 3);
    }

    [Fact]
    public void The_countdown_waits_for_the_first_tap_and_runs_in_game_time()
    {
        var scene = new TimerScene();
        Assert.True(scene.Timer.isInitialized);
        // Two seconds pass without Play, and the budget stays at exactly 4.
        Engine.Run(120, Frame);
        Assert.Equal(4f, scene.Timer.levelTime);

        scene.Timer.Play();
        Engine.Run(60, Frame);
        Assert.Equal(3f, scene.Timer.levelTime, 3);

        // Thirty frames are half a real second but one second of game time at double speed, so the
        // countdown goes from 3 to 2. The scale is set back afterwards because it is static.
        Time.timeScale = 2f;
        Engine.Run(30, Frame);
        Time.timeScale = 1f;
        Assert.Equal(2f, scene.Timer.levelTime, 3);
    }

    [Fact]
    public void Play_before_initialize_leaves_the_countdown_idle()
    {
        // An untimed scene leaves the timer uninitialized. The time is written by hand after Play,
        // so there is something to lose if the countdown ran.
        var scene = new TimerScene(timed: false);
        scene.Timer.Play();
        scene.Timer.levelTime = 3f;
        Engine.Run(60, Frame);
        Assert.Equal(3f, scene.Timer.levelTime);
    }

    /// <summary>
    /// A freeze of 3 s holds the countdown for 3.6 s, as a 0.6 s delay comes first. The label is
    /// empty during the delay, then shows 3, 2 and 1.
    /// </summary>
    [Fact]
    public void The_freeze_holds_the_countdown_for_its_delay_and_duration_counting_down_on_its_label()
    {
        var scene = new TimerScene();
        MorvaneGames.Configs.BoosterTimeFreeze.config = new MorvaneGames.Configs.BoosterTimeFreeze { Duration = 3 };
        var count = new GameObject("Freeze").AddComponent<Zandrop.Platform.UI.Text>();
        scene.Timer.freezeTimerValue = count;
        scene.Timer.Initialize();
        scene.Timer.Play();
        scene.Timer.Freeze();
        var shown = new List<string>();

        // 216 frames are 3.6 s, the full length of the freeze. The loop also ends as soon as the
        // pause does, so it neither hangs nor eats far into the running countdown.
        for (var i = 0; i < 216 && scene.Timer.isPaused; i++)
        {
            Engine.Tick(Frame);
            // Keeps a text only when it differs from the last one kept, turning some two hundred
            // frames into the short list of changes. The count test comes first because an empty
            // list has no last entry.
            if (shown.Count == 0 || shown[^1] != count.text) shown.Add(count.text);
        }

        Assert.Equal(4f, scene.Timer.levelTime, 3);
        Assert.Equal(new[] { "", "3", "2", "1" }, shown);
        // One second after the freeze about 3 s are left. The tolerance of 0.1 s allows for the
        // pause ending a few frames early or late.
        Engine.Run(60, Frame);
        Assert.InRange(scene.Timer.levelTime, 2.9f, 3.1f);
    }

    [Fact]
    public void A_second_freeze_started_during_the_first_adds_its_seconds_to_the_pause()
    {
        var scene = new TimerScene();
        MorvaneGames.Configs.BoosterTimeFreeze.config = new MorvaneGames.Configs.BoosterTimeFreeze { Duration = 3 };
        scene.Timer.Initialize();
        scene.Timer.Play();
        scene.Timer.Freeze();
        // 90 frames are 1.5 s, well inside the first freeze, so the second call meets a pause that
        // is already running.
        Engine.Run(90, Frame);
        scene.Timer.Freeze();
        var before = scene.Timer.levelTime;

        // The first freeze alone ends 3.6 s after it began; together the two hold the countdown for 6.6 s.
        var frames = 0;
        while (scene.Timer.isPaused && frames < 600)
        {
            Engine.Tick(Frame);
            frames++;
        }

        Assert.Equal(before, scene.Timer.levelTime, 3);
        // Of the 6.6 s, 1.5 had passed at the second call, so about 5.1 s or 306 frames remain.
        // The second freeze adds its 3 s but no second delay.
        Assert.InRange(frames * Frame, 6.6f - 1.5f - 0.1f, 6.6f - 1.5f + 0.1f);
    }

    [Fact]
    public void Time_running_out_with_shooters_left_is_a_time_loss_and_never_goes_below_zero()
    {
        var scene = new TimerScene();
        scene.Timer.Initialize();
        scene.Timer.Play();
        using var log = new LogCapture();

        // 300 frames are 5 s against a budget of 4, so the timer has a whole second in which it
        // could go below zero.
        Engine.Run(300, Frame);

        Assert.Equal(0f, scene.Timer.levelTime);
        Assert.False(scene.Timer.isPlaying);
        Assert.True(LevelData.GameOver);
        Assert.False(LevelData.GameWin);
        Assert.Equal(LevelData.LevelFailType.Time, LevelData.GameFailType);
    }

    /// <summary>
    /// With no shooter left, running out of time is not a loss: the game goes on and the fail type
    /// keeps its Space value. The extra second after zero also shows that the sequence plays once,
    /// not on each frame.
    /// </summary>
    [Fact]
    public void Time_running_out_after_the_board_emptied_plays_the_no_loss_sequence_only()
    {
        var scene = new TimerScene();
        var noLoss = new FeedbackSequence();
        scene.Timer.timesOutWithNoLossFeedabk = noLoss;
        scene.Timer.Initialize();
        scene.Timer.Play();
        scene.EmptyBoard();
        using var log = new LogCapture();

        Engine.Run(300, Frame);

        Assert.False(LevelData.GameOver);
        Assert.Equal(LevelData.LevelFailType.Space, LevelData.GameFailType);
        Assert.Equal(1, noLoss.PlayCount);
    }

    [Fact]
    public void The_lose_window_switches_to_its_time_content_after_a_time_loss()
    {
        Engine.Reset();
        LevelData.Reset();
        var space = new GameObject("Space");
        var time = new GameObject("Time");
        var holder = new GameObject("Switch");
        // The holder is switched off before the module is added, so the module first becomes
        // active once its lists are filled and the fail type is set.
        holder.SetActive(false);
        var module = holder.AddComponent<LevelTimerSwitchModule>();
        module.defaultObjects.Add(space);
        module.timeObjects.Add(time);

        LevelData.GameFailType = LevelData.LevelFailType.Time;
        holder.SetActive(true);
        Assert.Equal((false, true), (space.activeSelf, time.activeSelf));

        // The module chooses when it is enabled, so the holder goes off and on again for the new
        // fail type to take effect.
        holder.SetActive(false);
        LevelData.GameFailType = LevelData.LevelFailType.Space;
        holder.SetActive(true);
        Assert.Equal((true, false), (space.activeSelf, time.activeSelf));
    }
}
