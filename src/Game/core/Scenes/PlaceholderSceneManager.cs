using Zandrop.Platform.Engine;

namespace MorvaneGames;

// STAND-IN: replaced by the main menu's scene manager of the menus and app shell.
/// <summary>What every menu and level scene does at its start and when the window loses focus.</summary>
public sealed class PlaceholderSceneManager : Behaviour
{
    protected override void Awake()
    {
        Game.Initialize();
        Wallet.RefreshInternalBalance();
        LevelData.Reset();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Before the player state has loaded, a save would write empty balances over the stored ones.
        if (!hasFocus && Game.IsQrLoaded) Game.Save();
    }
}
