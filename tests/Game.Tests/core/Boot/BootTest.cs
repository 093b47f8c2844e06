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
        // The host registers the scenes before its first frame.
        Scenes.RegisterAll();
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
