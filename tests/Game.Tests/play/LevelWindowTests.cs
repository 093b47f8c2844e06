/*
 * Follows a level from its end to the win or lose window and checks which content shows, what is
 * paid or taken, and what the buttons do. A FlowScene supplies the game manager and the window
 * manager; a test sets configuration and level state, calls StartGame and GameOver, then reads the
 * windows and the wallet. Some tests plug in bare objects or sequences to see which one is chosen,
 * others build the real windows with LevelWindows.Build and press their buttons. Payouts and
 * progress in the built win window take time, so those tests run the engine before reading them.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using C = MorvaneGames.Configs;

namespace Game.Tests.play;

/// <summary>
/// The fail type and the endless lives flag sit in static LevelData and the balances in static
/// wallets, so the tests set the ones they depend on before GameOver reads them.
/// </summary>
public class LevelWindowTests
{
    // level, leaderboard unlock, pieces collected in the level → the sequence that plays
    [Theory]
    [InlineData(120, 0, "trophy")]
    [InlineData(20, 0, "no trophy")]
    [InlineData(120, 3, "trophy and bar")]
    [InlineData(20, 3, "no trophy and bar")]
    public void The_win_window_plays_one_of_four_sequences_by_trophy_and_collection_bar(int level, int pieces, string expected)
    {
        var scene = new FlowScene(level);
        C.CollectionBarConfig.config = new C.CollectionBarConfig { Active = true, UnlockLevel = 1 };
        var bar = new GameObject("Collection bar").AddComponent<CollectionBarSystem>();
        scene.Manager.StartGame();
        // The pieces are entered after StartGame and before GameOver, as if they had been
        // collected during play.
        bar.InLevelCollectedKeyCount = pieces;
        scene.Manager.GameOver(true);

        var played = new Dictionary<string, FeedbackSequence>
        {
            ["trophy"] = scene.WithTrophy, ["no trophy"] = scene.WithoutTrophy,
            ["trophy and bar"] = scene.WithTrophyAndBar, ["no trophy and bar"] = scene.WithoutTrophyAndBar,
        };
        // Checks the three other sequences as well, so a win that plays two of them at once fails.
        foreach (var (name, sequence) in played) Assert.Equal(name == expected ? 1 : 0, sequence.PlayCount);
        // Collected pieces become pending ones at the win, and with none collected the pending
        // count stays at zero.
        Assert.Equal(pieces, bar.PendingKeyCount);
        GameObject.Destroy(bar.gameObject);
    }

    [Fact]
    public void The_win_window_shows_doubled_payout_and_trophies_under_double_coins()
    {
        var scene = new FlowScene(level: 120);
        var payout = new GameObject("Payout").AddComponent<Text>();
        var score = new GameObject("Score").AddComponent<Text>();
        scene.Windows.winRewardValueLabel = payout;
        scene.Windows.winRewardScoreValueLabel = score;
        // Double coins are switched on before the level starts. The payout label then reads 80,
        // and the trophies count double both on the label and in the stored league score.
        DoubleCoins.IsActive = true;
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);

        Assert.Equal("+80", payout.text);
        Assert.Equal("+2", score.text);
        Assert.Equal(2, Zandrop.Platform.Storage.Stores.Preferences.GetInt(GameManager.LeaguesScoreKey));
    }

    // multi-revive, fail type, lives system, endless lives → revive offer shown, outcome shown, lives after
    [Theory]
    [InlineData(true, LevelData.LevelFailType.Space, true, false, "revive", 5)]
    [InlineData(false, LevelData.LevelFailType.Time, true, false, "revive", 5)]
    [InlineData(false, LevelData.LevelFailType.Space, true, false, "lives", 4)]
    [InlineData(false, LevelData.LevelFailType.Space, true, true, "endless", 5)]
    [InlineData(false, LevelData.LevelFailType.Space, false, false, "no lives", 5)]
    public void The_lose_window_offers_a_revive_or_shows_the_lives_outcome(bool multiRevive, LevelData.LevelFailType failType,
        bool livesSystem, bool endless, string expected, int livesAfter)
    {
        var scene = new FlowScene();
        var deck = new GameObject("Deck").AddComponent<Deck>();
        var manager = new GameObject("Level manager").AddComponent<LevelManager>();
        manager.decks.Add(deck);
        MorvaneGames.Game.Confioguration.MultiRevive = multiRevive;
        MorvaneGames.Game.Confioguration.LivesSystem = livesSystem;
        LevelData.EndlessLifes = endless;
        var variants = new Dictionary<string, GameObject>
        {
            ["revive"] = new("Revive"), ["lives"] = new("Lives"), ["endless"] = new("Endless"), ["no lives"] = new("No lives"),
        };
        // A new GameObject starts active, so the variants are switched off first. Otherwise the
        // ones not chosen would look as if they had been shown.
        foreach (var v in variants.Values) v.SetActive(false);
        scene.Windows.loseReviveFeedback = variants["revive"];
        scene.Windows.loseFeedbackLives = variants["lives"];
        scene.Windows.loseFeedbackEndlessLives = variants["endless"];
        scene.Windows.loseFeedbackNoLives = variants["no lives"];
        var lost = 0;
        scene.Windows.onGameLose = () => lost++;
        scene.Manager.StartGame();
        LevelData.GameFailType = failType;
        scene.Manager.GameOver(false);

        // Exactly one variant may be active, so the offer and an outcome must not show together.
        foreach (var (name, variant) in variants) Assert.Equal(name == expected, variant.activeSelf);
        Assert.Equal(livesAfter, Wallet.Life.Balance);
        Assert.Equal(1, lost);
    }

    [Fact]
    public void After_one_revive_without_multi_revive_a_space_loss_offers_none_but_a_time_out_does()
    {
        var scene = new FlowScene();
        MorvaneGames.Game.Confioguration.MultiRevive = false;
        LevelData.GameFailType = LevelData.LevelFailType.Space;
        // Closing the lose window through a revive is what marks the level as revived. The later
        // time loss has to bring the offer back in spite of that mark.
        scene.Windows.HideLooseWindowFromRevive();
        Assert.True(scene.Windows.isRevived);

        var revive = new GameObject("Revive");
        revive.SetActive(false);
        scene.Windows.loseReviveFeedback = revive;
        LevelData.GameFailType = LevelData.LevelFailType.Time;
        scene.Windows.ShowLoseWindow();
        Assert.True(revive.activeSelf);
    }

    /// <summary>
    /// With gates at levels 5 and 10 the way is five levels long. Level 7 is two of them, or 40 %,
    /// and level 8 is three, or 60 %. The label starts at the share before the win and runs up to
    /// the one after it.
    /// </summary>
    [Fact]
    public void The_feature_progress_runs_from_forty_to_sixty_percent()
    {
        var scene = new FlowScene(level: 7);
        var levels = TwelveLevelsWithGatesAtFiveAndTen();
        // The list starts at index 0, so index 6 holds level 7.
        MorvaneGames.Game.LevelProfile = levels.levels[6].Profile;
        scene.Windows.featureProfile = new FeatureProfile { Features = { new Feature { Type = OnboardingManager.Type.Gate, Description = "feature.gate" } } };
        var label = new GameObject("Percent").AddComponent<Text>();
        scene.Windows.featureProgressionLabel = label;
        var unlocked = 0;
        var notYet = 0;
        scene.Windows.onFeatureUnlocked = () => unlocked++;
        scene.Windows.onNoFeature = () => notYet++;

        scene.Windows.currentFeature = scene.Windows.FindClosestFeatureWithHigherLevel();
        Assert.Equal((5, 10), (scene.Windows.currentFeature!.LevelFrom, scene.Windows.currentFeature.LevelTo));
        // The feature is looked up while level 7 is in play, and the level is raised only
        // afterwards. The window therefore opens with the progress of the level just finished and
        // ends on that of the next.
        MorvaneGames.Game.Level = 8;
        scene.Windows.ShowFeatureWindow();
        Assert.Equal("40%", label.text);
        scene.Windows.RunFeatureProgress();
        Engine.Run(60);

        Assert.Equal("60%", label.text);
        Assert.Equal(0.6f, scene.Windows.currentProgression, 3);
        // At 60 % the feature is not reached, so only the callback for no unlocked feature fires,
        // and it fires once.
        Assert.Equal((0, 1), (unlocked, notYet));
    }

    /// <summary>
    /// From level 7 the gate at level 10 still lies ahead. From level 11 none does, so the row with
    /// the description is hidden.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(11, false)]
    public void The_built_win_window_shows_the_next_shipped_feature_and_hides_the_bar_when_none_is_left(int level, bool shown)
    {
        var scene = new FlowScene(level: level);
        var levels = TwelveLevelsWithGatesAtFiveAndTen();
        MorvaneGames.Game.LevelProfile = levels.levels[level - 1].Profile;
        LevelWindows.Build(scene.Windows, scene.Manager);
        scene.Windows.featureProfile = Resources.Load<FeatureProfile>(LevelScene.FeatureCatalogue);
        var row = scene.Windows.featureDescriptionLabel!.transform.parent!.gameObject;

        scene.Manager.StartGame();
        scene.Manager.GameOver(true);
        Engine.Run(60);

        // The cast works because LevelWindows.Build puts WindowSequence objects in the feedback
        // slots. Levels 7 and 11 are too low for a trophy, so the sequence without one opens.
        Assert.True(((WindowSequence)scene.Windows.winFeedbackWithoutTrophy!).Panel!.activeSelf);
        Assert.Equal(shown, row.activeSelf);
        if (shown) Assert.Equal("Gates", scene.Windows.featureDescriptionLabel.text);
        // The lock icon stays, as the shipped catalogue gives no icon of its own.
        Assert.NotNull(scene.Windows.features[0].sprite);
    }

    [Fact]
    public void Trying_again_without_a_life_opens_the_lives_pop_up()
    {
        var scene = new FlowScene();
        Wallet.Life.Balance = 0;
        // The open count is static and may already hold openings from other tests, so only the
        // difference is checked.
        var before = LivesPopup.OpenCount;
        scene.Windows.TryTryAgain();
        Assert.Equal(before + 1, LivesPopup.OpenCount);
    }

    /// <summary>
    /// The window opens at once but the coins come later: the balance is still 0 right after
    /// GameOver and 40 after 60 frames. A second credit within that time would show as 80.
    /// </summary>
    [Fact]
    public void The_built_win_window_credits_the_base_payout_once_after_it_opens()
    {
        var scene = new FlowScene(level: 5);
        LevelWindows.Build(scene.Windows, scene.Manager);
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);
        var panel = ((WindowSequence)scene.Windows.winFeedbackWithoutTrophy!).Panel!;
        Assert.True(panel.activeSelf);
        Assert.Equal(0, Wallet.Gold.Balance);

        Engine.Run(60);
        Assert.Equal(40, Wallet.Gold.Balance);
        Assert.Equal("+40", scene.Windows.winRewardValueLabel!.text);
    }

    [Fact]
    public void The_built_lose_window_revives_a_time_out_for_coins_with_its_seconds_and_closes()
    {
        var scene = new FlowScene(level: 5);
        // This timer gets no budget of its own, so the 30 s found after the revive can only come
        // from ReviveValueSeconds.
        var timer = new GameObject("Timer").AddComponent<LevelTimerController>();
        MorvaneGames.Game.Timer.ReviveValueSeconds = 30;
        MorvaneGames.Game.Economy.RevivePrice = 90;
        Wallet.Gold.Balance = 100;
        LevelWindows.Build(scene.Windows, scene.Manager);
        scene.Manager.StartGame();
        LevelData.GameFailType = LevelData.LevelFailType.Time;
        scene.Manager.GameOver(false);
        var offer = scene.Windows.reviveWindowRect!;
        // The offer lies two levels below the panel that the window opens and closes.
        var panel = offer.parent!.parent!.gameObject;
        Assert.True(panel.activeSelf);

        // Pressing the button has to do everything in one go: close the window, lift the game
        // over, add the seconds, restart the countdown, take 90 of the 100 coins and count the
        // revive for the quests.
        offer.Find("Revive")!.GetComponent<Zandrop.Platform.UI.Button>()!.onClick.Invoke();

        Assert.False(panel.activeSelf);
        Assert.False(LevelData.GameOver);
        Assert.Equal(30f, timer.levelTime);
        Assert.True(timer.IsPlaying);
        Assert.Equal(10, Wallet.Gold.Balance);
        Assert.Equal(1, QuestManager.Instance.ProgressOf(QuestGoalType.SpendRevive));
    }

    // lives system, endless lives → the outcome that stands after Give Up, and the lives left of 5
    [Theory]
    [InlineData(true, false, "Lives Outcome", 4)]
    [InlineData(true, true, "Endless Outcome", 5)]
    [InlineData(false, false, "No Lives Outcome", 5)]
    public void Giving_up_the_revive_offer_shows_the_outcome_for_the_lives_once(bool livesSystem, bool endless, string outcome, int livesAfter)
    {
        var scene = new FlowScene(level: 5);
        MorvaneGames.Game.Confioguration.LivesSystem = livesSystem;
        LevelData.EndlessLifes = endless;
        LevelWindows.Build(scene.Windows, scene.Manager);
        scene.Manager.StartGame();
        LevelData.GameFailType = LevelData.LevelFailType.Time;
        scene.Manager.GameOver(false);
        var offer = scene.Windows.reviveWindowRect!;
        var giveUp = offer.Find("Give Up")!.GetComponent<Zandrop.Platform.UI.Button>()!;

        // The button is pressed twice on purpose, as a quick double tap would do. The balance must
        // drop from 5 to 4 and not to 3.
        giveUp.onClick.Invoke();
        giveUp.onClick.Invoke();

        Assert.False(offer.gameObject.activeSelf);
        var shown = offer.parent!.Find(outcome)!;
        Assert.True(shown.gameObject.activeSelf);
        // The outcome has to leave the player a way on, so its button must react to presses.
        Assert.True(shown.Find("Try Again")!.GetComponent<Zandrop.Platform.UI.Button>()!.interactable);
        Assert.Equal(livesAfter, Wallet.Life.Balance);
    }

    // Twelve levels of which 5 and 10 bring in gates, put in play as the level set.
    private static LevelsCohort TwelveLevelsWithGatesAtFiveAndTen()
    {
        var levels = new LevelsCohort();
        for (var i = 1; i <= 12; i++)
        {
            // Only the onboarding type tells the levels apart: Gate at 5 and 10, None elsewhere.
            // The feature lookup takes its start and end levels from these marks.
            var stack = new StackProfile { OnboardingType = i is 5 or 10 ? OnboardingManager.Type.Gate : OnboardingManager.Type.None };
            var profile = new LevelProfile { name = i.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            profile.profiles.Add(new LevelProfile.LevelData { StackProfile = stack, StageProfile = new StageProfile() });
            levels.levels.Add(new LevelsCohort.CohortData { Profile = profile });
        }
        // Assets is static, so the code under test finds this set without being handed it. The set
        // is also returned, so that a test can pick the profile of its level.
        Assets.LevelsCohort = levels;
        return levels;
    }
}
