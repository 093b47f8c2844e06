namespace MorvaneGames;

// STAND-IN: replaced by the shop's no-ads offer pop-up.
// The least of the no-ads offer the level needs until the shop is built: there is no pop-up to wait for, so the game over goes on at once.
public static class NoAdsIntroPopup
{
    public static void Open(Action? callback) => callback?.Invoke();
}
