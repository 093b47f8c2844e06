using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// The piece a dock merge leaves in the level: it pops up over the merge and waits; collected (tapped, or at
/// once when the remote switch says so) it counts for the level, shrinks away and its icon flies to the counter.
/// </summary>
public class CollectionItem : Behaviour
{
    /// <summary>One look of the piece per season colour.</summary>
    public sealed class ItemData
    {
        public GameObject ItemObject = null!;
        public CollectionItemType Type;
    }

    /// <summary>The physics layer of the pieces: taps reach it, the shooters' aim passes through it.</summary>
    public const int Layer = 8;

    public readonly List<ItemData> _itemData = new();

    /// <summary>The piece's idle turn, switched off once it is collected.</summary>
    public Behaviour? _animator;

    public Transform? _model;
    public FeedbackSequence? _collectParticle;
    public Sequence? _spawnSequence, _collectSequence;
    public bool _isCollected;

    private Vector3 _scale = Vector3.One;

    public void Init(Vector3 orgPos)
    {
        var bar = CollectionBarSystem.Instance;
        if (bar == null || !bar.IsFeatureEnabled())
        {
            gameObject.SetActive(false);
            return;
        }
        foreach (var data in _itemData) data.ItemObject.SetActive(data.Type == bar.CurrentItemType);
        _scale = transform.localScale;
        transform.localScale = Vector3.Zero;
        transform.position = orgPos + new Vector3(0f, 1f, 0f);
        var sequence = Tweens.Sequence();
        sequence.SetOwner(gameObject);
        sequence.AppendInterval(0.35f);
        sequence.Append(transform.TweenScale(_scale, 0.15f).SetEase(Ease.OutBack));
        sequence.Join(transform.TweenPosition(orgPos + new Vector3(0f, 2f, 0f), 0.15f).SetEase(Ease.OutBack));
        sequence.Append(transform.TweenPosition(orgPos + new Vector3(0f, 0f, 1.25f), 0.15f).SetEase(Ease.Linear));
        _spawnSequence = sequence;
    }

    /// <summary>The tap on the piece.</summary>
    public void OnSelect() => Collect();

    /// <summary>Bound to the piece's own animation, for pieces that collect themselves.</summary>
    public void AutoCollect() => Collect();

    public void Collect()
    {
        if (_isCollected) return;
        _isCollected = true;
        // The hidden piece stays in the level: its tap target goes now, or it would swallow every later
        // tap on the shooter it stood over.
        if (GetComponent<Collider>() is { } collider) collider.enabled = false;
        CollectionBarSystem.Instance?.OnItemCollected();
        var model = _model ?? transform;
        var sequence = Tweens.Sequence();
        sequence.SetOwner(gameObject);
        sequence.AppendInterval(0.1f);
        sequence.AppendCallback(() =>
        {
            _collectParticle?.Play();
            if (_animator != null) _animator.enabled = false;
        });
        sequence.Append(model.TweenScale(Vector3.Zero, 0.1f).SetEase(Ease.InBack));
        sequence.AppendCallback(() =>
        {
            model.gameObject.SetActive(false);
            CollectionBarSystem.Instance?.On3dObjectAnimationCompleted(model.position);
        });
        _collectSequence = sequence;
    }

    private static readonly Color Unpainted = new(0.85f, 0.85f, 0.85f), UnpaintedRim = new(0.45f, 0.45f, 0.45f);

    /// <summary>A piece at <paramref name="position"/>: a jigsaw tile with two knobs per colour, its idle turn, a tap target.</summary>
    public static CollectionItem Create(Vector3 position)
    {
        var root = new GameObject("Collection Item");
        root.SetActive(false);
        root.transform.position = position;
        var item = root.AddComponent<CollectionItem>();
        var model = new GameObject("Model", root.transform);
        // Big enough to read over the dock from the level's camera, and to tap.
        model.transform.localScale = new Vector3(1.5f);
        item._model = model.transform;
        var data = CollectionBarSystem.Instance?.Data;
        foreach (var type in Enum.GetValues<CollectionItemType>())
        {
            var (body, edge) = data?.GetTypeColours(type) ?? (Unpainted, UnpaintedRim);
            var look = new GameObject("Piece " + type, model.transform);
            Part(look.transform, PrimitiveType.Cube, new Vector3(0f, 0f, 0f), new Vector3(0.7f, 0.7f, 0.22f), edge);
            Part(look.transform, PrimitiveType.Cube, new Vector3(0f, 0f, -0.02f), new Vector3(0.6f, 0.6f, 0.22f), body);
            Part(look.transform, PrimitiveType.Sphere, new Vector3(0f, 0.4f, 0f), new Vector3(0.28f, 0.28f, 0.22f), body);
            Part(look.transform, PrimitiveType.Sphere, new Vector3(0.4f, 0f, 0f), new Vector3(0.28f, 0.28f, 0.22f), body);
            item._itemData.Add(new ItemData { ItemObject = look, Type = type });
        }
        item._animator = model.AddComponent<PieceIdle>();
        root.layer = Layer;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.5f, 1.5f, 0.8f);
        root.AddComponent<TouchTarget>().onTouchDown = item.OnSelect;
        item._collectParticle = new FeedbackSequence { PunchTarget = root.transform, Punch = new Vector3(0.3f), PunchDuration = 0.1f };
        root.SetActive(true);
        return item;
    }

    private static void Part(Transform parent, PrimitiveType shape, Vector3 at, Vector3 size, Color colour)
    {
        var part = new GameObject(shape.ToString(), parent);
        part.transform.localPosition = at;
        part.transform.localScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.primitive = shape;
        renderer.material.color = colour;
    }

    /// <summary>The waiting piece turns slowly to and fro, so it reads as something to tap.</summary>
    public sealed class PieceIdle : Behaviour
    {
        private float _time;

        protected override void Update()
        {
            _time += Time.deltaTime;
            transform.localRotation = Quaternion.CreateFromYawPitchRoll(MathF.Sin(_time * 2.4f) * 0.5f, 0f, 0f);
        }
    }
}
