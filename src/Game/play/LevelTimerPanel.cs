using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The level scene's clock: a pill in the top corner beside the level title with a clock and the time
/// left, and the frozen look the time-freeze booster turns it into (a snowflake, the time held and the
/// freeze seconds counting down). It stays hidden until the timer is set up for a timed level.
/// </summary>
public static class LevelTimerPanel
{
    public static readonly Vector2 Size = new(132f, 48f);

    // Clear of the centred title and of the screen's edge.
    private static readonly Vector2 Corner = new(-12f, -18f);

    private static readonly Color Pill = new(0.1f, 0.16f, 0.3f, 0.55f);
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
        panel.cornerRadius = Size.Y / 2f;
        panel.raycastTarget = false;

        var frozen = Widgets.Image("Frozen", panel.transform, Ice, Size);
        frozen.cornerRadius = Size.Y / 2f;
        frozen.raycastTarget = false;

        const float icon = 34f;
        var iconX = -Size.X / 2f + 8f + icon / 2f;
        var clock = Widgets.Icon("Clock", panel.transform, IconShape.Clock, icon, new Vector2(iconX, 0f));
        var snow = Widgets.Icon("Snow", panel.transform, IconShape.Freeze, icon, new Vector2(iconX, 0f));

        var textBox = Widgets.Rect("Time Box", panel.transform, new Vector2(Size.X - icon - 20f, Size.Y), new Vector2(icon / 2f + 4f, 0f));
        var remaining = Widgets.Label("Time", textBox, "", 26f, TextAnchor.MiddleCenter, Color.white, bold: true);
        var remainingFrozen = Widgets.Label("Time Frozen", frozen.transform, "", 26f, TextAnchor.MiddleCenter, IceInk, bold: true);
        remainingFrozen.rectTransform.anchoredPosition = new Vector2(icon / 2f + 4f, 0f);
        remainingFrozen.rectTransform.sizeDelta = new Vector2(-(icon + 20f), 0f);

        // The seconds of freeze left hang under the pill while the clock is held.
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
}
