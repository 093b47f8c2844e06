using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>The game-speed feature: the free trial, and whether the speed-up was bought or is switched on.</summary>
public static partial class PlayerSpeed
{
    private const string InitializedKey = "PlayerSpeed_Initialized";
    private const string BoughtKey = "PlayerSpeed_Bought";
    private const string ActiveKey = "PlayerSpeed_Active";

    public static bool IsBought;
    public static bool IsActive;

    /// <summary>Grants the free trial on the very first run, then loads the bought and active flags.</summary>
    public static void Initialize()
    {
        if (!Stores.SaveFile.KeyExists(InitializedKey))
        {
            Wallet.GameSpeedTrial.Add(Game.Speed.TrialTime * 60f, true);
            // The trial is saved before the marker, so a crash in between grants it again rather than losing it.
            Wallet.GameSpeedTrial.Save();
            Stores.SaveFile.Save(InitializedKey, true);
        }
        IsBought = Stores.SaveFile.Load(BoughtKey, false);
        IsActive = Stores.SaveFile.Load(ActiveKey, false);
    }
}
