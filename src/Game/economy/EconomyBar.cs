using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The top bar of a scene, the coin counter on the left and the lives counter on the right, and above
/// everything the reward flights that land on them, with the lives' and the boosts' per-frame managers.
/// </summary>
public static class EconomyBar
{
    private static readonly Color Panel = Color.FromHex("#2B2F3A").WithAlpha(0.6f);

    /// <summary>What a built bar is made of, for the scene and its tests.</summary>
    public sealed class Parts
    {
        public AttractorManager Manager = null!;
        public CurrencyController Coins = null!;
        public CurrencyController Lives = null!;
        public LivesTimerController Timer = null!;
        public DoubleCoinsController DoubleCoins = null!;
        public Transform CoinIcon = null!, HeartIcon = null!;
    }

    public static Parts Build()
    {
        var canvas = Widgets.Canvas("Economy Bar", 30);
        var parts = new Parts();

        var coinPanel = Counter(canvas.transform, "Coin Counter", IconShape.Coin, 16f, out var coinIcon, out var coinValue);
        parts.CoinIcon = coinIcon.transform;
        parts.Coins = coinPanel.gameObject.AddComponent<CurrencyController>();
        parts.Coins.currency = Currency.Gold;
        parts.Coins.balanceTexts.Add(coinValue);
        parts.Coins.onAddedFeedback = new CounterPunch { Icon = coinIcon.transform };

        var livesPanel = Counter(canvas.transform, "Lives Counter", IconShape.Heart, -16f, out var heartIcon, out var timerLabel);
        parts.HeartIcon = heartIcon.transform;
        var count = Widgets.Label("Count", heartIcon.transform, "", 22f, TextAnchor.MiddleCenter, Color.white, bold: true);
        var infinity = Widgets.Icon("Endless", livesPanel.transform, IconShape.InfiniteHeart, 56f, new Vector2(-62f, 0f));
        infinity.gameObject.SetActive(false);
        parts.Lives = livesPanel.gameObject.AddComponent<CurrencyController>();
        parts.Lives.currency = Currency.Life;
        parts.Lives.balanceTexts.Add(count);
        parts.Lives.onAddedFeedback = new CounterPunch { Icon = heartIcon.transform };
        parts.Timer = livesPanel.gameObject.AddComponent<LivesTimerController>();
        parts.Timer.timerLabel = timerLabel;
        parts.Timer.infinityIcon = infinity.gameObject;
        parts.Timer.valueLabel = heartIcon.gameObject;

        var opener = livesPanel.gameObject.AddComponent<OpenLivesPopupButton>();
        livesPanel.GetComponent<Image>()!.raycastTarget = true;
        livesPanel.gameObject.AddComponent<Zandrop.Platform.UI.Button>().onClick.AddListener(opener.Open);

        parts.DoubleCoins = DoubleCoinsPanel(canvas.transform);

        parts.Manager = Flights(canvas.transform, parts);
        // The counters bind when enabled, so only once they know what they show.
        coinPanel.gameObject.SetActive(true);
        livesPanel.gameObject.SetActive(true);
        new GameObject("Lives Manager").AddComponent<MorvaneGames.Lives.LivesManager>();
        TimeBasedRewardsManager.Ensure();
        return parts;
    }

    // A small tag under the coin counter while double coins run, narrow enough to leave the level's progress bar clear.
    private static DoubleCoinsController DoubleCoinsPanel(Transform root)
    {
        var tag = Widgets.Image("Double Coins", root, Color.FromHex("#FFC83D"), new Vector2(72f, 62f));
        tag.cornerRadius = 14f;
        tag.raycastTarget = false;
        var rt = tag.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(14f, -66f);
        Widgets.Icon("Icon", tag.transform, IconShape.DoubleCoins, 34f, new Vector2(0f, 11f));
        var time = Widgets.Label("Time", Widgets.Rect("Time Box", tag.transform, new Vector2(72f, 22f), new Vector2(0f, -18f)), "", 17f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        time.resizeTextForBestFit = true;
        time.wrap = false;
        time.minSize = 10f;
        time.maxSize = 17f;
        var controller = new GameObject("Double Coins Timer").AddComponent<DoubleCoinsController>();
        controller.panel = tag.gameObject;
        controller.timerLabel.Add(time);
        tag.gameObject.SetActive(false);
        return controller;
    }

    private static AttractorManager Flights(Transform canvas, Parts parts)
    {
        var layer = Widgets.Stretched("Reward Flights", canvas);
        var manager = layer.gameObject.AddComponent<AttractorManager>();
        manager.customParticlePrefab = () => Icon(layer);
        manager.particles.Add(new AttractorManager.Particle { Type = Currency.Gold, Target = parts.CoinIcon, Prefab = () => CoinEmitter(layer), CurrencyController = parts.Coins });
        foreach (var life in new[] { Currency.Life, Currency.EndlessLives })
            manager.particles.Add(new AttractorManager.Particle { Type = life, Target = parts.HeartIcon, CurrencyController = parts.Lives });
        return manager;
    }

    private static GameObject CoinEmitter(Transform layer) => FlightEmitter(layer, "Coin Flight", IconShape.Coin);

    /// <summary>One emitter of flying icons under the flights' layer, for the coins and the menu's own kinds.</summary>
    public static GameObject FlightEmitter(Transform layer, string name, Sprite sprite)
    {
        var rect = Widgets.Rect(name, layer, new Vector2(10f));
        var emitter = rect.gameObject.AddComponent<UIParticleEmitter>();
        emitter.sprite = sprite;
        emitter.duration = 0.8f;
        emitter.particleSize = 46f;
        emitter.startSpeed = 420f;
        emitter.scatterTime = 0.35f;
        emitter.flightTime = 0.6f;
        emitter.curve = 100f;
        return rect.gameObject;
    }

    private static GameObject Icon(Transform layer)
    {
        var image = Widgets.Icon("Flying Icon", layer, IconShape.Star, 64f);
        var controller = image.gameObject.AddComponent<AttractorController>();
        controller.iconImage = image;
        return image.gameObject;
    }

    // A dark pill with an icon at its inner end and a value beside it, in one top corner.
    private static RectTransform Counter(Transform root, string name, Sprite icon, float x, out Image iconImage, out Text value)
    {
        var left = x > 0f;
        var panel = Widgets.Image(name, root, Panel, new Vector2(172f, 50f));
        panel.cornerRadius = 25f;
        panel.raycastTarget = false;
        var rt = panel.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(left ? 0f : 1f, 1f);
        rt.anchoredPosition = new Vector2(x, -10f);
        panel.gameObject.SetActive(false);
        iconImage = Widgets.Icon("Icon", panel.transform, icon, 56f, new Vector2(-62f, 0f));
        value = Widgets.Label("Value", panel.transform, "", 26f, TextAnchor.MiddleCenter, Color.white, bold: true);
        // Clear of the icon's right edge and of the pill's rounded end, so a long text never touches either.
        value.rectTransform.offsetMin = new Vector2(56f, 0f);
        value.rectTransform.offsetMax = new Vector2(-10f, 0f);
        // A long balance or a wordy language's time left shrinks to fit the pill.
        value.resizeTextForBestFit = true;
        // On one line: wrapped, a time left breaks between its number and its unit.
        value.wrap = false;
        value.minSize = 13f;
        value.maxSize = 26f;
        return rt;
    }
}
