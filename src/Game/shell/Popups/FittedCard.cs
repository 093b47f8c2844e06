using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// A pop-up card whose lower part is shown only at times (an offer under the buttons): without it the
/// card ends below the rest of its content instead of standing half empty. Its top edge, and everything
/// on the card, stay where they were built.
/// </summary>
public sealed class FittedCard
{
    private readonly RectTransform card;
    private readonly Vector2 home, fullSize;
    private readonly float shortHeight;
    private readonly GameObject? lower;
    private readonly List<(RectTransform Child, Vector2 At)> children = new();

    /// <param name="card">The built card, its content already on it.</param>
    /// <param name="shortHeight">Its height while the lower part is hidden.</param>
    /// <param name="lower">The lower part, shown only on the full card.</param>
    public FittedCard(RectTransform card, float shortHeight, GameObject? lower = null)
    {
        this.card = card;
        this.lower = lower;
        home = card.anchoredPosition;
        fullSize = card.sizeDelta;
        this.shortHeight = Math.Min(shortHeight, fullSize.Y);
        for (var i = 0; i < card.childCount; i++)
            if (card.GetChild(i) is RectTransform child) children.Add((child, child.anchoredPosition));
    }

    /// <summary>Whether the card stands at its full height.</summary>
    public bool IsFull { get; private set; } = true;

    /// <summary>The full card, or the short one ending below the content.</summary>
    public void Fit(bool full)
    {
        IsFull = full;
        lower?.SetActive(full);
        // Shortened from below: the centre rises by half of what is cut, and the content comes down by as much.
        var lift = full ? 0f : (fullSize.Y - shortHeight) / 2f;
        card.sizeDelta = new Vector2(fullSize.X, full ? fullSize.Y : shortHeight);
        card.anchoredPosition = home + new Vector2(0f, lift);
        foreach (var (child, at) in children) child.anchoredPosition = at - new Vector2(0f, lift);
    }
}
