using Tessary;
using Tessary.Utils;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace LiveOps.Tests;

/// <summary>A new process with its own empty data folder and the package's settings given by the test.</summary>
public abstract class LiveOpsTest : IDisposable
{
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "liveops-tests-" + Guid.NewGuid().ToString("N"));

    protected LiveOpsTest()
    {
        GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7, 89)));
        // The tests await the package's tasks themselves instead of stepping the loop's frames.
        SynchronizationContext.SetSynchronizationContext(null);
        Stores.UseMemory();
        // The game's own application id, as its host sets it; the engine alone knows only the program's name.
        DeviceInfo.applicationId = "com.morvane.zandrop";
        DeviceInfo.version = "1.2.3";
        Directory.CreateDirectory(Folder);
        CacheSystem.Folder = Folder;
        DataPaths.Override = Folder;
        TessarySettings.Use(new TessarySettings { isShopEnabled = true, isOfferEnabled = true });
    }

    /// <summary>The SDK started with the live-ops routes of a server of our own at this address.</summary>
    protected static void UseServerAt(string address)
    {
        SdkSettings.LiveOpsServer = address;
        Quarrow.Initialize(null, SdkSettings.Load());
    }

    protected string PathOf(string fileName) => Path.Combine(Folder, fileName);

    protected string[] FilesInFolder() => Directory.GetFiles(Folder).Select(Path.GetFileName).Order().ToArray()!;

    public virtual void Dispose()
    {
        // A short wait here let a write outlive the test on a busy machine and land in the next one's folder.
        CacheSystem.FinishWrites();
        CacheSystem.StepHook = null;
        CacheSystem.Folder = null!;
        DataPaths.Override = null;
        SdkSettings.LiveOpsServer = null;
        Tessary.Tessary.Reset();
        DeviceInfo.Reset();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
