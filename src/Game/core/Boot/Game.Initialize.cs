using System.Runtime.CompilerServices;
using Tessary.Sample.Offers.UI;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace MorvaneGames;

/// <summary>The entry point of the global state: registration with the publisher SDK and the live-ops start.</summary>
public static partial class Game
{
    /// <summary>The live-ops start-up, kept so the boot can tell a failed start from a slow one.</summary>
    public static Task? tessaryStart;

    /// <summary>The live-ops start has ended without the package starting: it will not report ready.</summary>
    public static bool TessaryStartFailed => tessaryStart is { IsCompleted: true } && !Tessary.Tessary.IsInitialized;

    /// <summary>Runs once per process; every scene start calls it, so a scene opened without the boot still starts the game.</summary>
    public static void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        levelLoaded = false;

        Engine.TargetFrameRate = 60;
        Engine.NeverSleep = true;

        // The items register before the game's own handler, so every item holds its record when it runs.
        Configs.ConfigItems.InitAll();

        LoadLastRaceParticipation();
        LoadPayerUser();
        LoadPlayerFailTimes();
        LoadInterstitialUser();
        LoadFSData();
        LoadMergeIntroduction();
        LoadConsumableIntroduction();
        LoadInstallDay();

        Quarrow.OnGameInteractable();
        DebugEngine.DebugPages.Register();
        Quarrow.SubscribeOnInitFinishedEvent(OnQuarrowInitFinished);
        Tessary.Tessary.SubscribeOnInitFinishedEvent(TessaryInitialized);
        tessaryStart = Tessary.Tessary.Initialize(new TessaryBridge());
    }

    // The classes the SDK's answer uses first. Their own set-up (the picture their state leaves with the
    // global owner, their tables) cost that answer's frame ~15 ms; their fields start the same whenever it runs.
    private static readonly Type[] SetUpAhead = { typeof(LevelData), typeof(Wallet), typeof(Lives.Lives), typeof(Player) };

    /// <summary>Sets up the <paramref name="step"/>th class the SDK's answer uses first; one a frame while the boot waits. False once there are none left.</summary>
    public static bool SetUpAheadOfSdkAnswer(int step)
    {
        if (step < 0 || step >= SetUpAhead.Length) return false;
        RuntimeHelpers.RunClassConstructor(SetUpAhead[step].TypeHandle);
        return true;
    }

    /// <summary>The SDK is ready: the remote records are in, so everything that depends on them is set up here.</summary>
    public static void OnQuarrowInitFinished(QuarrowInitCallbackResult result)
    {
        Economy.InitialeGoldBalance = Configs.Seed.config?.Amount ?? 0;
        Economy.Multiplicator = Configs.EconomyMultiplicator.config?.Value ?? 0;

        Assets.Initialize();
        // A scene opened before this point has chosen and built its level already; reading the save
        // again would change the level under the one being played and shown.
        var levelInPlay = levelLoaded;
        if (!levelInPlay) Assets.LoadLevels();
        Player.Initialize();
        Wallet.Initialize();
        Lives.Lives.Initialize();
        DoubleCoins.Initialize();
        DoubleCollectableItems.Initialize();
        Dock6.Initialize();
        if (!levelInPlay) Load();
        ApplyRemoteConfig();
        IsQrLoaded = true;

        if (!Quarrow.IsPremium() && Wallet.NoAds.Balance > 0) Quarrow.EnablePremium();
    }

    public static void TessaryInitialized()
    {
        // The shop's catalogue is known from here on: a purchase owed from an earlier run is granted now.
        ShopPurchases.Start();
        if (!Tessary.Tessary.IsInitialized)
        {
            Log.Error("Tessary failed to initialize");
            return;
        }
        IsTyLoaded = true;
    }
}
