using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// Lays the win window out from what it holds: the reward rows that show, the next mechanic's bar when
/// there is one, and the buttons, stacked under the title with even gaps, the card as tall as that, and
/// Continue centred when the double-reward button is not offered (or has been used). What the window
/// shows changes while it is open, so the layout follows it each frame the window is up.
/// </summary>
public sealed class WinWindowLayout : Behaviour
{
    public const float Width = 480f;
    public const float Padding = 24f;
    public const float BannerHeight = 76f;
    public const float RowHeight = 64f;
    public const float RowGap = 12f;
    public const float SectionGap = 28f;
    public const float ButtonHeight = 72f;
    public const float ButtonGap = 20f;

    public RectTransform? card;
    public RectTransform? banner;
    public RectTransform? home;
    public readonly List<RectTransform> rows = new();
    public RectTransform? feature;
    public RectTransform? next;
    public RectTransform? doubleReward;

    /// <summary>The card's height for what it holds now.</summary>
    public float Height
    {
        get
        {
            var shown = ShownRows();
            var h = Padding + BannerHeight + SectionGap;
            if (shown > 0) h += shown * RowHeight + (shown - 1) * RowGap + SectionGap;
            if (Shows(feature)) h += feature!.sizeDelta.Y + SectionGap;
            return h + ButtonHeight + Padding;
        }
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Places every part for what shows now.</summary>
    public void Apply()
    {
        if (card == null) return;
        var height = Height;
        card.sizeDelta = new Vector2(Width, height);
        var top = height / 2f - Padding;

        var homeRoom = Shows(home) ? home!.sizeDelta.X + 12f : 0f;
        if (banner != null)
        {
            // The home button stands beside the title, not over its end.
            banner.sizeDelta = new Vector2(Width - 2f * Padding - homeRoom, BannerHeight);
            banner.anchoredPosition = new Vector2(-homeRoom / 2f, top - BannerHeight / 2f);
        }
        if (Shows(home)) home!.anchoredPosition = new Vector2(Width / 2f - Padding - home.sizeDelta.X / 2f, top - BannerHeight / 2f);
        var y = top - BannerHeight - SectionGap;

        foreach (var row in rows)
        {
            if (!Shows(row)) continue;
            row.anchoredPosition = new Vector2(0f, y - RowHeight / 2f);
            y -= RowHeight + RowGap;
        }
        if (ShownRows() > 0) y += RowGap - SectionGap;

        if (Shows(feature))
        {
            var h = feature!.sizeDelta.Y;
            feature.anchoredPosition = new Vector2(0f, y - h / 2f);
            y -= h + SectionGap;
        }

        var buttonY = y - ButtonHeight / 2f;
        if (next == null) return;
        if (Shows(doubleReward))
        {
            var both = doubleReward!.sizeDelta.X + ButtonGap + next.sizeDelta.X;
            doubleReward.anchoredPosition = new Vector2(-both / 2f + doubleReward.sizeDelta.X / 2f, buttonY);
            next.anchoredPosition = new Vector2(both / 2f - next.sizeDelta.X / 2f, buttonY);
        }
        else next.anchoredPosition = new Vector2(0f, buttonY);
    }

    private int ShownRows()
    {
        var n = 0;
        foreach (var row in rows)
            if (Shows(row)) n++;
        return n;
    }

    private static bool Shows(RectTransform? part) => part != null && part.gameObject.activeSelf;
}
