using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>The game-speed feature: the free trial, and whether the speed-up was bought or is switched on.</summary>
public static partial class PlayerSpeed
{
    static PlayerSpeed() => GlobalState.Join(typeof(PlayerSpeed));

    public const string KEY_FEATURE_INITIALIZED = "PlayerSpeed_Initialized";
    public const string KEY_FEATURE_BOUGHT = "PlayerSpeed_Bought";
    public const string KEY_FEATURE_ACTIVE = "PlayerSpeed_Active";

    /// <summary>The store id of the speed-up product, unless the level's button or pop-up names another.</summary>
    public static string productID = "com.morvane.zandrop.gamespeed";

    /// <summary>The player has switched the speed-up on.</summary>
    public static bool Active;

    /// <summary>The speed-up product was bought.</summary>
    public static bool Bought;

    /// <summary>The speed-up was applied.</summary>
    public static Action? OnPlay;

    /// <summary>The normal speed was restored.</summary>
    public static Action? OnStop;

    /// <summary>The product was bought.</summary>
    public static Action? OnPurchase;

    private static readonly PurchaseReceiver receiver = new();

    /// <summary>Grants the free trial on the very first run, then loads the flags and listens for the product's purchases.</summary>
    public static void Initialize()
    {
        if (!Stores.SaveFile.KeyExists(KEY_FEATURE_INITIALIZED))
        {
            Wallet.GameSpeedTrial.Add(TrialSeconds(), true);
            // The trial and its marker are kept together, so it is granted exactly once.
            Stores.Unit(() =>
            {
                Wallet.GameSpeedTrial.Save();
                Stores.SaveFile.Save(KEY_FEATURE_INITIALIZED, true);
            });
        }
        Bought = Stores.SaveFile.Load(KEY_FEATURE_BOUGHT, false);
        Active = Stores.SaveFile.Load(KEY_FEATURE_ACTIVE, false);

        // Listening for the whole process, not only while the pop-up is open, so a result that comes late
        // (the pop-up closed, or the game restarted before it arrived) is still granted, once.
        Quarrow.RegisterPurchaseDelegate(receiver);
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    /// <summary>Applies the speed-up when it is switched on and there is trial time left or the product is owned.</summary>
    public static void Play()
    {
        if (!Active) return;
        if (!Bought && Wallet.GameSpeedTrial.Balance <= 0)
        {
            Active = false;
            Stores.SaveFile.Save(KEY_FEATURE_ACTIVE, false);
            return;
        }
        var scale = Game.Speed.Value;
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            Log.Warning($"[PlayerSpeed] Time scale {scale} refused; the game keeps its speed");
            return;
        }
        Time.timeScale = scale;
        OnPlay?.Invoke();
    }

    /// <summary>Back to normal speed; the switch stays on, so the next tap speeds up again.</summary>
    public static void Stop()
    {
        Time.timeScale = 1f;
        OnStop?.Invoke();
    }

    public static void ButtonTrigger()
    {
        Active = !Active;
        Stores.SaveFile.Save(KEY_FEATURE_ACTIVE, Active);
        if (Active) Play();
        else Stop();
    }

    /// <summary>Records the purchase; a second delivery of the same purchase changes nothing.</summary>
    public static void Purchase()
    {
        if (Bought) return;
        OnPurchase?.Invoke();
        Bought = true;
        Stores.SaveFile.Save(KEY_FEATURE_BOUGHT, true);
    }

    /// <summary>Developer reset: the trial is granted again on top of what is left, and the scene reloads.</summary>
    public static void Reset()
    {
        Stores.SaveFile.DeleteKey(KEY_FEATURE_INITIALIZED);
        Stores.SaveFile.Save(KEY_FEATURE_BOUGHT, false);
        Stores.SaveFile.Save(KEY_FEATURE_ACTIVE, false);
        Initialize();
        SceneLoader.LoadCurrentScene();
    }

    // Whole seconds: the countdown takes one second at a time, so a fraction would never run out.
    private static float TrialSeconds()
    {
        var seconds = Game.Speed.TrialTime * 60f;
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Warning($"[PlayerSpeed] Trial of {Game.Speed.TrialTime} minutes refused; no trial is granted");
            return 0f;
        }
        return MathF.Round(seconds);
    }

    // A level left any way other than the game over (the menu button, a reload) must not carry its speed along.
    private static void OnSceneLoaded(Scene scene) => Time.timeScale = 1f;

    private sealed class PurchaseReceiver : IPurchaseDelegateWithInfo
    {
        public bool OnPurchaseComplete(ProductReceivedInfo info, PurchaseValidation validation)
        {
            if (info.ProductId != productID) return false;
            Purchase();
            return true;
        }

        public void OnPurchaseFailure(PurchaseFailureReason reason, ProductReceivedInfo info, string description) { }

        public void OnInitializeSuccess() { }

        public void OnInitializeFailure(InitializationFailureReason reason) { }
    }
}
