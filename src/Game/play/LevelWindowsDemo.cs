/*
 * Stages a finished level so that the win or lose window can be viewed without playing. Both entry
 * points run the same Build, which first writes fixed values into the static game state, then
 * creates the manager objects and the windows, and finally starts a game and ends it at once. The
 * order matters: the windows must exist before GameOver is called.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The win and the lose window alone, each opened on a finished level. Start with --scene WinWindow or --scene LoseWindow.</summary>
public static class LevelWindowsDemo
{
    public const string WinName = "WinWindow";
    public const string LoseName = "LoseWindow";

    public static void BuildWin(Scene scene) => Build(win: true);

    public static void BuildLose(Scene scene) => Build(win: false);

    private static void Build(bool win)
    {
        Game.isInitialized = true;
        Game.Level = 12;
        Game.Economy.WinPayout = 40;
        Game.Economy.WinRewardDoubleRVFactor = 2;
        Game.Economy.RevivePrice = 90;
        Game.Timer.ReviveValueSeconds = 30;
        Game.Confioguration.LivesSystem = true;
        Configs.LeaderBoardConfig.config = new Configs.LeaderBoardConfig { UnlockLevel = 10 };
        if (Wallet.Accounts.Count == 0) Wallet.Initialize();
        Wallet.Life.Balance = 5;

        var backdrop = Widgets.Image("Board Backdrop", Widgets.Canvas("Board").transform, Color.FromHex("#7EC8F2"), default, default, Image.Shape.Rectangle);
        backdrop.rectTransform.Stretch();
        var game = new GameObject("Game Manager").AddComponent<GameManager>();
        // Set again once the manager exists, so the windows are built at level 12 whatever
        // creating it did to the number.
        Game.Level = 12;
        var windows = new GameObject("Interface").AddComponent<InterfaceManager>();
        windows.currentFeature = null;
        windows.featureProfile = new FeatureProfile();
        LevelWindows.Build(windows, game);
        EconomyBar.Build();
        windows.onNoFeature += () =>
        {
            if (windows.featureDescriptionLabel != null) windows.featureDescriptionLabel.text = "Next feature: gates";
        };

        game.StartGame();
        // Must precede GameOver: the revive pop-up picks its content by this type, and Revive adds
        // the 30 seconds only for Time.
        if (!win) LevelData.GameFailType = LevelData.LevelFailType.Time;
        game.GameOver(win);
    }
}
