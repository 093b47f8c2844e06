using MorvaneGames;
using MorvaneGames.Configs;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;
using Zandrop.Platform.Input;
using Zandrop.Platform.Storage;
using Custom = MorvaneGames.AttractorManager.CustomType;

namespace Game.Tests.shell;

/// <summary>The menu's start-up, its reward-flight queue and its play button.</summary>
public class MenuManagerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A menu built at <paramref name="level"/>, with the mascot's moves recorded.</summary>
    private sealed class Menu
    {
        public MenuScene.Parts Parts = null!;
        public readonly List<string> Moves = new();
        public readonly List<int> Loads = new();
        public MenuManager Manager => Parts.Manager;
    }

    private static Menu Open(int level = 5, Action? before = null)
    {
        GlobalState.ResetAll();
        StartGame(level);
        Wallet.Life.Balance = 5;
        before?.Invoke();
        var menu = new Menu { Parts = MenuScene.BuildParts() };
        menu.Parts.Mascot.animator = menu.Moves.Add;
        SceneLoader.OnSceneLoadedByIndex += menu.Loads.Add;
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        return menu;
    }

    /// <summary>The game started as the menu finds it, at <paramref name="level"/>; the clock and stores as the caller reset them.</summary>
    internal static void StartGame(int level)
    {
        Scenes.RegisterAll();
        // The menu's start-up initialises the game once; done first, it takes the level asked for here.
        MorvaneGames.Game.Initialize();
        Assert.True(Engine.RunUntil(() => MorvaneGames.Game.IsQrLoaded, 600));
        Wallet.Initialize();
        MorvaneGames.Lives.Lives.Initialize();
        MorvaneGames.Game.Level = level;
    }

    private static string Key(Custom kind) => MenuScene.FlightName(kind);

    private const string CoinKey = "Coin Flight";

    /// <summary>Whether a flight whose emitter has this name is in the air.</summary>
    private static bool Flying(string name)
    {
        foreach (var action in AttractorManager.Get!.actions)
            if (action.Attractor != null && action.Attractor.name == name) return true;
        return false;
    }

    private static void Park(decimal coins)
    {
        Wallet.GoldInternal.Balance = coins;
        Wallet.GoldInternal.Store();
    }

    /// <summary>Plays frames after the fade-in and notes the time each flight kind first flew.</summary>
    private static Dictionary<string, float> Collect(Menu menu, float seconds = 12f, params string[] watch)
    {
        MenuEvent.OnFadeFinished?.Invoke();
        var started = new Dictionary<string, float>();
        var live = new Dictionary<string, float>();
        for (var t = 0f; t < seconds; t += Frame)
        {
            foreach (var key in watch)
                if (Flying(key)) started.TryAdd(key, t);
            Engine.Tick(Frame);
        }
        return started;
    }

    private static readonly string[] Kinds =
    [
        CoinKey, Key(Custom.LevelChest), Key(Custom.DailyQuest), Key(Custom.WeeklyQuest), Key(Custom.LevelRace),
        Key(Custom.DockButtonTrophy), Key(Custom.CollectionBar),
    ];

    [Fact]
    public void The_menu_opens_on_the_main_page()
    {
        var menu = Open();
        Assert.Equal(WindowManager.WindowType.MAIN, menu.Parts.Bar.Manager.CurrentWindow);
        Assert.Same(menu.Manager, MenuManager.Get);
    }

    [Theory]
    [InlineData(WindowManager.WindowType.SHOP, -1)]
    [InlineData(WindowManager.WindowType.INVENTORY, -1)]
    [InlineData(WindowManager.WindowType.EVENTS, 1)]
    [InlineData(WindowManager.WindowType.RANK, 1)]
    public void The_view_of_the_island_turns_toward_the_page_opened_and_back_home(WindowManager.WindowType page, int side)
    {
        var menu = Open();
        var camera = menu.Parts.Camera.transform;
        var home = camera.position;
        Assert.Equal(10, menu.Parts.Cameras.mainCamera!.priority);

        menu.Parts.Bar.Buttons[page].PointerDown();
        for (var i = 0; i < 120; i++) Engine.Tick(Frame);
        var live = side < 0 ? menu.Parts.Cameras.leftCamera! : menu.Parts.Cameras.rightCamera!;
        Assert.Equal(10, live.priority);
        Assert.Equal(0, menu.Parts.Cameras.mainCamera.priority);
        Assert.Equal(live.transform.position, camera.position);
        Assert.Equal(side, Math.Sign(camera.position.X - home.X));

        menu.Parts.Bar.Buttons[WindowManager.WindowType.MAIN].PointerDown();
        for (var i = 0; i < 120; i++) Engine.Tick(Frame);
        Assert.Equal(home, camera.position);
    }

    [Fact]
    public void Coins_then_a_quest_unlock_the_quest_flies_as_soon_as_the_last_coin_lands_without_a_second_spin()
    {
        var menu = Open(before: () => Park(40m));
        menu.Manager.dailyQuestButton!.unlockLevel = 5;
        var gold = Wallet.Gold.Balance;

        var started = Collect(menu, 12f, Kinds);

        Assert.InRange(started[CoinKey], 0.45f, 0.55f);
        Assert.True(started[Key(Custom.DailyQuest)] > started[CoinKey] + 0.5f);
        Assert.Equal(new[] { "SpawnParticle", "LastParticle" }, menu.Moves);
        Assert.Equal(gold + 40m, Wallet.Gold.Balance);
        Assert.Equal(0m, Wallet.GoldInternal.Balance);
        Assert.False(menu.Manager.IsRunning);
    }

    [Fact]
    public void A_chest_step_and_a_quest_unlock_each_wait_half_a_second_and_spin_the_mascot()
    {
        var chestLevel = new LevelChestConfig().UnlockLevel;
        var menu = Open(chestLevel);
        menu.Manager.dailyQuestButton!.unlockLevel = chestLevel;

        MenuEvent.OnFadeFinished?.Invoke();
        Assert.Equal(new[] { "SpawnParticle" }, menu.Moves);
        var chestStart = -1f;
        var questStart = -1f;
        var chestEnd = -1f;
        for (var t = 0f; t < 12f; t += Frame)
        {
            if (chestStart < 0f && Flying(Key(Custom.LevelChest))) chestStart = t;
            if (chestStart >= 0f && chestEnd < 0f && !Flying(Key(Custom.LevelChest))) chestEnd = t;
            if (questStart < 0f && Flying(Key(Custom.DailyQuest))) questStart = t;
            Engine.Tick(Frame);
        }
        Assert.InRange(chestStart, 0.45f, 0.55f);
        Assert.InRange(questStart - chestEnd, 0.4f, 0.6f);
        Assert.Equal(new[] { "SpawnParticle", "LastParticle", "SpawnParticle", "LastParticle" }, menu.Moves);
        // The unlock level's ten particles each add a tenth of the unlock level.
        Assert.Equal(chestLevel, menu.Parts.Chest.Progress);
    }

    [Fact]
    public void Both_quests_tracked_and_nothing_else_play_both_reminders_daily_first()
    {
        var menu = Open();
        LevelData.DailyQuestTracked = LevelData.WeeklyQuestTracked = true;

        var started = Collect(menu, 12f, Kinds);

        Assert.True(started[Key(Custom.DailyQuest)] < started[Key(Custom.WeeklyQuest)]);
        Assert.False(LevelData.DailyQuestTracked);
        Assert.False(LevelData.WeeklyQuestTracked);
    }

    [Fact]
    public void With_coins_queued_the_tracked_quests_wait_for_the_next_visit()
    {
        var menu = Open(before: () => Park(10m));
        LevelData.DailyQuestTracked = LevelData.WeeklyQuestTracked = true;

        var started = Collect(menu, 8f, Kinds);

        Assert.Equal(new[] { CoinKey }, started.Keys);
        Assert.True(LevelData.DailyQuestTracked);
        Assert.True(LevelData.WeeklyQuestTracked);
    }

    [Fact]
    public void At_the_league_level_the_trophies_fly_at_once_beside_the_queue()
    {
        var leagueLevel = new LeaderBoardConfig().UnlockLevel;
        var menu = Open(leagueLevel, () => Park(20m));
        var attracted = 0;
        menu.Manager.rankButton!.attractionAddFeedback = new CountingFeedback(() => attracted++);

        var started = Collect(menu, 10f, Kinds);

        Assert.Equal(0f, started[Key(Custom.DockButtonTrophy)]);
        Assert.InRange(started[CoinKey], 0.45f, 0.55f);
        Assert.Equal(MenuManager.TrophyParticles, attracted);
        Assert.False(menu.Manager.IsRunning);
    }

    [Fact]
    public void A_second_collection_joins_the_running_queue_instead_of_flying_beside_it()
    {
        var menu = Open();
        LevelData.DailyQuestTracked = true;
        MenuEvent.OnFadeFinished?.Invoke();
        Engine.Run(40);
        Assert.True(Flying(Key(Custom.DailyQuest)));

        LevelData.AddTrophyTracker = true;
        menu.Manager.DebugCollectAttractors();
        var overlapped = false;
        var trophiesFlew = false;
        for (var i = 0; i < 900; i++)
        {
            Engine.Tick(Frame);
            var trophies = Flying(Key(Custom.LevelChest));
            trophiesFlew |= trophies;
            overlapped |= trophies && Flying(Key(Custom.DailyQuest));
        }
        Assert.True(trophiesFlew);
        Assert.False(overlapped);
        Assert.False(menu.Manager.IsRunning);
    }

    [Fact]
    public void After_a_visit_with_nothing_to_fly_a_later_collection_still_plays()
    {
        var menu = Open();
        MenuEvent.OnFadeFinished?.Invoke();
        Engine.Tick(Frame);
        Assert.False(menu.Manager.IsRunning);

        LevelData.DailyQuestTracked = true;
        menu.Manager.DebugCollectAttractors();
        var flew = false;
        for (var i = 0; i < 120 && !flew; i++)
        {
            Engine.Tick(Frame);
            flew = Flying(Key(Custom.DailyQuest));
        }
        Assert.True(flew);
    }

    [Fact]
    public void A_flight_kind_with_no_emitter_ends_at_once_and_the_queue_goes_on()
    {
        var menu = Open();
        menu.Parts.Economy.Manager.customAttractors.Remove(Custom.DailyQuest);
        LevelData.DailyQuestTracked = LevelData.WeeklyQuestTracked = true;

        var started = Collect(menu, 8f, Kinds);

        Assert.True(started.ContainsKey(Key(Custom.WeeklyQuest)));
        Assert.False(menu.Manager.IsRunning);
    }

    [Fact]
    public void The_collection_bars_pending_pieces_fly_one_each_and_end_at_zero()
    {
        var menu = Open(20, () =>
        {
            CollectionBarConfig.config = new CollectionBarConfig { Active = true, UnlockLevel = 15 };
        });
        var bar = CollectionBarSystem.Instance!;
        menu.Manager._collectionBarMainSlider = new GameObject("Collection Slider").AddComponent<CollectionBarSliderUI>();
        // Keys past the first pictures' steps, short of the track's end.
        var pending = bar.CurrentMaxKeys * 3 / 4;
        bar.PendingKeyCount = pending;

        Collect(menu, 10f, Kinds);

        // Every key landed was placed: the steps its costs fill, and the rest in the next step.
        var (step, keys) = (0, pending);
        while (keys >= bar.Data!.Track[step].StepCost) keys -= bar.Data.Track[step++].StepCost;
        Assert.Equal((0, step, keys), (bar.PendingKeyCount, bar.CurrentStep, bar.CurrentKeys));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_race_unlock_flies_once_and_the_race_hears_of_its_unlock_either_way(bool flownBefore, bool flies)
    {
        var menu = Open(85, () =>
        {
            LevelRaceConfig.config = new LevelRaceConfig { Active = true, UnlockLevel = 85 };
            if (flownBefore) Stores.SaveFile.Save(MenuManager.LevelRaceUnlockedKey, true);
        });

        var started = Collect(menu, 8f, Kinds);

        Assert.Equal(flies, started.ContainsKey(Key(Custom.LevelRace)));
        Assert.Equal(flies ? new[] { "SpawnParticle", "LastParticle" } : [], menu.Moves);
        Assert.True(Stores.SaveFile.Load(LevelRaceManager.UnlockedEventKey, false));
        Assert.True(Stores.SaveFile.KeyExists(MenuManager.LevelRaceUnlockedKey));
        Assert.False(menu.Manager.IsRunning);
    }

    [Fact]
    public void A_trophy_won_in_the_level_flies_five_pieces_to_the_chest_at_once_and_moves_it_one_step()
    {
        var config = new LevelChestConfig();
        var menu = Open(config.UnlockLevel + 5);
        var hits = 0;
        menu.Parts.Chest.addFeedback = new CountingFeedback(() => hits++);
        LevelData.AddTrophyTracker = true;

        var started = Collect(menu, 8f, Kinds);

        Assert.InRange(started[Key(Custom.LevelChest)], 0f, 2 * Frame);
        Assert.Empty(menu.Moves);
        Assert.Equal(MenuManager.TrophyChestParticles, hits);
        // The chest showed the four levels before this one and the flight adds the fifth.
        Assert.Equal(5, menu.Parts.Chest.Progress);
        Assert.Equal($"5/{config.LevelInterval}", menu.Parts.Chest.ProgressLabel);
        Assert.False(LevelData.AddTrophyTracker);
        Assert.False(menu.Manager.IsRunning);
    }

    [Fact]
    public void At_a_claim_level_each_chest_piece_moves_it_two_and_the_chest_is_then_claimable()
    {
        var config = new LevelChestConfig();
        var menu = Open(config.UnlockLevel + config.LevelInterval);

        var started = Collect(menu, 8f, Kinds);

        Assert.InRange(started[Key(Custom.LevelChest)], 0.45f, 0.55f);
        Assert.Equal(MenuManager.ChestParticles * 2, menu.Parts.Chest.Progress);
        Assert.True(menu.Parts.Chest.CanClaim);
    }

    [Theory]
    [InlineData(50, "10/20", new[] { 40, 60, 80 })]
    [InlineData(1, "1/40", new[] { 1, 40, 60 })]
    public void A_menu_opened_before_the_save_is_read_shows_the_chest_of_the_saved_level(int saved, string label, int[] markers)
    {
        GlobalState.ResetAll();
        AppIdentity.Apply();
        Scenes.RegisterAll();
        if (saved > 1) Stores.SaveFile.Save("LEVEL", saved);

        var parts = MenuScene.BuildParts();

        Assert.Equal(saved, MorvaneGames.Game.Level);
        Assert.Equal(label, parts.Chest.ProgressLabel);
        Assert.Equal(markers, parts.Chest.levelPointers.Select(p => p.Level));
    }

    [Fact]
    public void The_offer_badges_show_on_the_main_page_only()
    {
        var menu = Open();
        var badges = Tessary.Tessary.FeatureQueue.OfferBadgesManager!;
        Assert.True(badges.gameObject.activeSelf);

        menu.Parts.Bar.Buttons[WindowManager.WindowType.EVENTS].PointerDown();
        for (var i = 0; i < 120; i++) Engine.Tick(Frame);
        Assert.False(badges.gameObject.activeSelf);

        menu.Parts.Bar.Buttons[WindowManager.WindowType.MAIN].PointerDown();
        for (var i = 0; i < 120; i++) Engine.Tick(Frame);
        Assert.True(badges.gameObject.activeSelf);
    }

    [Fact]
    public void The_main_pages_chest_its_explanation_the_quest_buttons_the_gear_and_the_avatar_do_not_overlap()
    {
        var config = new LevelChestConfig();
        var menu = Open(config.UnlockLevel + config.LevelInterval);
        menu.Parts.Chest.Complete();
        var main = menu.Parts.Bar.Pages[WindowManager.WindowType.MAIN].transform;
        Zandrop.Platform.UI.RectTransform Part(string path) => (Zandrop.Platform.UI.RectTransform)main.Find(path)!;
        var parts = new (string Name, Zandrop.Platform.UI.RectTransform Rect)[]
        {
            ("chest", Part("Level Chest")),
            ("explanation", Part("Level Chest/Chest Onboarding")),
            ("daily", Part("Daily Quests")),
            ("weekly", Part("Weekly Quests")),
            ("gear", Part("Settings")),
            ("avatar", Part("Profile")),
        };
        Assert.True(parts[1].Rect.gameObject.activeInHierarchy);

        for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
            {
                var (a, b) = (parts[i].Rect.worldRect, parts[j].Rect.worldRect);
                var overlap = a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
                Assert.False(overlap, $"{parts[i].Name} overlaps {parts[j].Name}");
            }
    }

    // unlock level, interval, chests past the first (0: the first chest, at the unlock level)
    [Theory]
    [InlineData(40, 10, 1)]
    [InlineData(40, 7, 2)]
    [InlineData(40, 35, 1)]
    [InlineData(45, 20, 0)]
    [InlineData(7, 20, 0)]
    public void A_full_chest_shows_exactly_its_maximum_whatever_the_interval(int unlock, int interval, int chest)
    {
        var menu = Open(unlock + chest * interval, () => LevelChestConfig.config = new LevelChestConfig { UnlockLevel = unlock, LevelInterval = interval });

        Collect(menu, 8f, Kinds);

        var max = chest == 0 ? unlock : interval;
        Assert.Equal(max, menu.Parts.Chest.Progress);
        Assert.Equal($"{max}/{max}", menu.Parts.Chest.ProgressLabel);
        Assert.True(menu.Parts.Chest.CanClaim);
    }

    [Fact]
    public void The_chest_flight_lands_where_the_chest_stood_when_it_was_collected()
    {
        var menu = Open(new LevelChestConfig().UnlockLevel, () => CollectionBarConfig.config = new CollectionBarConfig { Active = true });
        var home = menu.Manager._levelChestTarget!;
        var alternative = Zandrop.Platform.UI.Widgets.Rect("Alternative Chest", home.parent!, new System.Numerics.Vector2(80f), new System.Numerics.Vector2(190f, -300f));
        menu.Manager._alternativeLevelChestTarget = alternative;

        MenuEvent.OnFadeFinished?.Invoke();
        // The bar's season ends while the chest's flight still waits its turn.
        CollectionBarConfig.config!.Active = false;
        Transform? target = null;
        for (var i = 0; i < 120 && target == null; i++)
        {
            Engine.Tick(Frame);
            foreach (var action in AttractorManager.Get!.actions)
                if (action.Attractor != null && action.Attractor.name == Key(Custom.LevelChest)) target = action.Particle!.attractorTarget;
        }
        Assert.Same(alternative, target);
    }

    private sealed class CountingFeedback(Action onPlay) : FeedbackSequence
    {
        public override void Play() => onPlay();
    }

    [Theory]
    [InlineData(99, false, true, false, false)]
    [InlineData(100, false, false, true, false)]
    [InlineData(100, true, false, false, true)]
    [InlineData(101, false, false, false, true)]
    public void The_league_entry_is_locked_unlockable_or_open(int level, bool keyPresent, bool locked, bool unlockable, bool open)
    {
        var menu = Open(level, () =>
        {
            if (keyPresent) Stores.SaveFile.Save(MenuManager.LeagueUnlockedKey, true);
        });
        var m = menu.Manager;
        Assert.Equal(locked, m.leagueLocked!.activeSelf);
        Assert.Equal(unlockable, m.leagueUnlock!.activeSelf);
        Assert.Equal(open || unlockable, m.enabledRankingObjects[0].activeSelf);
        if (locked) Assert.Equal("Reach level 100 to unlock", m.leagueUnlockLevelText!.text);
    }

    [Fact]
    public void Unlocking_the_league_from_its_button_is_kept()
    {
        var menu = Open(100);
        menu.Manager.UnlockLeague();
        Assert.True(Stores.SaveFile.KeyExists(MenuManager.LeagueUnlockedKey));
    }

    public enum PlayCase { ClaimableChest, NoLives, LivesOff, EndlessLives, Lives }

    [Theory]
    [InlineData(PlayCase.ClaimableChest, 1, 0, false)]
    [InlineData(PlayCase.NoLives, 0, 1, false)]
    [InlineData(PlayCase.LivesOff, 0, 0, true)]
    [InlineData(PlayCase.EndlessLives, 0, 0, true)]
    [InlineData(PlayCase.Lives, 0, 0, true)]
    public void The_play_button_claims_a_chest_opens_the_lives_pop_up_or_loads_the_level(PlayCase play, int claims, int popups, bool loads)
    {
        var config = new LevelChestConfig();
        var menu = Open(config.UnlockLevel + config.LevelInterval);
        MorvaneGames.Game.Confioguration.LivesSystem = play != PlayCase.LivesOff;
        Wallet.Life.Balance = play == PlayCase.Lives ? 3 : 0;
        LevelData.endlessLifes = play == PlayCase.EndlessLives;
        menu.Parts.Chest.CanClaim = play == PlayCase.ClaimableChest;
        var opened = LivesPopup.OpenCount;

        menu.Parts.Play.onClick.Invoke();

        Assert.Equal(claims, RewardWindow.Get!.rewardQueue.Count);
        Assert.False(menu.Parts.Chest.CanClaim);
        Assert.Equal(popups, LivesPopup.OpenCount - opened);
        Assert.Equal(loads ? new[] { SceneManager.GetActiveScene().buildIndex + 1 } : [], menu.Loads);
    }

    [Fact]
    public void A_press_on_play_while_a_scene_loads_is_ignored()
    {
        var menu = Open();
        MorvaneGames.Game.Confioguration.LivesSystem = true;
        SceneLoader.LoadScene(Scenes.GameIndex);
        Assert.True(LoadingOverlay.instance!.IsTransitioning);
        menu.Parts.Chest.CanClaim = true;
        menu.Loads.Clear();

        menu.Parts.Play.onClick.Invoke();

        Assert.Empty(RewardWindow.Get!.rewardQueue);
        Assert.True(menu.Parts.Chest.CanClaim);
        Assert.Empty(menu.Loads);
    }

    [Theory]
    [InlineData(null, null, 1f, true)]
    [InlineData(false, null, 0f, true)]
    [InlineData(null, false, 1f, false)]
    [InlineData(true, true, 1f, true)]
    public void The_sound_and_haptic_switches_are_applied_at_menu_start(bool? sound, bool? haptics, float volume, bool vibrates)
    {
        Open(before: () =>
        {
            if (sound is { } s) Stores.SaveFile.Save(GameManager.SoundSwitchKey, s);
            if (haptics is { } h) Stores.SaveFile.Save(GameManager.HapticsSwitchKey, h);
            AudioListener.volume = 0.5f;
            HapticPlayer.hapticsEnabled = !vibrates;
        });
        Assert.Equal(volume, AudioListener.volume);
        Assert.Equal(vibrates, HapticPlayer.hapticsEnabled);
    }

    [Theory]
    [InlineData(5, "Play", false)]
    [InlineData(10, "Play Hard", true)]
    [InlineData(25, "Play SuperHard", true)]
    public void A_hard_next_level_shows_its_own_play_button_and_sky(int level, string button, bool hard)
    {
        var menu = Open(level, () =>
        {
            MorvaneGames.Game.Confioguration.HardLevelTagging = true;
            MorvaneGames.Game.LevelProfile = new LevelProfile
            {
                difficultyLevel = level switch { 10 => LevelProfile.Difficulty.Hard, 25 => LevelProfile.Difficulty.SuperHard, _ => LevelProfile.Difficulty.Normal },
            };
        });
        Assert.True(GameObject.Find(button)!.activeInHierarchy);
        Assert.Equal(!hard, menu.Parts.Play.gameObject.activeSelf);
        Assert.Equal(hard, menu.Parts.Camera.backgroundColor != MenuScene.Sky);
    }

    [Fact]
    public void A_reward_landing_on_the_play_button_plays_its_feedback_only_while_the_button_listens()
    {
        var menu = Open();
        var listener = menu.Parts.Play.gameObject.GetComponent<PlayButtonListener>()!;
        var feedback = new FeedbackSequence();
        listener.playButtonAddItemFeedback = feedback;

        MenuEvent.OnPlayButtonAddItem?.Invoke();
        Assert.Equal(1, feedback.PlayCount);

        listener.enabled = false;
        MenuEvent.OnPlayButtonAddItem?.Invoke();
        Assert.Equal(1, feedback.PlayCount);
    }

    [Fact]
    public void The_reload_key_works_only_in_development_builds()
    {
        var menu = Open();
        Input.PushKey(Zandrop.Platform.Input.Key.R, true);
        Engine.Tick(Frame);
        Input.PushKey(Zandrop.Platform.Input.Key.R, false);
        Engine.Tick(Frame);
#if DEBUG
        Assert.Equal(new[] { SceneManager.GetActiveScene().buildIndex }, menu.Loads);
#else
        Assert.Empty(menu.Loads);
#endif
    }
}

/// <summary>The menu's part in keeping money: the parked win payout and the save when the window closes.</summary>
public class MenuMoneyTests : Game.Tests.core.BootTest
{
    [Fact]
    public void The_parked_win_payout_taken_by_the_menu_dying_at_any_write_is_kept_exactly_once()
    {
        GlobalState.ResetAll();
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                if (!Stores.SaveFile.KeyExists("GoldInternal"))
                {
                    Stores.SaveFile.Save("GoldInternal", 300m);
                    Stores.SaveFile.Save("Gold", 0m);
                }
                Wallet.Initialize();
                // The menu's start folds the pots; it writes nothing of its own.
                Wallet.RefreshInternalBalance();
            },
            grant: () => MenuManager.TakeParkedCoins(),
            read: () => Wallet.Gold.Balance + Wallet.Gold.InternalBalance,
            granted: 300m);
        Assert.Equal(new HashSet<decimal> { 0m, 300m }, stored);
    }

    [Fact]
    public void Closing_the_window_after_focus_was_lost_saves_what_landed_since()
    {
        Stores.SaveFile.Save("AppOpen", true);
        Assert.True(BootInto(Scenes.MenuName));
        Engine.SetFocus(false);
        Wallet.Gold.Add(75m);

        Engine.Quit();

        Assert.Equal(Wallet.Gold.Balance, Stores.SaveFile.Load(Currency.Gold.ToString(), 0m));
    }
}
