using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The "Game" scene: the level the level number chooses, with its board, dock, field and progress
/// bar, the tutorial overlay, the level windows, the booster panel, and the loading overlay that fades it in and
/// carries it to the next scene.
/// </summary>
public static class LevelScene
{
    /// <summary>The asset of the currency catalogue: names, icons, colours and unlock levels.</summary>
    public const string CurrencyCatalogue = "Currencies";

    /// <summary>The asset of the mechanics the win window counts down to.</summary>
    public const string FeatureCatalogue = "Features";

    public static void Build(Scene scene)
    {
        // Opened without the boot (a test, or --scene Game), the scene starts the game itself.
        Game.Initialize();
        // The start-up loads the settings only once the remote ones are in; the board is laid out and its
        // shooters armed before that, and must be by the same settings as a level opened from the boot.
        if (!Game.IsQrLoaded) Assets.LoadSettings();
        // The level manager reads the tutorial choice when it wakes, inside the level build.
        OnboardingManager.Create();
        // The board's build sets the clock up on a timed level, so it is there before the board starts.
        LevelTimerPanel.Build();
        // The game manager built inside chooses the level; nothing is handed in that could override its choice.
        var game = LevelBuilder.BuildLevel(null);
        game.currencyProfile ??= Resources.Load<CurrencyItemProfile>(CurrencyCatalogue);
        game.GenerateCurrenciesDictionary();
        var windows = new GameObject("Interface").AddComponent<InterfaceManager>();
        windows.featureProfile ??= Resources.Load<FeatureProfile>(FeatureCatalogue) ?? new FeatureProfile();
        LevelWindows.Build(windows, game);
        windows.collectionBarCounterUI = CollectionBarCounterUI.Build();
        ShopView.BuildLevelShop();
        BoosterPanel.Build();
        LivesPopupView.Build(EconomyBar.Build().HeartIcon);
        NoAdsView.Build();
        SettingsButton(SettingsPanel.Build(isMenu: false).Window);
        if (DebugEngine.DebugPages.IsDebugBuild) DebugEngine.DebugCanvasRenderer.AttachToCanvases(scene);
        LoadingOverlay.Create();
    }

    // The level's pause button: it opens the settings, whose home button leaves the level.
    private static void SettingsButton(SettingsWindow window)
    {
        // Under the booster pop-ups and the tutorials (5), which must cover it.
        var canvas = Widgets.Canvas("Level Settings Button", 4);
        var button = Widgets.Button("Settings", canvas.transform, "", new Vector2(68f), default, Widgets.InkColor, IconShape.Settings);
        var rect = (RectTransform)button.transform;
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
        rect.anchoredPosition = new Vector2(48f, -120f);
        button.onClick.AddListener(window.Open);
    }
}
