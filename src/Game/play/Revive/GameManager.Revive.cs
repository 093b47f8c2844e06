using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace MorvaneGames;

/// <summary>Continuing a lost play: for coins, for a revive ticket or after a rewarded video.</summary>
public partial class GameManager
{
    /// <summary>Revive for coins at the current price; too few coins opens the coin shop instead.</summary>
    public void ReviveGame()
    {
        if (!CanRevive("coins")) return;
        var price = Game.Economy.RevivePrice;
        if (!Wallet.Gold.Afford((decimal)price))
        {
            CustomTrackEvents.InsufficitentItem(CurrencyUsed.coins, GameItemType.soft_currency);
            var shop = ShopManager.Get?.coinsShop;
            shop?.Open(Shop.SourceCall.PlayOn);
            shop?.ScrollToSpecialOffers();
            return;
        }
        // A second tap, or a listener that spent coins in between, must not revive for free.
        if (!Wallet.Gold.Withdraw((decimal)price))
        {
            Log.Warning($"[GameManager] Revive for {price} coins refused: the withdrawal failed");
            return;
        }
        // Kept at once: a process killed after the revive must not hand its coins back.
        Wallet.Gold.Store();

        ResumePlay(2);
        PlayerSpeed.Play();
        CoinSpend.Report(price, PlacementType.play_on);
        if (Game.Confioguration.MultiRevive) Game.Economy.RevivePrice += Game.Economy.MultiRevivePriceStep;
        QuestManager.Instance.AddQuestProgress(QuestGoalType.SpendRevive, 1);
    }

    /// <summary>Revive for one revive ticket.</summary>
    public void ReviveGameWithTicket()
    {
        if (!CanRevive("a ticket")) return;
        if (!Wallet.ReviveTicket.Withdraw(1m))
        {
            Log.Warning("[GameManager] Revive with a ticket refused: no ticket left");
            return;
        }
        ResumePlay(2);
        QuestManager.Instance.AddQuestProgress(QuestGoalType.SpendRevive, 1);
    }

    /// <summary>Revive after a rewarded video was watched to the end; false when the play was not lost.</summary>
    public bool ReviveGameWithRV()
    {
        if (!CanRevive("a video")) return false;
        ResumePlay(1);
        QuestManager.Instance.AddQuestProgress(QuestGoalType.SpendRevive, 1);
        return true;
    }

    /// <summary>The revive's room: seconds after a time loss, dock slots after a space loss; then the clock runs again.</summary>
    public void Revive()
    {
        var timer = LevelTimerController.Get;
        if (LevelData.GameFailType == LevelData.LevelFailType.Time) timer?.AddTime(Game.Timer.ReviveValueSeconds);
        else LevelManager.Get?.CurrentDeck?.AddReviveSlots();
        timer?.Play();
    }

    private static bool CanRevive(string how)
    {
        if (LevelData.GameOver && !LevelData.GameWin) return true;
        Log.Warning($"[GameManager] Revive with {how} refused: the play is not lost");
        return false;
    }

    private static void ResumePlay(int playonSlots)
    {
        LevelData.GameStart = true;
        LevelData.GameOver = false;
        LevelData.PlayonSlots = playonSlots;
        LevelData.EGPSUsed++;
        BackgroundMusicManager.Instance?.Pause(false);
        InterfaceManager.Get?.HideLooseWindowFromRevive();
    }
}
