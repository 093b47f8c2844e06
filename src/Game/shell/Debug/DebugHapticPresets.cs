using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>A test panel that steps through the authored haptic clips and plays the chosen one.</summary>
public class DebugHapticPresets : Behaviour
{
    /// <summary>What holds the clip to play, as the haptics library's player does.</summary>
    public sealed class ClipSource
    {
        public HapticClip? clip;

        public void Play() => HapticPlayer.Play(clip);
    }

    public Text? nameLabel;
    public ClipSource source = new();
    public List<HapticClip> clips = new();
    public int currentIndex;

    protected override void Start() => Show();

    public void Previous()
    {
        currentIndex--;
        Show();
    }

    public void Next()
    {
        currentIndex++;
        Show();
    }

    public void Play() => source.Play();

    // The ends hold rather than wrap, so a tester stepping past the last clip stays on it.
    private void Show()
    {
        if (clips.Count == 0)
        {
            currentIndex = 0;
            source.clip = null;
            if (nameLabel != null) nameLabel.text = "";
            return;
        }
        currentIndex = Math.Clamp(currentIndex, 0, clips.Count - 1);
        source.clip = clips[currentIndex];
        if (nameLabel != null) nameLabel.text = clips[currentIndex].name;
    }
}
