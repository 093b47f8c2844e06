using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using G = MorvaneGames.Game;

namespace Game.Tests.core;

/// <summary>A new process: no start-up has run, the game's scenes are registered, nothing listens to the hubs.</summary>
public abstract class BootTest : FoundationTest
{
    protected readonly RecordingSaveFile SaveFile = new();

    protected BootTest()
    {
        Stores.SaveFile = SaveFile;
        G.isInitialized = G.IsQrLoaded = G.IsTyLoaded = false;
        G.tessaryStart = null;
        G.Level = 0;
        Tessary.Tessary.Reset();
        Quarrow.Reset();
        SceneManager.ClearRegistrations();
        Scenes.RegisterAll();
        LevelData.CanUseMenu = false;
        CurrentScene.IsMenu = CurrentScene.IsGame = false;
        MenuEvent.OnFadeStarted = null;
        MenuEvent.OnFadeFinished = null;
        // The boot takes the settings asset from the resource cache, so a debug level one test set would carry
        // into every later boot; the shipped asset has none.
        Resources.Load<GeneralSettings>(Assets.SettingsAsset)?.SetDebugLevelNumber(0);
    }

    /// <summary>Starts the executable's first scene and plays frames until <paramref name="scene"/> is active.</summary>
    protected static bool BootInto(string scene, int maxFrames = 1200)
    {
        SceneManager.LoadScene(BootScene.Name);
        return Engine.RunUntil(() => SceneManager.ActiveScene.name == scene, maxFrames);
    }
}

/// <summary>An in-memory save file that remembers the order in which keys were written.</summary>
public sealed class RecordingSaveFile : ISaveFile
{
    private readonly MemorySaveFile inner = new();
    public readonly List<string> Writes = new();

    public T Load<T>(string key, T defaultValue) => inner.Load(key, defaultValue);

    public void Save<T>(string key, T value)
    {
        Writes.Add(key);
        inner.Save(key, value);
    }

    public bool KeyExists(string key) => inner.KeyExists(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void DeleteAll() => inner.DeleteAll();
}
