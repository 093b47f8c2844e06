using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The level scene's clock: a tag under the lives counter with a clock over the time left, the twin
/// of the double-coins tag under the coins, and the frozen look the time-freeze booster turns it into
/// (a snowflake, the time held and the freeze seconds counting down). It stays hidden until the timer
/// is set up for a timed level.
/// </summary>
public static class LevelTimerPanel
{
    public static readonly Vector2 Size = new(72f, 62f);

    // Under the top bar's lives counter, narrow enough to leave the level's progress bar clear.
    private static readonly Vector2 Corner = new(-14f, -66f);

    private static readonly Color Pill = new(0.1f, 0.16f, 0.3f, 0.7f);
    private static readonly Color Ice = Color.FromHex("#BDE8FF");
    private static readonly Color IceInk = Color.FromHex("#1C5F99");

    /// <summary>Builds the timer of the scene with its hidden panel; the board's build shows it on a timed level.</summary>
    public static LevelTimerController Build()
    {
        var timer = new GameObject("Level Timer").AddComponent<LevelTimerController>();
        var canvas = Widgets.Canvas("Timer Canvas", 1);

        var panel = Widgets.Image("Timer Panel", canvas.transform, Pill, Size);
        var rect = panel.rectTransform;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(1f, 1f);
        rect.anchoredPosition = Corner;
        panel.cornerRadius = 14f;
        panel.raycastTarget = false;

        var frozen = Widgets.Image("Frozen", panel.transform, Ice, Size);
        frozen.cornerRadius = 14f;
        frozen.raycastTarget = false;

        const float icon = 34f;
        var iconAt = new Vector2(0f, 11f);
        var clock = Widgets.Icon("Clock", panel.transform, IconShape.Clock, icon, iconAt);
        var snow = Widgets.Icon("Snow", panel.transform, IconShape.Freeze, icon, iconAt);

        var textSize = new Vector2(Size.X - 6f, 22f);
        var textAt = new Vector2(0f, -18f);
        var remaining = TimeLabel("Time", Widgets.Rect("Time Box", panel.transform, textSize, textAt), Color.white);
        var remainingFrozen = TimeLabel("Time Frozen", Widgets.Rect("Time Frozen Box", frozen.transform, textSize, textAt), IceInk);

        // The seconds of freeze left hang under the tag while the clock is held.
        var badge = Widgets.Image("Freeze Badge", frozen.transform, IceInk, new Vector2(44f, 28f), new Vector2(0f, -Size.Y / 2f - 12f));
        badge.cornerRadius = 14f;
        badge.raycastTarget = false;
        var freezeValue = Widgets.Label("Freeze Seconds", badge.transform, "", 20f, TextAnchor.MiddleCenter, Color.white, bold: true);

        timer.mainPanel = panel.gameObject;
        timer.clockIcon = clock.gameObject;
        timer.snowIcon = snow.gameObject;
        timer.frozenObjects = frozen.gameObject;
        timer.remainingTimeText = remaining;
        timer.remainingTimeTextFrozen = remainingFrozen;
        timer.freezeTimerValue = freezeValue;
        // The snowflake is drawn over the frozen pill, so it is ordered after it.
        snow.transform.SetAsLastSibling();
        snow.gameObject.SetActive(false);
        frozen.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
        return timer;
    }

    // Shrinks to keep a long time ("59:59", "1:00:00") on one line in the narrow tag.
    private static Text TimeLabel(string name, Transform box, Color color)
    {
        var label = Widgets.Label(name, box, "", 20f, TextAnchor.MiddleCenter, color, bold: true);
        label.resizeTextForBestFit = true;
        label.wrap = false;
        label.minSize = 11f;
        label.maxSize = 20f;
        return label;
    }
}
