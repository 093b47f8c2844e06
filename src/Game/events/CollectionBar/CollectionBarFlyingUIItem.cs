using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The flat icon of a collected piece, flying from where the piece was seen to the level's counter.</summary>
public class CollectionBarFlyingUIItem : Behaviour
{
    public Image? _typeImage;
    public FeedbackSequence? _spawnParticle;
    public Sequence? _flyingSequence;

    /// <summary>Where the piece stood in the level world; the icon starts at its point on the screen.</summary>
    public Vector3 startWorldPosition;

    public void Init(CollectionItemType type)
    {
        var sprite = CollectionBarSystem.Instance?.GetCurrentTypeSprite();
        if (sprite == null)
        {
            Log.Warning($"Type sprite not found for type: {type}");
            return;
        }
        if (_typeImage != null) _typeImage.sprite = sprite;
    }

    public void MoveToCounterUI(Action? onComplete)
    {
        var counter = InterfaceManager.Get?.collectionBarCounterUI;
        if (counter == null || !counter.IsAlive || counter.transform.parent is not { } parent)
        {
            Log.Error("CollectionBarCounterUI not found.");
            onComplete?.Invoke();
            GameObject.Destroy(gameObject);
            return;
        }
        // Woken only under the counter's canvas, which then draws it and places it from there.
        transform.SetParent(parent, false);
        gameObject.SetActive(true);
        transform.position = IconBurst.ScreenToCanvas(startWorldPosition, parent);
        transform.localScale = Vector3.One;
        var picture = _typeImage != null ? _typeImage.transform : transform;
        var own = picture.localScale;
        picture.localScale = own * 0.3f;
        _spawnParticle?.Play();

        var target = counter.GetTargetPos();
        var sequence = Tweens.Sequence();
        sequence.SetOwner(gameObject);
        sequence.AppendInterval(0.1f);
        sequence.Append(picture.TweenScale(own, 0.15f).SetEase(Ease.OutBounce));
        sequence.Append(Tweens.To(() => transform.position.X, x => transform.position = new Vector3(x, transform.position.Y, transform.position.Z), target.X, 0.45f).SetEase(Ease.OutBack));
        sequence.Join(Tweens.To(() => transform.position.Y, y => transform.position = new Vector3(transform.position.X, y, transform.position.Z), target.Y, 0.45f).SetEase(Ease.Linear));
        sequence.Join(transform.TweenScale(0.63f, 0.45f).SetEase(Ease.InCubic));
        sequence.AppendInterval(0.05f);
        sequence.AppendCallback(() =>
        {
            onComplete?.Invoke();
            GameObject.Destroy(gameObject);
        });
        _flyingSequence = sequence;
    }

    /// <summary>An icon of the season's piece, asleep until it joins the counter's canvas to fly.</summary>
    public static CollectionBarFlyingUIItem Create()
    {
        var root = GameObject.Create<RectTransform>("Collection Flying Item", null);
        root.SetActive(false);
        var rect = (RectTransform)root.transform;
        rect.sizeDelta = new Vector2(72f);
        // Placed by canvas position from the canvas's corner, whatever the canvas's own layout has done yet.
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        var icon = root.AddComponent<CollectionBarFlyingUIItem>();
        icon._typeImage = Widgets.Icon("Piece", root.transform, IconShape.None, 72f);
        icon._typeImage.raycastTarget = false;
        icon._spawnParticle = new FeedbackSequence { PunchTarget = root.transform, Punch = new Vector3(0.25f), PunchDuration = 0.12f };
        return icon;
    }
}
