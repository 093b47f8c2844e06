using System.Text.Json;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>Real-time waits, delayed switching of objects, tags and layers over a hierarchy, and records kept as JSON preferences.</summary>
public static partial class UsefulExtensions
{
    // Records are plain classes with public fields; without them the text would come out empty.
    private static readonly JsonSerializerOptions recordJson = new() { IncludeFields = true };

    /// <summary>
    /// Completes after <paramref name="seconds"/> of real time, counted in whole milliseconds (truncated),
    /// whatever the game's time scale; the continuation resumes on the loop. A zero or negative wait completes at once.
    /// </summary>
    public static Task WaitSeconds(float seconds)
    {
        var milliseconds = (int)(seconds * 1000f);
        return milliseconds <= 0 ? Task.CompletedTask : Engine.Delay(milliseconds / 1000f);
    }

    public static async void DisableAfterSeconds(GameObject obj, float timer)
    {
        await WaitSeconds(timer);
        // An object destroyed during the wait has nothing left to switch off.
        if (!obj.IsDestroyed) obj.SetActive(false);
    }

    public static async void SetActive(GameObject gameObejct, bool isActive, float delay)
    {
        if (gameObejct == null || gameObejct.IsDestroyed) return;
        await WaitSeconds(delay);
        if (!gameObejct.IsDestroyed) gameObejct.SetActive(isActive);
    }

    /// <summary>Starts the delayed switch for every live object of the list; the waits run side by side.</summary>
    public static void SetActive(List<GameObject> list, bool isActive, float delay)
    {
        foreach (var obj in list)
            if (obj is { IsDestroyed: false }) SetActive(obj, isActive, delay);
    }

    public static void SetActive(List<GameObject> list, bool isActive)
    {
        foreach (var obj in list)
            if (obj is { IsDestroyed: false }) obj.SetActive(isActive);
    }

    /// <summary>Gives the tag to the whole hierarchy, children before their parent.</summary>
    public static void SetTagsRecursive(GameObject parent, string tag)
    {
        var t = parent.transform;
        for (var i = 0; i < t.childCount; i++) SetTagsRecursive(t.GetChild(i).gameObject, tag);
        parent.tag = tag;
    }

    /// <summary>Gives the layer (an index, not a mask) to the whole hierarchy, children before their parent.</summary>
    public static void SetLayersRecursive(GameObject parent, int mask)
    {
        var t = parent.transform;
        for (var i = 0; i < t.childCount; i++) SetLayersRecursive(t.GetChild(i).gameObject, mask);
        parent.layer = mask;
    }

    /// <summary>The record stored as JSON under <paramref name="key"/>, or <paramref name="defaultReturn"/> when there is none.</summary>
    public static T GetClass<T>(string key, T defaultReturn)
    {
        if (!Stores.Preferences.HasKey(key)) return defaultReturn;
        var text = Stores.Preferences.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return defaultReturn;
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, recordJson);
            return value is null ? defaultReturn : value;
        }
        catch (JsonException ex)
        {
            // The damaged text stays in the store untouched; only this read falls back.
            Log.Error($"[Preferences] The {typeof(T).Name} stored under '{key}' is not readable; using the default: {ex.Message}");
            return defaultReturn;
        }
    }

    /// <summary>Stores the record as compact JSON and makes it durable at once.</summary>
    public static void SaveClass<T>(string key, T classToSave)
    {
        Stores.Preferences.SetString(key, JsonSerializer.Serialize(classToSave, recordJson));
        Stores.Preferences.Save();
    }
}
