using System.Numerics;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using UIButton = Zandrop.Platform.UI.Button;

namespace MorvaneGames;

/// <summary>Builds the win and lose windows of a level scene with the interface toolkit and hands their parts to the windows' manager.</summary>
public static class LevelWindows
{
    private static readonly Color Backdrop = new(0.08f, 0.1f, 0.18f, 0.72f);
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color Danger = Color.FromHex("#F0564A");
    private static readonly Color Muted = Color.FromHex("#6B7385");

    public static void Build(InterfaceManager windows, GameManager game)
    {
        var canvas = Widgets.Canvas("Level Windows", 10);
        BuildWin(windows, game, canvas.transform);
        BuildLose(windows, game, canvas.transform);
        // The revive's room (seconds or dock slots) comes from the game manager once the lose window lets go.
        windows.onRevive += game.Revive;
    }

    private static void BuildWin(InterfaceManager windows, GameManager game, Transform root)
    {
        var panel = Window(root, "Win Window", LocalizationKeys.WinTitle, Widgets.AccentColor, out var body);
        var layout = body.gameObject.AddComponent<WinWindowLayout>();
        layout.card = (RectTransform)body;
        layout.banner = (RectTransform)body.Find("Banner")!;
        Row(body, "Payout", IconShape.Coin, 0f, out var payout, LocalizationKeys.WinCoins);
        Row(body, "Trophies", IconShape.Trophy, 0f, out var score, LocalizationKeys.WinTrophies);
        var trophyRow = score.transform.parent!.gameObject;
        Row(body, "Pieces", IconShape.Gift, 0f, out var pieces, LocalizationKeys.WinPieces);
        var barRow = pieces.transform.parent!.gameObject;
        windows.winRewardValueLabel = payout;
        // The win's coins leave from the payout's own coin.
        windows.winCoinIcon = payout.transform.parent!.Find("Icon");
        windows.winRewardScoreValueLabel = score;
        windows.winRewardCollectionBarValueLabel = pieces;
        foreach (var value in new[] { payout, score, pieces }) layout.rows.Add((RectTransform)value.transform.parent!);
        // The win's sequence decides these two; shown until then, the card would open tall and then shrink.
        trophyRow.SetActive(false);
        barRow.SetActive(false);

        var feature = Widgets.Rect("Feature", body, new Vector2(420f, 96f));
        windows.featureDescriptionLabel = Widgets.Label("Description", feature, "", 22f);
        windows.featureDescriptionLabel.rectTransform.offsetMin = new Vector2(0f, 50f);
        windows.featureFillImage = Widgets.ProgressBar("Progress", feature, new Vector2(340f, 34f), new Vector2(26f, -22f));
        // Dark on the light track, so the share reads at 0 % as well as once the fill runs under it.
        windows.featureProgressionLabel = Widgets.Label("Percent", windows.featureFillImage.transform.parent!, "0%", 20f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        windows.features.Add(Widgets.Icon("Icon", feature, IconShape.Lock, 44f, new Vector2(-182f, -22f)));
        layout.feature = feature;

        var next = Widgets.Button("Continue", body, "Continue", new Vector2(220f, 72f), default, Widgets.AccentColor);
        ButtonWord(next, LocalizationKeys.WinContinue);
        next.onClick.AddListener(game.RestartGame);
        var doubleReward = Widgets.Button("Double Reward", body, "X2", new Vector2(140f, 72f), default, Gold, IconShape.Video);
        doubleReward.onClick.AddListener(game.GameOverDoubleButton);
        windows.rvButtonTextLabels.Add(doubleReward.transform.Find("Label")!.GetComponent<Text>()!);
        game.doubleRewardButton = doubleReward.gameObject;
        windows.homeButton = Widgets.Button("Home", body, "", new Vector2(64f, 64f), default, Widgets.InkColor, IconShape.Home).gameObject;
        windows.homeButton.GetComponent<UIButton>()!.onClick.AddListener(game.GoToMenu);
        layout.next = (RectTransform)next.transform;
        layout.doubleReward = (RectTransform)doubleReward.transform;
        layout.home = (RectTransform)windows.homeButton.transform;
        layout.Apply();

        // The four sequences differ in what they show: the trophy row and the collection-bar row.
        windows.winFeedbackWithTrophy = WinSequence(windows, panel, trophyRow, barRow, trophies: true, bar: false);
        windows.winFeedbackWithoutTrophy = WinSequence(windows, panel, trophyRow, barRow, trophies: false, bar: false);
        windows.winFeedbackWithTrophyAndCB = WinSequence(windows, panel, trophyRow, barRow, trophies: true, bar: true);
        windows.winFeedbackWithoutTrophyAndCB = WinSequence(windows, panel, trophyRow, barRow, trophies: false, bar: true);
        windows.onFeatureUnlocked += () => windows.features[0].sprite = IconShape.Check;
    }

    private static WindowSequence WinSequence(InterfaceManager windows, GameObject panel, GameObject trophyRow, GameObject barRow, bool trophies, bool bar) => new()
    {
        Panel = panel,
        Steps = () =>
        {
            trophyRow.SetActive(trophies);
            barRow.SetActive(bar);
            // The base payout is credited here and only here: once per won play.
            windows.SpawnCoinsFromGameOver();
            // With no mechanic left to walk towards, the bar would stand at 0 % with nothing to say.
            windows.featureDescriptionLabel!.transform.parent!.gameObject.SetActive(windows.currentFeature != null);
            windows.ShowFeatureWindow();
            windows.RunFeatureProgress();
        },
    };

    private static void BuildLose(InterfaceManager windows, GameManager game, Transform root)
    {
        var panel = Window(root, "Lose Window", LocalizationKeys.LoseTitle, Danger, out var body);
        var lose = new WindowSequence { Panel = panel };
        windows.onGameLose += lose.Play;
        // Why the play ended: a full dock, or a clock run out; the offer of seconds belongs to the second.
        var reasons = panel.AddComponent<LevelTimerSwitchModule>();
        reasons.defaultObjects.Add(Reason(body, "Out Of Space", LocalizationKeys.LoseOutOfSpace));
        reasons.timeObjects.Add(Reason(body, "Out Of Time", LocalizationKeys.LoseOutOfTime));

        var revive = Widgets.Rect("Revive Offer", body, new Vector2(440f, 380f), new Vector2(0f, 20f));
        windows.reviveWindowRect = revive;
        windows.loseReviveFeedback = revive.gameObject;
        Translated(Widgets.Label("Ask", Widgets.Rect("Ask Box", revive, new Vector2(420f, 60f), new Vector2(0f, 140f)), "", 30f, bold: true), LocalizationKeys.LoseKeepPlaying);
        Row(revive, "Seconds", IconShape.Clock, 60f, out var seconds, LocalizationKeys.LoseExtraTime);
        windows.reviveSecondsValueLabel = seconds;
        reasons.timeObjects.Add(seconds.transform.parent!.gameObject);
        var pay = Widgets.Button("Revive", revive, "0", new Vector2(260f, 76f), new Vector2(0f, -50f), Gold, IconShape.Coin);
        windows.revivePriceValueLabels.Add(pay.transform.Find("Label")!.GetComponent<Text>()!);
        pay.onClick.AddListener(game.ReviveGame);
        windows.onRevive += () => panel.SetActive(false);
        var giveUp = Widgets.Button("Give Up", revive, "Give up", new Vector2(200f, 60f), new Vector2(0f, -150f), Widgets.InkColor);
        ButtonWord(giveUp, LocalizationKeys.LoseGiveUp);
        giveUp.onClick.AddListener(windows.ContinueFailWindowWithRevive);
        // Giving up the revive takes the loss as it comes when no revive is offered: the offer goes and the
        // outcome for the lives stands with its Try Again. Without these the Give Up did nothing and the
        // player could only pay or leave the level.
        var leave = new LeaveReviveSequence { Offer = revive.gameObject, Windows = windows };
        windows.continueRaycastFeedbackDefault = leave;
        windows.continueRaycastFeedbackWithLives = leave;
        windows.tryAgainEndlessLivesFeedback = leave;

        windows.loseFeedbackLives = Outcome(body, "Lives Outcome", IconShape.Heart, LocalizationKeys.LoseLostLife);
        windows.loseFeedbackEndlessLives = Outcome(body, "Endless Outcome", IconShape.InfiniteHeart, LocalizationKeys.LoseEndlessLives);
        windows.loseFeedbackNoLives = Outcome(body, "No Lives Outcome", IconShape.Star, LocalizationKeys.LoseTryLevelAgain);
        foreach (var outcome in new[] { windows.loseFeedbackLives, windows.loseFeedbackEndlessLives, windows.loseFeedbackNoLives })
        {
            var again = Widgets.Button("Try Again", outcome.transform, "Try again", new Vector2(240f, 72f), new Vector2(0f, -150f), Widgets.ButtonColor);
            ButtonWord(again, LocalizationKeys.LoseTryAgain);
            again.onClick.AddListener(windows.TryTryAgain);
        }
        revive.gameObject.SetActive(false);
    }

    private sealed class LeaveReviveSequence : FeedbackSequence
    {
        public GameObject? Offer;
        public InterfaceManager? Windows;

        public override void Play()
        {
            base.Play();
            if (Offer is not { activeSelf: true }) return;
            Offer.SetActive(false);
            Windows?.ShowLoseOutcome();
        }
    }

    private static GameObject Reason(Transform body, string name, string key)
    {
        var box = Widgets.Rect(name, body, new Vector2(420f, 40f), new Vector2(0f, 215f));
        Translated(Widgets.Label("Text", box, "", 26f, TextAnchor.MiddleCenter, Danger, bold: true), key);
        return box.gameObject;
    }

    private static GameObject Outcome(Transform body, string name, Sprite icon, string key)
    {
        var rect = Widgets.Rect(name, body, new Vector2(440f, 380f), new Vector2(0f, 20f));
        Widgets.Icon("Icon", rect, icon, 120f, new Vector2(0f, 80f));
        Translated(Widgets.Label("Text", Widgets.Rect("Text Box", rect, new Vector2(420f, 60f), new Vector2(0f, -40f)), "", 28f), key);
        rect.gameObject.SetActive(false);
        return rect.gameObject;
    }

    private static GameObject Window(Transform root, string name, string titleKey, Color titleColor, out Transform body)
    {
        var shade = Widgets.Image(name, root, Backdrop, default, default, Image.Shape.Rectangle);
        shade.rectTransform.Stretch();
        var card = Widgets.Image("Card", shade.transform, Widgets.PanelColor, new Vector2(480f, 620f));
        card.cornerRadius = 28f;
        var banner = Widgets.Image("Banner", card.transform, titleColor, new Vector2(420f, 76f), new Vector2(0f, 280f));
        Translated(Widgets.Label("Title", banner.transform, "", 34f, TextAnchor.MiddleCenter, Color.white, bold: true), titleKey);
        body = card.transform;
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }

    // An icon, the amount, and the word for what the icon stands for, so no picture is left to guess.
    private static void Row(Transform parent, string name, Sprite icon, float y, out Text value, string captionKey)
    {
        const float width = 380f;
        var row = Widgets.Rect(name, parent, new Vector2(width, WinWindowLayout.RowHeight), new Vector2(0f, y));
        Widgets.Icon("Icon", row, icon, 56f, new Vector2(-width / 2f + 28f, 0f));
        value = Widgets.Label("Value", row, "", 40f, TextAnchor.MiddleLeft, Widgets.InkColor, bold: true);
        value.rectTransform.offsetMin = new Vector2(72f, 0f);
        var word = Widgets.Label("Caption", row, "", 22f, TextAnchor.MiddleLeft, Muted);
        Translator.On(word, captionKey);
        word.minSize = 14f;
        var follow = word.gameObject.AddComponent<CaptionAfter>();
        follow.value = value;
        follow.Place();
    }

    /// <summary>
    /// Keeps a row's word ("coins") just after its amount ("+20") whatever the amount's width, rather than at
    /// the far end of the row; it measures again only when the amount's text changes.
    /// </summary>
    public sealed class CaptionAfter : Behaviour
    {
        public const float Gap = 10f;

        public Text? value;
        private string? placedFor;

        protected override void LateUpdate()
        {
            if (value != null && !ReferenceEquals(value.text, placedFor)) Place();
        }

        public void Place()
        {
            if (value == null || transform is not RectTransform rt) return;
            placedFor = value.text;
            var start = value.rectTransform.offsetMin.X + (value.text.Length == 0 ? 0f : value.preferredWidth + Gap);
            rt.offsetMin = new Vector2(start, rt.offsetMin.Y);
        }
    }

    /// <summary>
    /// A translated label that shrinks, down to 60 % of its size, where a language's text is wider than
    /// its box: every window is laid out for the widest of the shipped languages.
    /// </summary>
    private static void Translated(Text label, string key)
    {
        label.resizeTextForBestFit = true;
        label.maxSize = label.fontSize;
        label.minSize = label.fontSize * 0.6f;
        Translator.On(label, key);
    }

    // A button's word already shrinks to fit; it only needs its translation.
    private static void ButtonWord(UIButton button, string key) => Translator.On(button.transform.Find("Label")!.GetComponent<Text>()!, key);
}
