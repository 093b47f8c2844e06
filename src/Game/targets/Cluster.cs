/*
 * Frees a model's pieces under physics, shrinks them away and puts them back for reuse. Build
 * records the pieces and their rest poses in data, which the other methods work from. OnEnable
 * returns each piece to that pose and refills dynamicData. Explode starts a routine in which Break
 * moves the pieces one by one from dynamicData to shatters and pushes them; once they have shrunk,
 * the copy is despawned. Hit only shakes and shrinks the copy and does not lead to Explode by
 * itself.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// A breakable copy of a model: its child objects are the pieces. An explosion frees every piece under
/// physics, shrinks them away and sends the copy back to the pool, where it waits whole again.
/// </summary>
public class Cluster : Behaviour
{
    static Cluster() => GlobalState.Join(typeof(Cluster));

    /// <summary>One piece and its rest pose in local space.</summary>
    public class ClusterData
    {
        public Transform Translation = null!;
        public Rigidbody Rigidbody = null!;
        public Collider? Collider;
        public MeshRenderer? Renderer;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public int InIndex = -1;
        public int OutIndex = -1;
    }

    private const float ShrinkDelay = 0.25f;
    private const float ShrinkMin = 0.35f;
    private const float ShrinkMax = 0.7f;
    private static int _instances;

    public int hitsBeforeBreak;
    public float crackSize = 0.02f;
    public float maxCracks = 3f;
    public float breakPower;
    public float verticalForce;
    public List<string> explosionParticleKeys = new();
    public List<ClusterData> data = new();
    public Action? onExplode;
    public GameObject? Parent;

    /// <summary>
    /// Pieces still in place, in the order of data; Break takes them from the front.
    /// </summary>
    public readonly List<ClusterData> dynamicData = new();
    /// <summary>
    /// Pieces already freed; the routine ends once as many have shrunk away as stand here.
    /// </summary>
    public readonly List<ClusterData> shatters = new();
    public int hitsCount;
    public ClusterData? clusterDataReference;
    public Vector3 scaleReference;
    public Vector3 breakDirection;
    public bool explode;
    public string shakeId = "";
    public Vector3 direction;

    private int _hidden;

    protected override void OnEnable()
    {
        // An explosion leaves dynamicData empty and shatters full, so both are rebuilt for the
        // next use.
        dynamicData.Clear();
        dynamicData.AddRange(data);
        shatters.Clear();
        // Given once and kept over reuse. Hit kills shakes by this id, so a shared one would let
        // one copy stop another's shake.
        if (shakeId.Length == 0) shakeId = "shake" + (++_instances).ToString(CultureInfo.InvariantCulture);
        foreach (var piece in data) Rest(piece, clearVelocity: false);
        explode = false;
        hitsCount = 0;
    }

    private static void Rest(ClusterData piece, bool clearVelocity)
    {
        // Tweens go first, or a shrink still running would overwrite the scale set below.
        piece.Translation.KillTweens();
        piece.Translation.localPosition = piece.Position;
        piece.Translation.localRotation = piece.Rotation;
        piece.Translation.localScale = piece.Scale;
        var body = piece.Rigidbody;
        // Velocity is cleared before the body turns kinematic below; one already kinematic is
        // touched only when the caller asks.
        if (clearVelocity || !body.isKinematic)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        body.useGravity = false;
        body.isKinematic = true;
        piece.Translation.gameObject.SetActive(true);
    }

    /// <summary>Authoring: the restore of a reuse, with every velocity cleared and every collider off.</summary>
    public void Reset()
    {
        OnEnable();
        foreach (var piece in data) Rest(piece, clearVelocity: true);
        DisableCollider();
    }

    /// <summary>Authoring: every node below becomes a piece, highest first.</summary>
    public void Build()
    {
        data.Clear();
        var nodes = new List<Transform>();
        CollectNodes(transform, nodes);
        foreach (var node in nodes)
        {
            // Parts already there are kept, so a second Build adds no second body or collider.
            var body = node.GetComponent<Rigidbody>() ?? node.gameObject.AddComponent<Rigidbody>();
            var collider = node.GetComponent<Collider>() ?? node.gameObject.AddComponent<BoxCollider>();
            body.useGravity = false;
            body.isKinematic = true;
            node.gameObject.tag = "Shatter";
            // The pose at this moment becomes the rest pose, so a copy built while moved or shrunk
            // would return to that state.
            data.Add(new ClusterData
            {
                Translation = node, Rigidbody = body, Collider = collider, Renderer = node.GetComponent<MeshRenderer>(),
                Position = node.localPosition, Rotation = node.localRotation, Scale = node.localScale,
            });
        }
        // Stable ascending sort, then reversed: of pieces at one height the later comes first.
        var sorted = data.OrderBy(d => d.Translation.position.Y).ToList();
        sorted.Reverse();
        data.Clear();
        data.AddRange(sorted);
    }

    /// <summary>
    /// Depth first, each node before its own children; the parent passed in is not added.
    /// </summary>
    private static void CollectNodes(Transform parent, List<Transform> into)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            into.Add(child);
            CollectNodes(child, into);
        }
    }

    public void Setup() => EnableCollider();

    public void EnableCollider() => SetColliders(true);

    public void DisableCollider() => SetColliders(false);

    private void SetColliders(bool on)
    {
        foreach (var piece in data)
            if (piece.Collider != null) piece.Collider.enabled = on;
    }

    public void SetOutMaterial(Material material)
    {
        foreach (var piece in data)
            if (piece.Renderer != null) piece.Renderer.sharedMaterial = material;
    }

    /// <summary>Our renderers draw one material, so the outer one is the one that shows.</summary>
    public void SetMaterials(Material outMaterial, Material inMaterial) => SetOutMaterial(outMaterial);

    /// <summary>One crack: a short shake, and while cracks are left every piece shrinks a little.</summary>
    public void Hit()
    {
        hitsCount++;
        // The last shake ends before the next begins, so two never move the transform together.
        Tweens.Kill(shakeId);
        transform.TweenShakePosition(new Vector3(0.015f), 0.1f, 10, hitsCount).SetId(shakeId).SetOwner(gameObject);
        // With maxCracks at 3, hits 1 and 2 shrink the pieces and hit 3 only shakes.
        if (maxCracks > hitsCount) Resize(hitsCount);
    }

    public void Resize(float value)
    {
        foreach (var piece in data)
        {
            // Taken off the present scale, so cracks add up: from 1, two at 0.02 leave 0.96 until
            // Rest restores the piece.
            piece.Translation.localScale -= new Vector3(crackSize);
            scaleReference = piece.Translation.localScale;
        }
    }

    public void Explode(Vector3 breakAlong)
    {
        // The flag stays set until OnEnable, so a second call during the explosion does nothing.
        if (explode) return;
        direction = breakAlong;
        explode = true;
        StartRoutine(Exploding());
    }

    private IEnumerator Exploding()
    {
        while (dynamicData.Count > 0) Break();
        // All pieces were freed in one go above; they fly at full size for this long.
        yield return new WaitSeconds(ShrinkDelay);
        // Zeroed before any shrink starts, because the callbacks count it up to shatters.Count.
        _hidden = 0;
        foreach (var piece in shatters)
        {
            if (piece.Collider != null) piece.Collider.enabled = false;
            var node = piece.Translation;
            node.TweenScale(Vector3.Zero, GameRandom.Range(ShrinkMin, ShrinkMax)).OnComplete(() =>
            {
                node.gameObject.SetActive(false);
                _hidden++;
            });
        }
        while (_hidden < shatters.Count) yield return null;
        // Reached after roughly 0.95 seconds at most, the 0.25 delay plus the longest shrink of
        // 0.7. Listeners run before the copy goes back to the pool.
        onExplode?.Invoke();
        Pool.Despawn(gameObject);
    }

    public void Break()
    {
        if (dynamicData.Count == 0) return;
        var piece = dynamicData[0];
        dynamicData.RemoveAt(0);
        shatters.Add(piece);
        clusterDataReference = piece;
        var body = piece.Rigidbody;
        body.useGravity = true;
        // Must come before the force and torque, which a kinematic body would ignore.
        body.isKinematic = false;
        var settings = Assets.General.Settings;
        // Not normalised, so distance from the root adds to the push: a piece 0.5 above it, with
        // direction (0, 0, 1) and no offset, gets (0, 0.5, 1) times HitPower.
        breakDirection = piece.Translation.position - transform.position + direction + settings.HitDirectionOffset;
        body.AddForce(breakDirection * settings.HitPower, ForceMode.Force);
        var r = GameRandom.Range(settings.HitRandomTorque.X, settings.HitRandomTorque.Y) * settings.HitTorque;
        body.AddTorque(new Vector3(r, r, r), ForceMode.Force);
    }
}
