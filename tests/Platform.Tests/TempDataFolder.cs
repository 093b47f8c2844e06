using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Platform.Tests;

/// <summary>A fresh data folder for one test, removed afterwards; the stores are closed before it goes.</summary>
public sealed class TempDataFolder : IDisposable
{
    public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zandrop-test-" + Guid.NewGuid().ToString("N"));

    public TempDataFolder()
    {
        GlobalState.ResetAll();
        Directory.CreateDirectory(Path);
        DataPaths.Override = Path;
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Stores.UseMemory();
        DataPaths.Override = null;
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
