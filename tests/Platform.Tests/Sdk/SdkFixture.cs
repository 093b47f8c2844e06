using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace Platform.Tests.Sdk;

/// <summary>A started SDK on a manual clock with a headless presenter, a temp data folder and fixture assets.</summary>
public abstract class SdkFixture : IDisposable
{
    protected readonly TempDataFolder Folder = new();
    protected readonly ManualClock Clock = new();
    protected readonly string Assets;
    private readonly string _assetsBefore = Resources.Root;
    protected HeadlessSdkPresenter Presenter = null!;

    protected SdkFixture()
    {
        GlobalState.ResetAll(Clock);
        // The reset put the data folder back to the default one; the test's own folder comes back.
        DataPaths.Override = Folder.Path;
        Assets = Folder.File("assets");
        Directory.CreateDirectory(Assets);
        Resources.Root = Assets;
    }

    protected static SdkSettings TestSettings() => new()
    {
        InitSeconds = 0.5f,
        StoreAnswerSeconds = 0.5f,
        AdSeconds = 3f,
        PurchaseSeconds = 2f,
        InterstitialPacingSeconds = 30f,
        Products =
        {
            new StoreProduct { Id = "coins_1", Price = 1.99m, CurrencySymbol = "€" },
            new StoreProduct { Id = "noads", Price = 4.99m, CurrencySymbol = "€", Consumable = false },
        },
    };

    protected void Start(bool waitForStore = true)
    {
        var settings = TestSettings();
        Presenter = new HeadlessSdkPresenter(settings);
        Quarrow.Initialize(Presenter, settings);
        if (waitForStore) Assert.True(Engine.RunUntil(() => Quarrow.IsStoreReady, 600));
    }

    /// <summary>The process ends and starts again: memory is gone, the stores and files stay.</summary>
    protected void Restart()
    {
        Quarrow.Reset();
        Engine.Reset(Clock);
        Start();
    }

    public virtual void Dispose()
    {
        Quarrow.Reset();
        Resources.Root = _assetsBefore;
        Folder.Dispose();
        Stores.UseMemory();
    }
}
