using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

public partial class OnboardingManager
{
    public const string PresetsAsset = "Tutorials";

    /// <summary>
    /// Builds the scene's tutorial controller with a hidden overlay per authored preset. The level scene
    /// calls it before the level manager wakes, because that manager reads the choice then.
    /// </summary>
    public static OnboardingManager Create(List<TutorialPreset>? authored = null)
    {
        authored ??= Resources.Load<List<TutorialPreset>>(PresetsAsset);
        if (authored == null) Log.Error($"[Tutorials] No tutorial presets in '{PresetsAsset}'; levels play without tutorials");
        var manager = new GameObject("Onboarding Manager").AddComponent<OnboardingManager>();
        var canvas = Widgets.Canvas("Tutorials", 5);
        if (authored != null)
            foreach (var entry in authored)
            {
                var p = FromAuthored(entry);
                if (p == null) continue;
                TutorialOverlay.Build(p, canvas.transform, entry.Text ?? "");
                manager.presets.Add(p);
            }
        return manager;
    }

    // A damaged entry is passed over or mended, never a reason to lose the other tutorials.
    private static Preset? FromAuthored(TutorialPreset? entry)
    {
        if (entry == null)
        {
            Log.Warning($"[Tutorials] An empty entry in '{PresetsAsset}' is skipped");
            return null;
        }
        var taps = entry.TapsCount;
        if (taps < 0)
        {
            Log.Warning($"[Tutorials] The {entry.Type} tutorial asks for {taps} taps; it waits for none");
            taps = 0;
        }
        var delay = entry.Delay;
        if (!float.IsFinite(delay) || delay < 0f)
        {
            Log.Warning($"[Tutorials] The {entry.Type} tutorial has a delay of {delay}; it fades at once");
            delay = 0f;
        }
        return new Preset { Enabled = entry.Enabled, Level = entry.Level, Type = entry.Type, TapsCount = taps, Delay = delay };
    }
}
