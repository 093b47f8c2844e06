namespace Zandrop.Platform.Storage;

/// <summary>
/// Where the game's two stores are reached. The host puts the on-disk stores here at start; tests
/// and headless runs get fresh in-memory ones from <see cref="UseMemory"/>.
/// </summary>
public static class Stores
{
    public static IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();
    public static ISaveFile SaveFile { get; set; } = new MemorySaveFile();

    public static void UseMemory()
    {
        Preferences = new MemoryPreferenceStore();
        SaveFile = new MemorySaveFile();
    }
}
