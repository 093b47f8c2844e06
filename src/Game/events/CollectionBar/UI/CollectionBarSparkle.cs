using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// A burst of light over a piece of the interface: invisible until played, then a flash that grows and fades in
/// unscaled time, so it also plays over a paused game. Switched on alone it shows nothing.
/// </summary>
public sealed class CollectionBarSparkle : Behaviour
{
    public const float Duration = 0.6f;

    public Image? image;

    /// <summary>How often it was played, for checks.</summary>
    public int PlayCount { get; private set; }

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        if (image != null) image.color = image.color.WithAlpha(0f);
    }

    public void Play()
    {
        PlayCount++;
        if (image == null || !gameObject.activeInHierarchy) return;
        var t = transform;
        t.KillTweens(true);
        Tweens.Kill(image);
        t.localScale = new Vector3(0.3f);
        image.color = image.color.WithAlpha(1f);
        t.TweenScale(1.4f, Duration).SetEase(Ease.OutCubic).SetUpdate(true).SetOwner(gameObject);
        var shown = image;
        Tweens.Float(1f, 0f, Duration, a => shown.color = shown.color.WithAlpha(a)).SetEase(Ease.InQuad).SetUpdate(true).SetTarget(shown).SetOwner(gameObject);
    }
}
