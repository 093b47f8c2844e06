using System.Globalization;
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The level screen's count of the pieces collected in this play, where their icons land. It shows the
/// count only once there is one, and pulses at each arrival.
/// </summary>
public class CollectionBarCounterUI : Behaviour
{
    public Text? _counterText;
    public Transform? _counterHolder;
    public Image? _typeImage;
    public FeedbackSequence? _collectParticle;

    /// <summary>The plate behind the count, shown with it.</summary>
    public GameObject? _badge;

    private Vector3 _holderScale = Vector3.One, _textScale = Vector3.One;
    private bool _subscribed;
    // The text of each count is made once: an arrival in the middle of play writes no new string.
    private readonly Dictionary<int, string> _texts = new();

    protected override void Awake()
    {
        if (_counterHolder != null) _holderScale = _counterHolder.localScale;
        if (_counterText != null) _textScale = _counterText.transform.localScale;
        if (CollectionBarSystem.Instance is not { } bar || !bar.IsFeatureEnabled())
        {
            gameObject.SetActive(false);
            return;
        }
        CollectionBarEvents.OnItemMovementFinished += OnItemCountChanged;
        _subscribed = true;
        Init();
    }

    protected override void OnDestroy()
    {
        if (_subscribed) CollectionBarEvents.OnItemMovementFinished -= OnItemCountChanged;
        _subscribed = false;
    }

    public void Init()
    {
        var bar = CollectionBarSystem.Instance;
        SetCoutText(bar?.InLevelCollectedKeyCount ?? 0);
        var sprite = bar?.GetCurrentTypeSprite();
        if (sprite == null)
        {
            Log.Warning($"Type sprite not found for type: {bar?.CurrentItemType}");
            return;
        }
        if (_typeImage != null) _typeImage.sprite = sprite;
    }

    public void SetCoutText(int count)
    {
        if (_counterText == null) return;
        if (!_texts.TryGetValue(count, out var text)) _texts[count] = text = count.ToString(CultureInfo.InvariantCulture);
        _counterText.text = text;
        _counterText.gameObject.SetActive(count > 0);
        _badge?.SetActive(count > 0);
    }

    public void OnItemCountChanged()
    {
        SetCoutText(CollectionBarSystem.Instance?.InLevelCollectedKeyCount ?? 0);
        _collectParticle?.Play();
        if (_counterHolder != null)
        {
            _counterHolder.KillTweens();
            _counterHolder.localScale = _holderScale;
            _counterHolder.TweenScale(_holderScale * 1.3f, 0.1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetOwner(gameObject);
        }
        if (_counterText != null)
        {
            var t = _counterText.transform;
            t.KillTweens();
            t.localScale = _textScale;
            t.TweenScale(_textScale * 1.3f, 0.1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetOwner(gameObject);
        }
    }

    /// <summary>Where the icons land: the holder's place on the level screen.</summary>
    public Vector3 GetTargetPos() => (_counterHolder ?? transform).position;

    /// <summary>The counter at the level screen's left, under the pause button: the piece picture with its count.</summary>
    public static CollectionBarCounterUI Build()
    {
        var canvas = Widgets.Canvas("Collection Counter", 4);
        var root = Widgets.Rect("Collection Counter", canvas.transform, new Vector2(120f, 96f));
        root.anchorMin = root.anchorMax = new Vector2(0f, 1f);
        root.anchoredPosition = new Vector2(56f, -215f);
        root.gameObject.SetActive(false);
        var counter = root.gameObject.AddComponent<CollectionBarCounterUI>();
        var holder = Widgets.Rect("Holder", root, new Vector2(84f));
        counter._counterHolder = holder;
        counter._typeImage = Widgets.Icon("Piece", holder, IconShape.None, 76f);
        var badge = Widgets.Image("Badge", holder, Widgets.InkColor.WithAlpha(0.85f), new Vector2(52f, 34f), new Vector2(26f, -30f));
        badge.shape = Image.Shape.RoundedRectangle;
        badge.cornerRadius = 16f;
        counter._badge = badge.gameObject;
        counter._counterText = Widgets.Label("Count", badge.transform, "", 24f, TextAnchor.MiddleCenter, Color.white, bold: true);
        counter._collectParticle = new FeedbackSequence();
        root.gameObject.SetActive(true);
        return counter;
    }
}
