using System.Collections;
using Ambrel;
using Ostrel.Distribution;
using MorvaneGames.Configs;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;
using Zandrop.Platform.Input;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using Custom = MorvaneGames.AttractorManager.CustomType;

namespace MorvaneGames;

/// <summary>
/// The controller of the menu scene: brings the global state up to date when the scene starts, plays
/// everything earned since the last visit as a queue of reward flights once the screen has uncovered,
/// and starts the next level from the play button.
/// </summary>
public sealed class MenuManager : Singleton<MenuManager>
{
    static MenuManager() => GlobalState.Join(typeof(MenuManager));

    public const string LeagueUnlockedKey = "LeaderboardWithLeagues_Unlocked";
    public const string LevelRaceUnlockedKey = "LevelRace_Unlocked";

    /// <summary>Scaled seconds before a flight that the mascot announces.</summary>
    public const float FlightDelay = 0.5f;

    public const int ChestParticles = 10, TrophyChestParticles = 5, QuestParticles = 15, TrophyParticles = 15;

    /// <summary>One queued flight.</summary>
    public sealed class AttractorAction
    {
        public Action? EnableAction;
        public float StartDelay;
        public Action? StartAction;
    }

    /// <summary>How the menu looks when the next level is of a harder kind.</summary>
    public sealed class HardLevel
    {
        public LevelProfile.Difficulty Difficulty;
        public GameObject? PlayButton;
        public MeshRenderer? IslandRendererGround;
        public Material? IslandMaterialGround;
        public Camera? Camera;
        public Color SkyColor;
        public List<GameObject> EnvironmentShowObjects = new();
        public List<GameObject> EnvironmentHideObjects = new();
    }

    public CanvasGroup? leaderboardCanvasGroup;
    public GameObject? leaderboardAnimator;
    public CurrencyItemProfile? currencyProfile;
    public GameObject? leagueLocked, leagueUnlock;
    public QuestButton? weeklyQuestButton, dailyQuestButton;
    public LevelRaceButton? levelRaceButton;
    public FeedbackSequence? leagueUnlockFeedback;
    public Text? leagueUnlockLevelText;
    public FeedbackSequence? rankMarkerFeedbackEnable, rankMarkerFeedbackDisable;
    public FeedbackSequence? rankingUnlockAfterParticlesFeedback;
    public FeedbackSequence? menuShakeFeedback;
    public GameObject? rankOnboarding;
    public Transform? centerAttractorSource;
    public Transform? rankButtonAttractorTarget;
    public MenuButton? rankButton;
    public List<GameObject> enabledRankingObjects = new();
    public List<HardLevel> hardLevels = new();
    public CollectionBarSliderUI? _collectionBarMainSlider;
    public Canvas? _mainCanvas;
    public Transform? _levelChestTarget, _alternativeLevelChestTarget;
    public GameObject? NormalLevelRaceUI, AlternativeLevelRaceUI, CollectionBaeOnboardingWindow;
    public Action? onRankingEnabled;

    public readonly Queue<AttractorAction> attractorActions = new();
    private bool lastAttractorParticleFinished;
    private bool characterHasBeenAnimated;
    private bool running;
    private readonly Action collect;

    public MenuManager() => collect = CollectAttractors;

    public bool LastAttractorParticleFinished
    {
        get => lastAttractorParticleFinished;
        set => lastAttractorParticleFinished = value;
    }

    public bool CharacterHasBeenAnimated => characterHasBeenAnimated;

    /// <summary>Whether a queue runner is playing flights now.</summary>
    public bool IsRunning => running;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        Game.Initialize();
        // Opened without the boot (--scene Menu), the menu still shows the saved level and its look.
        Game.LoadLevelIfNeeded();
        // The pots fold before the level's coins are flown, so the counter starts from what is really held.
        Wallet.RefreshInternalBalance();
        LevelData.Reset();
        MenuEvent.OnFadeFinished += collect;
        LevelData.ShowPreview = false;
        LevelData.ShowHardLabel = false;
        var debugLevel = Assets.General.Settings.LevelNumber;
        if (debugLevel > 0) Game.Level = debugLevel;
        Game.UpdateLevelProfile(false);
        LevelRaceManager.Wake();
        ApplySwitches();
        if (Game.LevelProfile is { } profile && profile.DifficultyLevel != LevelProfile.Difficulty.Normal) ApplyHardLook(profile.DifficultyLevel);
        FillCurrencies();
        SetUpLeague();
    }

    protected override void Start()
    {
        QuestManager.Instance.SetupGroups();
        if (CollectionBarSystem.Instance is { } bar && bar.IsFeatureEnabled()) bar.OnMainMenuOpened();
    }

    // The offer badges belong to the menu only: hidden over the boot and the levels. A second copy,
    // which destroys itself on waking, leaves them to the registered one.
    protected override void OnEnable()
    {
        if (ReferenceEquals(instance, this)) Tessary.Tessary.FeatureQueue.ShowAllBadges();
    }

    protected override void OnDisable()
    {
        MenuEvent.OnFadeFinished -= collect;
        if (ReferenceEquals(instance, this)) Tessary.Tessary.FeatureQueue.HideAllBadges();
    }

    protected override void Update()
    {
#if DEBUG
        if (Input.GetKeyDown(Key.R)) SceneLoader.LoadCurrentScene();
#endif
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Before the player state has loaded, a save would write empty balances over the stored ones.
        if (!hasFocus && Game.IsQrLoaded) Game.Save();
    }

    // Closing the window saves too, even when focus was lost earlier and flights have landed since.
    protected override void OnApplicationQuit()
    {
        if (Game.IsQrLoaded) Game.Save();
    }

    public static void ApplySwitches()
    {
        var sound = Stores.SaveFile.Load(GameManager.SoundSwitchKey, true);
        HapticPlayer.hapticsEnabled = Stores.SaveFile.Load(GameManager.HapticsSwitchKey, true);
        AudioListener.volume = sound ? 1f : 0f;
    }

    private void ApplyHardLook(LevelProfile.Difficulty difficulty)
    {
        foreach (var look in hardLevels) look.PlayButton?.SetActive(false);
        HardLevel? chosen = null;
        foreach (var look in hardLevels)
        {
            if (look.Difficulty != difficulty) continue;
            chosen = look;
            break;
        }
        if (chosen == null)
        {
            Log.Warning($"[Menu] No look for {difficulty} levels; the menu keeps its normal look");
            return;
        }
        chosen.PlayButton?.SetActive(true);
        if (chosen.IslandRendererGround != null && chosen.IslandMaterialGround != null)
            chosen.IslandRendererGround.sharedMaterial = chosen.IslandMaterialGround;
        if (chosen.Camera != null) chosen.Camera.backgroundColor = chosen.SkyColor;
        foreach (var go in chosen.EnvironmentShowObjects) go.SetActive(true);
        foreach (var go in chosen.EnvironmentHideObjects) go.SetActive(false);
    }

    private void FillCurrencies()
    {
        if (LevelData.Currencies.Count > 0 || currencyProfile == null) return;
        foreach (var item in currencyProfile.Items)
            if (item != null) LevelData.Currencies[item.CurrencyValue] = item;
    }

    private static int LeagueLevel => (LeaderBoardConfig.config ?? new LeaderBoardConfig()).UnlockLevel;

    private void SetUpLeague()
    {
        var unlockLevel = LeagueLevel;
        var level = Game.Level;
        if (level < unlockLevel)
        {
            if (leagueUnlockLevelText != null) NumberTranslator.Show(leagueUnlockLevelText, LocalizationKeys.ReachLevelUnlock, unlockLevel);
            leagueLocked?.SetActive(true);
            leagueUnlock?.SetActive(false);
            return;
        }
        if (level == unlockLevel && !Stores.SaveFile.KeyExists(LeagueUnlockedKey))
        {
            StartRoutine(UnlockRanking(fromButton: true));
            rankMarkerFeedbackEnable?.Play();
            leagueLocked?.SetActive(false);
            leagueUnlock?.SetActive(true);
            rankOnboarding?.SetActive(true);
            return;
        }
        StartRoutine(UnlockRanking(fromButton: false));
    }

    private IEnumerator UnlockRanking(bool fromButton)
    {
        leagueLocked?.SetActive(false);
        foreach (var go in enabledRankingObjects) go.SetActive(true);
        yield return null;
        onRankingEnabled?.Invoke();
        if (!fromButton) yield break;
        yield return null;
        if (leaderboardCanvasGroup != null) leaderboardCanvasGroup.enabled = true;
        if (leaderboardAnimator != null) leaderboardAnimator.SetActive(false);
    }

    public void UnlockLeague()
    {
        rankMarkerFeedbackDisable?.Play();
        leagueUnlockFeedback?.Play();
        Stores.SaveFile.Save(LeagueUnlockedKey, true);
    }

    public CollectionBarSliderUI? GetCollectionBarMainSlider()
    {
        if (_collectionBarMainSlider == null) Log.Error("Collection Bar Main Slider is not assigned in MenuManager.");
        return _collectionBarMainSlider;
    }

    public Canvas? GetMainCanvas()
    {
        if (_mainCanvas == null) Log.Error("Main Canvas is not assigned in MenuManager.");
        return _mainCanvas;
    }

    public void DebugCollectAttractors() => CollectAttractors();

    /// <summary>Gathers what was earned since the last visit into the flight queue and plays it.</summary>
    public void CollectAttractors()
    {
        if (Wallet.GoldInternal != null && Wallet.GoldInternal.Balance > 0)
        {
            characterHasBeenAnimated = true;
            attractorActions.Enqueue(new AttractorAction { EnableAction = Spin, StartDelay = FlightDelay, StartAction = FlyWinCoins });
        }
        var chest = LevelChestManager.Get;
        // The chest's flights land where the chest stood when they were collected, whatever the bar does meanwhile.
        var chestTarget = ChestTarget;
        if (chest != null && (chest.IsUnlocklevel() || chest.IsClaimLevel())) Enqueue(() => FlyChest(chestTarget));
        if (dailyQuestButton != null && dailyQuestButton.IsUnlockLevel()) Enqueue(() => FlyQuestUnlock(dailyQuestButton, Custom.DailyQuest));
        if (weeklyQuestButton != null && weeklyQuestButton.IsUnlockLevel()) Enqueue(() => FlyQuestUnlock(weeklyQuestButton, Custom.WeeklyQuest));
        if (LevelRaceManager.IsUnlockLevel())
        {
            if (!Stores.SaveFile.KeyExists(LevelRaceUnlockedKey)) Enqueue(FlyRaceUnlock);
            LevelRaceManager.OnUnlockEvent();
        }
        var wasEmpty = attractorActions.Count == 0;
        if (wasEmpty && LevelData.DailyQuestTracked)
        {
            LevelData.DailyQuestTracked = false;
            Enqueue(() => FlyQuestReminder(dailyQuestButton, Custom.DailyQuest));
        }
        if (wasEmpty && LevelData.WeeklyQuestTracked)
        {
            LevelData.WeeklyQuestTracked = false;
            Enqueue(() => FlyQuestReminder(weeklyQuestButton, Custom.WeeklyQuest));
        }
        if (LevelData.AddTrophyTracker)
        {
            LevelData.AddTrophyTracker = false;
            attractorActions.Enqueue(new AttractorAction { StartAction = () => FlyChestTrophies(chestTarget) });
        }
        if (CollectionBarSystem.Instance is { } bar && bar.IsFeatureEnabled() && bar.PendingKeyCount > 0)
            attractorActions.Enqueue(new AttractorAction { StartAction = () => FlyCollectionKeys(bar) });

        if (Game.Level == LeagueLevel && !Stores.SaveFile.KeyExists(LeagueUnlockedKey)) FlyTrophies();
        // One runner plays the shared queue: a second collection's flights join it and wait their turn.
        // The flag goes up before the start, as a runner with nothing to wait for ends within it.
        if (running) return;
        running = true;
        StartRoutine(RunQueue());
    }

    // Rows after the coins start at once and without a spin once the mascot has announced the coins.
    private void Enqueue(Action flight) => attractorActions.Enqueue(new AttractorAction
    {
        EnableAction = characterHasBeenAnimated ? null : Spin,
        StartDelay = characterHasBeenAnimated ? 0f : FlightDelay,
        StartAction = flight,
    });

    private IEnumerator RunQueue()
    {
        while (attractorActions.Count > 0)
        {
            var action = attractorActions.Peek();
            action.EnableAction?.Invoke();
            if (action.StartDelay > 0f) yield return new WaitSeconds(action.StartDelay);
            action.StartAction?.Invoke();
            while (!lastAttractorParticleFinished) yield return null;
            lastAttractorParticleFinished = false;
            attractorActions.Dequeue();
        }
        running = false;
    }

    private static void Spin() => MenuCharacterController.Get?.SpawnParticle();

    private static void Finale() => MenuCharacterController.Get?.LastParticleEvent();

    private void Landed() => lastAttractorParticleFinished = true;

    private Transform? ChestTarget => (CollectionBarConfig.config?.Active ?? false) && _alternativeLevelChestTarget != null
        ? _alternativeLevelChestTarget
        : _levelChestTarget;

    /// <summary>
    /// The win payout the level left for the menu: taken from the parked account and put into the coins'
    /// in-flight pot in one unit of the stores, so a process killed at any point keeps it exactly once.
    /// Returns the coins now in flight (0 when none were parked or the account refused them).
    /// </summary>
    public static int TakeParkedCoins()
    {
        var amount = Wallet.GoldInternal == null ? 0 : (int)Math.Truncate(Wallet.GoldInternal.Balance);
        if (amount <= 0) return 0;
        var credited = false;
        Stores.Unit(() =>
        {
            credited = AttractorManager.Credit(Currency.Gold, amount, visualize: true);
            if (!credited) return;
            Wallet.GoldInternal!.Balance = 0;
            Wallet.GoldInternal.Store();
        });
        return credited ? amount : 0;
    }

    // The flight only moves the coins already credited from the pot into the shown balance.
    private void FlyWinCoins()
    {
        var amount = TakeParkedCoins();
        var manager = AttractorManager.Get;
        if (amount == 0 || manager == null || !manager.attractors.TryGetValue(Currency.Gold, out var entry) || entry.Prefab == null)
        {
            // Nothing to fly them: what was credited lands at once and the queue goes on.
            if (amount > 0) Wallet.Gold.AddFromPot(amount);
            Landed();
            return;
        }
        manager.Fly(Currency.Gold, centerAttractorSource, amount, true, Landed);
    }

    private void FlyChest(Transform? target)
    {
        var chest = LevelChestManager.Get;
        chest?.attractionStartFeedback?.Play();
        // The pieces share the chest's maximum, so the shown progress ends where the stored one is.
        var landed = 0;
        FlyCustom(Custom.LevelChest, target, ChestParticles, true,
            () =>
            {
                chest?.UpdateProgressText(LevelChestManager.FlightStep(landed++, ChestParticles));
                chest?.addFeedback?.Play();
                SoundManager.Get?.Play(Sound.AnyParticleFinish);
            },
            () =>
            {
                chest?.FillFlight();
                chest?.Complete();
                Landed();
                Finale();
            });
    }

    private void FlyQuestUnlock(QuestButton button, Custom kind)
    {
        button.PlayAttractionStartFeedback();
        FlyCustom(kind, button.attractorTarget ?? button.transform, QuestParticles, true,
            () =>
            {
                button.PlayAttractionAddFeedback();
                SoundManager.Get?.Play(Sound.AnyParticleFinish);
            },
            () =>
            {
                menuShakeFeedback?.Play();
                button.PlayUnlockFeedback();
                Finale();
                Landed();
            });
    }

    private void FlyRaceUnlock()
    {
        var button = levelRaceButton;
        button?.PlayAttractionStartFeedback();
        FlyCustom(Custom.LevelRace, button?.attractorTarget, QuestParticles, true,
            () =>
            {
                button?.PlayAttractionAddFeedback();
                SoundManager.Get?.Play(Sound.AnyParticleFinish);
            },
            () =>
            {
                menuShakeFeedback?.Play();
                button?.PlayUnlockFeedback();
                Finale();
                Landed();
            });
    }

    private void FlyQuestReminder(QuestButton? button, Custom kind)
    {
        button?.attractionStartFeedback?.Play();
        FlyCustom(kind, button?.attractorTarget ?? button?.transform, QuestParticles, true,
            () =>
            {
                button?.attractionAddFeedback?.Play();
                SoundManager.Get?.Play(Sound.AnyParticleFinish);
            },
            () =>
            {
                menuShakeFeedback?.Play();
                Landed();
            });
    }

    private void FlyChestTrophies(Transform? target)
    {
        var chest = LevelChestManager.Get;
        FlyCustom(Custom.LevelChest, target, TrophyChestParticles, true,
            () =>
            {
                chest?.PlayHitParticle();
                chest?.addFeedback?.Play();
                SoundManager.Get?.Play(Sound.AnyParticleFinish);
            },
            () =>
            {
                chest?.UpdateProgressText(1);
                Landed();
            });
    }

    private void FlyCollectionKeys(CollectionBarSystem bar)
    {
        FlyCustom(Custom.CollectionBar, null, bar.PendingKeyCount, false,
            () =>
            {
                SoundManager.Get?.Play(Sound.AnyParticleFinish);
                bar.KeyLanded();
            },
            () =>
            {
                Landed();
                bar.PendingKeyCount = 0;
                bar.OnItemProgressionFinished();
            });
    }

    private void FlyTrophies()
    {
        FlyCustom(Custom.DockButtonTrophy, rankButtonAttractorTarget, TrophyParticles, true,
            () =>
            {
                SoundManager.Get?.Play(Sound.AnyParticleFinish);
                rankButton?.Attract();
            },
            () =>
            {
                Landed();
                rankingUnlockAfterParticlesFeedback?.Play();
            });
    }

    /// <summary>
    /// One flight of a custom kind from the centre; <paramref name="target"/> null lands on the kind's own
    /// target. Without an emitter for the kind its last-particle steps run at once, so the queue never
    /// waits on a flight that cannot start.
    /// </summary>
    private void FlyCustom(Custom kind, Transform? target, int count, bool capped, Action each, Action last)
    {
        var manager = AttractorManager.Get;
        if (count <= 0 || manager == null || !manager.customAttractors.TryGetValue(kind, out var entry) || entry.Prefab == null)
        {
            Log.Warning($"[Menu] No flight of {kind} in this scene; its end is played at once");
            last();
            return;
        }
        if (target == null || !capped) manager.Add(kind, centerAttractorSource, count, each, last, capped);
        else manager.Add(kind, centerAttractorSource, target, count, each, last);
    }

    /// <summary>The play button: a claimable chest first, the lives pop-up with no life left, else the next level.</summary>
    public void PlayGame()
    {
        // A press while a scene change runs would queue nothing useful and could open a pop-up over the fade.
        if (LoadingOverlay.instance is { IsTransitioning: true }) return;
        if (LevelChestManager.Get is { CanClaim: true } chest)
        {
            chest.StartClaim();
            return;
        }
        if (Game.Confioguration.LivesSystem && !LevelData.endlessLifes && Wallet.Life != null && Wallet.Life.Balance == 0)
        {
            LivesPopup.Request();
            return;
        }
        SceneLoader.LoadScene(SceneManager.GetActiveScene().buildIndex + 1);
    }
}
