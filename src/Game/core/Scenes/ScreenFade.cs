using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// Fades a group's alpha to a value on the real clock (a paused or sped-up game fades the same), then
/// fires <see cref="onFinished"/>. While the group shows at all it takes the pointer, so nothing is
/// tapped behind a covered screen.
/// </summary>
public sealed class ScreenFade
{
    public readonly CanvasGroup group;

    /// <summary>Where the fade starts; null starts from the group's alpha as it is.</summary>
    public float? from;
    public float to;
    public float duration = 0.3f;
    public readonly UIEvent onFinished = new();

    public ScreenFade(CanvasGroup group, float? from, float to)
    {
        this.group = group;
        this.from = from;
        this.to = to;
    }

    public void Play() => Play(duration);

    /// <summary>Plays the fade over <paramref name="seconds"/> instead of its own duration.</summary>
    public void Play(float seconds)
    {
        Tweens.Kill(group);
        if (from is { } start) group.alpha = start;
        group.blocksRaycasts = true;
        Tweens.To(() => group.alpha, a => group.alpha = a, to, seconds)
            .SetTarget(group)
            .SetOwner(group.gameObject)
            .SetUpdate(true)
            .OnComplete(Finish);
    }

    private void Finish()
    {
        group.blocksRaycasts = to > 0f;
        onFinished.Invoke();
    }
}
