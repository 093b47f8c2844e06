using System.Globalization;
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using C = MorvaneGames.Configs;

namespace MorvaneGames;

/// <summary>The windows at the end of a play: the win window with its payout and next feature, the lose window with its revive offer or the lives outcome.</summary>
public partial class InterfaceManager : Singleton<InterfaceManager>
{
    static InterfaceManager() => GlobalState.Join(typeof(InterfaceManager));

    public FeatureProfile? featureProfile;
    public Image? featureFillImage;
    public FeedbackSequence? continueRaycastFeedbackDefault, continueRaycastFeedbackWithLives, giveUpFeedback, tryAgainEndlessLivesFeedback;
    public List<Image> features = new();
    public Text? featureProgressionLabel, reviveSecondsValueLabel, featureDescriptionLabel, winRewardValueLabel, winRewardScoreValueLabel, winRewardCollectionBarValueLabel;
    public List<Text> revivePriceValueLabels = new();
    public GameObject? loseFeedbackNoLives, loseFeedbackLives, loseFeedbackEndlessLives, loseReviveFeedback, homeButton;
    public RectTransform? reviveWindowRect;
    public Transform? winCoinIcon;
    public GameObject? dailyQuestTracker, weeklyQuestTracker, levelChestQuestTracker;
    public List<Text> rvButtonTextLabels = new();
    public LivesLayoutController? livesLayoutController;
    public List<BlinkingHeart> brokenHearts = new();
    public CollectionBarCounterUI? collectionBarCounterUI;
    public Text? collectionBarLoseValueText, collectionBarUnlimitedLifeLoseValueText;
    public Image? collectionBarLoseImage;
    public GameObject? collectionBarUnlimitedLifeParent, normalUnlimitedLifeParent;

    public Action? onGameWin, onFeature, onNoFeature, onFeatureUnlocked, onGameLose, onRevive, onLivesOfferBought;

    /// <summary>The four win sequences: with and without trophies, then the same with the collection bar.</summary>
    public FeedbackSequence? winFeedbackWithTrophy, winFeedbackWithoutTrophy, winFeedbackWithTrophyAndCB, winFeedbackWithoutTrophyAndCB;

    public Feature? currentFeature;
    public float currentProgression, desiredProgression;

    /// <summary>A space loss was revived once without multi-revive.</summary>
    public bool isRevived;

    public List<string> unclaimedQuests = new();

    /// <summary>2 while double coins runs, else 1.</summary>
    private static int M => GameManager.CoinFactor;

    /// <summary>2 while double collectables runs, else 1.</summary>
    private static int Cf => DoubleCollectableItems.IsActive ? 2 : 1;

    private static bool CollectionBarEnabled => CollectionBarSystem.Instance is { } bar && bar.IsFeatureEnabled();

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void Start() => StartRoutine(TrackQuests());

    // The revive's seconds are written by code in the language's own units, so a new language writes them again.
    protected override void OnEnable() => Ostrel.Distribution.Localization.languageChanged += ShowReviveSeconds;

    protected override void OnDisable() => Ostrel.Distribution.Localization.languageChanged -= ShowReviveSeconds;

    private void ShowReviveSeconds() =>
        SetText(reviveSecondsValueLabel, "+" + TextFormattingUtils.GetFormatedDuration(TimeSpan.FromSeconds(Game.Timer.ReviveValueSeconds)));

    /// <summary>Fills and opens the win window; runs before the level number is raised.</summary>
    public void ShowWinWindow()
    {
        var economy = Game.Economy.WinRewardDoubleRVFactor;
        foreach (var label in rvButtonTextLabels) label.text = "X" + Num(economy);
        SetText(winRewardValueLabel, "+" + Num(Game.Economy.WinPayout * M));
        SetText(winRewardScoreValueLabel, "+" + Num(Game.Economy.WinRewardScore * M));
        var bar = CollectionBarSystem.Instance;
        if (CollectionBarEnabled) SetText(winRewardCollectionBarValueLabel, "+" + Num(bar!.InLevelCollectedKeyCount * Cf));

        var transition = C.HomescreenTransition.config ?? new C.HomescreenTransition();
        if (transition.Active && Game.Level >= transition.StartLevel) homeButton?.SetActive(false);
        if (Game.Level >= GameManager.LeaderboardUnlockLevel) GameManager.AddLeaderboardScore(Game.Economy.WinRewardScore * M);
        // A level opened straight (not from the menu) finds the race asleep: it wakes here so the win counts.
        if (LevelRaceManager.IsFeatureEnabled()) LevelRaceManager.Wake()?.PlayerWins();

        var pieces = 0;
        if (CollectionBarEnabled)
        {
            if (DoubleCollectableItems.IsActive) bar!.DoubleTheCollectedKeys();
            pieces = bar!.InLevelCollectedKeyCount;
            bar.OnLevelFinished(true);
        }
        currentFeature = FindClosestFeatureWithHigherLevel();
        onGameWin?.Invoke();
        // In endless mode the progress bar's completion comes back here when its effect ends.
        if (!Game.Confioguration.EndlessMode) ProceedGameWin(pieces);
    }

    /// <summary>Plays the win sequence that fits: trophies from the leaderboard's level on, the collection bar when pieces were won.</summary>
    public void ProceedGameWin(int collectedJigsawCount)
    {
        var withBar = CollectionBarEnabled && collectedJigsawCount > 0;
        var trophy = Game.Level >= GameManager.LeaderboardUnlockLevel;
        var sequence = withBar
            ? trophy ? winFeedbackWithTrophyAndCB : winFeedbackWithoutTrophyAndCB
            : trophy ? winFeedbackWithTrophy : winFeedbackWithoutTrophy;
        sequence?.Play();
    }

    /// <summary>Opens the lose window: the revive offer while a revive can help, otherwise the outcome for the lives.</summary>
    public void ShowLoseWindow()
    {
        var deck = LevelManager.Get?.CurrentDeck;
        if ((!isRevived && deck != null && deck.CanRevive()) || LevelData.GameFailType == LevelData.LevelFailType.Time)
            ShowReviveOffer();
        else
            ShowLoseOutcome();
        onGameLose?.Invoke();
    }

    /// <summary>The loss's outcome for the lives, with its Try Again: a life is taken where lives count and none are endless.</summary>
    public void ShowLoseOutcome()
    {
        if (!Game.Confioguration.LivesSystem)
            loseFeedbackNoLives?.SetActive(true);
        else if (LevelData.EndlessLifes)
            loseFeedbackEndlessLives?.SetActive(true);
        else
        {
            Wallet.Life?.Withdraw(1m);
            loseFeedbackLives?.SetActive(true);
        }
    }

    private void ShowReviveOffer()
    {
        if (!Game.Confioguration.LivesSystem && reviveWindowRect != null) reviveWindowRect.anchoredPosition = new Vector2(0f, -100f);
        ShowReviveSeconds();
        foreach (var label in revivePriceValueLabels) label.text = Num(Game.Economy.RevivePrice);
        loseReviveFeedback?.SetActive(true);

        if (!CollectionBarEnabled) return;
        var k = CollectionBarSystem.Instance!.InLevelCollectedKeyCount;
        if (LevelData.EndlessLifes)
        {
            SetText(collectionBarUnlimitedLifeLoseValueText, "-" + Num(k));
            collectionBarUnlimitedLifeParent?.SetActive(k > 0);
            normalUnlimitedLifeParent?.SetActive(k <= 0);
            return;
        }
        SetText(collectionBarLoseValueText, "-" + Num(k));
        if (collectionBarLoseImage == null) return;
        collectionBarLoseImage.gameObject.SetActive(k > 0);
        if (k > 0 && collectionBarLoseImage.transform.parent is RectTransform parent)
            parent.anchoredPosition = new Vector2(50f, parent.anchoredPosition.Y);
    }

    public void HideLooseWindowFromRevive()
    {
        if (!Game.Confioguration.MultiRevive && LevelData.GameFailType == LevelData.LevelFailType.Space) isRevived = true;
        onRevive?.Invoke();
        LevelData.GameFailType = LevelData.LevelFailType.Space;
    }

    /// <summary>
    /// Grants one win payout, to be stored by the caller in the same unit as what earned it: into the
    /// coins' in-flight pot for the flight to the counter to land, or, after the home-screen transition,
    /// kept for the menu. <paramref name="levelAfterWin"/> is the level the player goes on to.
    /// </summary>
    public static void GrantWinPayout(int levelAfterWin)
    {
        var amount = Game.Economy.WinPayout * M;
        if (amount <= 0) return;
        if (PayoutFlies(levelAfterWin)) AttractorManager.Credit(Currency.Gold, amount, visualize: true);
        else AttractorManager.Credit(Currency.GoldInternal, amount, visualize: false);
    }

    /// <summary>The picture of one win payout: its coins fly from the win window to the counter (see <see cref="GrantWinPayout"/>).</summary>
    public void SpawnCoinsFromGameOver()
    {
        if (!PayoutFlies(Game.Level)) return;
        var amount = Game.Economy.WinPayout * M;
        var manager = AttractorManager.Get;
        if (manager == null)
        {
            // No flight in this scene: the granted coins land at once.
            if (amount > 0) Wallet.Gold?.AddFromPot(amount);
            return;
        }
        manager.attractors.TryGetValue(Currency.Gold, out var coins);
        manager.Add(Currency.Gold, winCoinIcon, coins?.Target, amount, null);
    }

    private static bool PayoutFlies(int level)
    {
        var transition = C.HomescreenTransition.config ?? new C.HomescreenTransition();
        return !transition.Active || level < transition.StartLevel;
    }

    public void PlayLevelChestTracker()
    {
        Feedback.QuestTracker();
        levelChestQuestTracker?.SetActive(true);
    }

    /// <summary>The win window's texts after the double reward.</summary>
    public void DoubleReward()
    {
        var factor = Game.Economy.WinRewardDoubleRVFactor;
        SetText(winRewardValueLabel, "+" + Num(Game.Economy.WinPayout * factor));
        SetText(winRewardScoreValueLabel, "+" + Num(Game.Economy.WinRewardScore * factor));
        if (CollectionBarEnabled) SetText(winRewardCollectionBarValueLabel, "+" + Num(CollectionBarSystem.Instance!.PendingKeyCount));
    }

    public CollectionBarCounterUI? GetCollectionBarCounter() => collectionBarCounterUI;

    public void UpdateProgression() { }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
