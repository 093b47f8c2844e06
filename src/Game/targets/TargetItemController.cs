/*
 * Shows one goal as a picture and a number, and counts it down. Initialize copies the count out of
 * the goal record, so several items can show one record and count separately. Tick lowers the
 * number by one and picks the effect to play, asking TargetManager how much is left across its
 * registered goals.
 */
using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One goal of the goals panel: its picture and how many are left.</summary>
public class TargetItemController : Behaviour
{
    /// <summary>The picture of a platform-kind or custom goal.</summary>
    public class IconData
    {
        public StackProfile.ConfigurationEnum Configuration;
        public TargetManager.CustomTarget CustomTarget;
        public Sprite? Icon;
    }

    public Text? countLabel;
    public Image? iconImage;
    public FeedbackSequence? tickFeedback;
    public FeedbackSequence? completeFeedback;
    public FeedbackSequence? lastCompleteFeedback;
    public List<IconData> icons = new();
    public int currentCount;
    public bool isCompleted;
    public StackProfile.Target? target;

    public bool IsCompleted => isCompleted;
    public int CurrentCount => currentCount;
    public StackProfile.Target? Target => target;

    public void Initialize(StackProfile.Target goal)
    {
        target = goal;
        // With no icons listed, the image keeps its present sprite, even for colour goals, which
        // do not read that list.
        if (icons.Count > 0 && iconImage != null) iconImage.sprite = PictureOf(goal);
        currentCount = Math.Max(0, goal.Count);
        UpdateLabel();
    }

    private Sprite? PictureOf(StackProfile.Target goal)
    {
        // The new sprite takes over the size of the one it replaces, or 96 if there is none. An
        // unknown colour or an empty icon name keeps the present picture.
        if (goal.Type == StackProfile.TargetType.Color)
            return LevelData.Items.TryGetValue(goal.Color, out var look) && !string.IsNullOrEmpty(look.Icon)
                ? new Sprite(look.Icon, look.Icon, iconImage!.sprite?.size ?? new System.Numerics.Vector2(96f))
                : iconImage!.sprite;
        if (goal.Type != StackProfile.TargetType.LD) return iconImage!.sprite;
        foreach (var entry in icons)
        {
            var match = goal.LD != StackProfile.ConfigurationEnum.None
                ? entry.Configuration == goal.LD
                : entry.CustomTarget == goal.CustomTarget;
            if (match) return entry.Icon;
        }
        Log.Warning($"Icon for LD {goal.LD} not found.");
        return null;
    }

    public void Tick()
    {
        if (currentCount == 0) return;
        // Read before the count drops, so the very last step of the level sees 1 here. With this
        // item at 1 and another at 2 the sum is 3, and the ordinary tick and complete effects play
        // instead.
        var remaining = TargetManager.GetRemainingGoals();
        if (remaining == 1 && currentCount == 1)
        {
            currentCount = 0;
            lastCompleteFeedback?.Play();
        }
        else
        {
            currentCount--;
            tickFeedback?.Play();
            if (currentCount == 0) completeFeedback?.Play();
        }
        UpdateLabel();
    }

    public void UpdateLabel()
    {
        if (countLabel != null) countLabel.text = currentCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>For authored effects: a medium shake of the view.</summary>
    public void Shake() => CameraManager.Get?.Shake(CameraManager.ShakeType.Medium);
}
