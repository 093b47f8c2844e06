using Ambrel;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;
using C = MorvaneGames.Configs;

namespace MorvaneGames;

/// <summary>One play of a level: its start, its time, its end with a win or a loss, the payout and the way out.</summary>
public partial class GameManager : Singleton<GameManager>
{
    public const string SoundSwitchKey = "togglebutton:Sound";
    public const string HapticsSwitchKey = "togglebutton:Haptics";
    public const string AppOpenKey = "AppOpen";
    public const string InterstitialPlacement = "level_completed";

    /// <summary>Real seconds from a won level to the level-chest tracker.</summary>
    public const float LevelChestTrackerDelay = 1f;

    /// <summary>The colour catalogue of the level scene.</summary>
    public ItemProfile? itemsProfile;
    public CurrencyItemProfile? currencyProfile;
    public Text? debugLabel;
    public GameObject? doubleRewardButton;
    public List<GameObject> doubleRewardButtonArrows = new();
    public FeedbackSequence? doubleRewardFeedback;
    public PiсtogramProfile? pictogramProfile;
    public GameObject? timeLeftPanel;
    public Text? timeLeftPanelRemainingTimeText;

    /// <summary>Seconds of play in this scene, from the start to the end of the play.</summary>
    public float levelTime;
    public bool exitMenuOnComplete;
    public bool onGameFinishedSent;

    /// <summary>A life was really taken because the game lost focus during the play.</summary>
    public bool exitWithLives;

    // Set while the interstitial and the no-ads offer of a win are on screen: the play is not over yet,
    // but a second game over must not end it a second time.
    private bool gameOverPending;

    /// <summary>The interstitial of a win and its no-ads offer are still on screen.</summary>
    public bool IsGameOverPending => gameOverPending;

    protected override void Awake()
    {
        base.Awake();
        if (Get != this) return;

        Game.Initialize();
        Game.LoadLevelIfNeeded();
        Wallet.RefreshInternalBalance();
        LevelData.Reset();
        var debugLevel = Assets.General.Settings.levelNumber;
        if (debugLevel > 0) Game.Level = debugLevel;
        Game.UpdateLevelProfile(false);

        AudioListener.volume = Stores.SaveFile.Load(SoundSwitchKey, true) ? 1f : 0f;
        HapticPlayer.hapticsEnabled = Stores.SaveFile.Load(HapticsSwitchKey, true);

        GenerateItemsDictionary();
        GenerateCurrenciesDictionary();
        SetQualityBasedOnDevice();
        if (LevelData.QualityLevel == QualityLevel.Low) HapticPlayer.hapticsEnabled = false;

        timeLeftPanel?.SetActive(Game.Timer.Active && Game.Level > 1);
    }

    protected override void Start()
    {
        QuestManager.Instance.SetupGroups();
        LevelData.AddTrophyTracker = false;
        LevelData.GameWinTracked = false;
        // The multi-revive price climbs within one play and starts again in every scene.
        if (Game.Confioguration.MultiRevive) Game.Economy.RevivePrice = Game.Economy.MultiReviveDefaultPrice;
    }

    protected override void Update()
    {
#if DEBUG
        if (Zandrop.Platform.Input.Input.GetKeyDown(Zandrop.Platform.Input.Key.R)) SceneLoader.LoadCurrentScene();
        if (Zandrop.Platform.Input.Input.GetKeyDown(Zandrop.Platform.Input.Key.F)) GameOver(false);
#endif
        if (LevelData.GameStart && !LevelData.GameOver) levelTime += Time.deltaTime;
    }

    /// <summary>Starts the play once; a second call changes nothing.</summary>
    public void StartGame()
    {
        if (LevelData.GameStart) return;
        LevelData.GameStart = true;

        var leaderboard = C.LeaderBoardConfig.config ?? new C.LeaderBoardConfig();
        Game.Economy.WinRewardScore = leaderboard.WinRewardScore;
        if (Game.Confioguration.HardLevelTagging && Game.LevelProfile != null)
        {
            switch (Game.LevelProfile.DifficultyLevel)
            {
                case LevelProfile.Difficulty.Normal:
                    Game.Economy.WinPayout = Game.Economy.NormalLevelPayout;
                    Game.Economy.WinRewardScore = Game.Economy.NormalLevelTrophies;
                    break;
                case LevelProfile.Difficulty.Hard:
                    Game.Economy.WinPayout = Game.Economy.HardLevelPayout;
                    Game.Economy.WinRewardScore = Game.Economy.HardLevelTrophies;
                    break;
                case LevelProfile.Difficulty.SuperHard:
                    Game.Economy.WinPayout = Game.Economy.SuperHardLevelPayout;
                    Game.Economy.WinRewardScore = Game.Economy.SuperHardLevelTrophies;
                    break;
            }
        }

        Quarrow.OnGameStarted(new GameStartedParameters
        {
            level = LevelText(Game.Level),
            numberOfObjectives = LevelProgress.Get?.GetRemainingProgress() ?? 0,
        });

        var collectionBar = CollectionBarSystem.Instance;
        if (collectionBar != null && collectionBar.IsFeatureEnabled()) collectionBar.OnLevelStarted();
    }

    /// <summary>Ends the play; a play already over, or whose win is waiting behind an advert, is not ended again.</summary>
    public void GameOver(bool isWin)
    {
        BackgroundMusicManager.Instance?.Pause(true);
        if (LevelData.GameOver || gameOverPending) return;

        PlayerSpeed.Stop();
        if (isWin && Game.Timer.Active && timeLeftPanelRemainingTimeText != null)
            timeLeftPanelRemainingTimeText.text = LevelTimerController.Get?.GetRemainingTimeText() ?? "";

        if (isWin && AdvertGateOpen())
        {
            gameOverPending = true;
            Quarrow.ShowInterstitial(shown =>
            {
                if (!shown)
                {
                    ProceedGameOver(isWin);
                    return;
                }
                Game.IsFirstEverFSShown = true;
                // The offer asks whether an interstitial was shown today before this one is stored.
                NoAdsIntroPopup.OpenOrContinue(() => ProceedGameOver(isWin));
                Game.FSShown();
            }, false, InterstitialPlacement);
            return;
        }
        ProceedGameOver(isWin);
    }

    private static bool AdvertGateOpen() =>
        Quarrow.IsInterstitialAvailable(true) && Quarrow.InterstitialCanBeShown() && Game.FSRules.IsActive()
        && (!Game.FSRules.IsNonePayersOnly || Game.IsFSUser);

    /// <summary>Finishes the play: where leaving goes, the report, the sound and shake, then the win or the lose window.</summary>
    public void ProceedGameOver(bool isWin)
    {
        // The advert's completion may arrive after the scene is gone, or after the play was ended another way.
        if (!IsAlive) return;
        gameOverPending = false;
        if (LevelData.GameOver) return;

        exitMenuOnComplete = isWin && Game.LevelProfile?.ExitOnComplete == LevelProfile.Toggle.On;
        if (isWin && !exitMenuOnComplete) ApplyLevelChestRule();
        if (isWin && !exitMenuOnComplete) exitMenuOnComplete = NextLevelUnlocksFeature(Game.Level + 1);
        if (exitMenuOnComplete && !LevelData.CanUseMenu)
        {
            LevelData.CanUseMenu = true;
            Stores.SaveFile.Save(AppOpenKey, true);
        }

        LevelData.GameOver = true;
        LevelData.GameWin = isWin;
        // What the play counted is stored as it ends, won or lost, not at the next scene's start.
        QuestManager.Instance.FlushPending();
        Log.Info(isWin ? "[GameManager] Level won" : "[GameManager] Level lost");
        if (isWin) OnGameFinishedTrack(true);
        SoundManager.Get?.Play(isWin ? Sound.Win : Sound.Fail);
        CameraManager.Get?.Shake(CameraManager.ShakeType.Medium);

        if (!isWin)
        {
            LevelTimerController.Get?.Stop();
            InterfaceManager.Get?.ShowLoseWindow();
            return;
        }

        ReportCoins(Game.Economy.WinPayout * CoinFactor, Game.Level, PlacementType.level_win);
        ShowDoubleRewardButton();
        CameraManager.Get?.WinCamera();
        // What the win window banks (the level's collection pieces among it) is stored with the raised level
        // and its payout, all in one unit: a kill in between must not keep the pieces of a level still to win.
        Stores.Unit(() =>
        {
            InterfaceManager.Get?.ShowWinWindow();

            var quests = QuestManager.Instance;
            if (Game.LevelProfile != null && Game.LevelProfile.DifficultyLevel != LevelProfile.Difficulty.Normal)
                quests.AddQuestProgress(QuestGoalType.HardLevelComplete, 1);
            quests.AddQuestProgress(QuestGoalType.CompleteLevels, 1);
            quests.AddQuestProgress(QuestGoalType.Complete3LevelsInARow, 1);
            InterfaceManager.Get?.CheckDailyQuestTracker();
            InterfaceManager.Get?.CheckWeeklyQuestTracker();
            // Granted here, not when the coins land.
            InterfaceManager.GrantWinPayout(Game.Level + 1);
            Game.IncreaseLevel();
        });
    }

    private void ApplyLevelChestRule()
    {
        var unlockLevel = (C.LevelChestConfig.config ?? new C.LevelChestConfig()).UnlockLevel;
        if (Game.Level <= unlockLevel) return;
        // The next level fills a chest: the menu must be visited there, or that chest would be passed by.
        if (LevelChestManager.IsChestLevel(Game.Level + 1))
        {
            exitMenuOnComplete = true;
            // Real time, and owned by this object so that it dies with the level scene.
            Tweens.DelayedCall(LevelChestTrackerDelay, () => InterfaceManager.Get?.PlayLevelChestTracker(), unscaled: true).SetOwner(gameObject);
        }
        else
        {
            exitMenuOnComplete = false;
            LevelData.AddTrophyTracker = true;
        }
    }

    private static bool NextLevelUnlocksFeature(int next) =>
        next == (C.LeaderBoardConfig.config ?? new C.LeaderBoardConfig()).UnlockLevel
        || next == (C.WeeklyQuestsConfig.config ?? new C.WeeklyQuestsConfig()).UnlockLevel
        || next == (C.DailyQuestsRewards.config ?? new C.DailyQuestsRewards()).UnlockLevel
        || next == (C.LevelChestConfig.config ?? new C.LevelChestConfig()).UnlockLevel;

    /// <summary>2 while double coins runs, else 1.</summary>
    public static int CoinFactor => DoubleCoins.IsActive ? 2 : 1;

    /// <summary>Leaves after a won level: to the menu when a reason says so, else into the next level.</summary>
    public void RestartGame()
    {
        QuestManager.Instance.AddQuestProgress(QuestGoalType.Shot, LevelData.ShotsFired);
        if (!exitMenuOnComplete) exitMenuOnComplete = LevelData.DailyQuestTracked || LevelData.WeeklyQuestTracked;

        var race = LevelRaceManager.instance;
        if (LevelRaceManager.IsFeatureEnabled() && race != null && LevelRaceManager.LevelRaceStarted && LevelData.GameWin)
        {
            if (race.MaxProgress == LevelRaceManager.PlayerPoints || race.StageCompleted) exitMenuOnComplete = true;
        }
        if (LevelRaceManager.IsUnlockLevel()) exitMenuOnComplete = true;

        var transition = C.HomescreenTransition.config ?? new C.HomescreenTransition();
        if (transition.Active)
        {
            var collectionBar = C.CollectionBarConfig.config ?? new C.CollectionBarConfig();
            if (Game.Level >= transition.StartLevel) exitMenuOnComplete = true;
            else if (collectionBar.Active) exitMenuOnComplete = Game.Level == collectionBar.UnlockLevel;
        }

        Vibration.CustomEmphasis(0.8f, 0.7f);
        if (exitMenuOnComplete) LoadMenu();
        else SceneLoader.LoadCurrentScene();
    }

    /// <summary>Plays the level again after a loss.</summary>
    public void RestartLostGame()
    {
        var collectionBar = CollectionBarSystem.Instance;
        if (collectionBar != null && collectionBar.IsFeatureEnabled()) collectionBar.OnLevelFinished(false);
        OnGameFinishedTrack(false);
        Vibration.CustomEmphasis(0.8f, 0.7f);
        SceneLoader.LoadCurrentScene();
    }

    /// <summary>Quits the play to the menu; a play still running reports nothing.</summary>
    public void GoToMenu()
    {
        // A level left for the menu drops its pieces, as a lost one does; kept, they would show on the next
        // level's counter as it is built.
        var collectionBar = CollectionBarSystem.Instance;
        if (collectionBar != null && collectionBar.IsFeatureEnabled()) collectionBar.OnLevelFinished(false);
        OnGameFinishedTrack(false);
        QuestManager.Instance.AddQuestProgress(QuestGoalType.Shot, LevelData.ShotsFired);
        Vibration.CustomEmphasis(0.8f, 0.7f);
        LoadMenu();
    }

    public void RestartScene() => SceneLoader.LoadCurrentScene();

    public void OnLevelFailTrack() => OnGameFinishedTrack(false);

    // The menu scene directly precedes the level scene.
    private static void LoadMenu() => SceneLoader.LoadScene(SceneManager.GetActiveScene().buildIndex - 1);

    /// <summary>Losing focus during a play takes a life; coming back gives back a life that was really taken.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            if (LevelData.GameStart && !LevelData.GameOver && !exitWithLives && Wallet.Life?.Withdraw(1m) == true)
            {
                exitWithLives = true;
                Lives.Lives.ForceChanged();
            }
            Game.Save();
            return;
        }
        if (!exitWithLives) return;
        exitWithLives = false;
        Wallet.Life?.Add(1m);
        Lives.Lives.ForceChanged();
    }
}
