using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;

namespace MorvaneGames;

/// <summary>Plays the authored haptic clips by preset type; one per scene.</summary>
public sealed class HapticPresetManager : Singleton<HapticPresetManager>
{
    public enum Type
    {
        HammerHit = 0,
        RewardPop = 1,
        GameLockOpen = 2,
        Pop = 3,
    }

    public sealed class Data
    {
        public Type Type;
        public HapticClip? Source;
    }

    public List<Data> data = new();

    /// <summary>Builds the scene's preset player with the authored clips of the asset "HapticPresets".</summary>
    public static HapticPresetManager Create(List<Data>? presets = null)
    {
        var obj = new GameObject("HapticPresetManager");
        var manager = obj.AddComponent<HapticPresetManager>();
        presets ??= Resources.Load<List<Data>>("HapticPresets");
        if (presets == null) Log.Error("[Haptics] No haptic presets; preset patterns stay still");
        manager.data = presets ?? new List<Data>();
        return manager;
    }

    /// <summary>Plays every clip of this type, in list order.</summary>
    public void Play(Type type)
    {
        for (var i = 0; i < data.Count; i++)
        {
            var entry = data[i];
            if (entry != null && entry.Type == type) HapticPlayer.Play(entry.Source);
        }
    }
}
