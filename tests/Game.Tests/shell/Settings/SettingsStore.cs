using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Game.Tests.shell;

/// <summary>Stores on disk in a folder of their own, and a restart: a new process over the same files.</summary>
internal sealed class SettingsStore : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zandrop-settings-" + Guid.NewGuid().ToString("N"));

    public string Database => Path.Combine(folder, "zandrop.db");

    public SettingsStore()
    {
        Directory.CreateDirectory(folder);
        GlobalState.ResetAll();
        MorvaneGames.AppIdentity.Apply();
        Stores.UseDisk(Database);
    }

    /// <summary>The process ends and a new one opens the same stores.</summary>
    public void Restart()
    {
        Stores.Close();
        GlobalState.ResetAll();
        MorvaneGames.AppIdentity.Apply();
        Stores.UseDisk(Database);
    }

    public void Dispose()
    {
        Stores.Close();
        Stores.UseMemory();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
