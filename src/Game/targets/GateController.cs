using System.Collections;
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>
/// The bar of a main gate platform. Once the field stands still it grows over its run, shortens by one
/// health step per hit, and releases each covered platform it uncovers, far end first, one per frame.
/// </summary>
public class GateController : Behaviour, IPoolable
{
    public enum Type { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    /// <summary>One stripe of the bar.</summary>
    public class Stripe
    {
        public MeshRenderer? Renderer;
        public Transform? Transform;
    }

    private const float Degenerate = 0.00001f;
    private const float ReleaseScale = 0.1f;

    // Authored parts and tuning, set by the template.
    public Transform? gateTransform;
    public Transform? gateContentParent;
    public Transform? stripesContent;
    public Transform? capTransform;
    public List<Stripe> stripes = new();
    public Type type;
    public Vector3 offset;
    public float startHorizontalOffset;
    public float endHorizontalOffset;
    public float openSpeed = 1f;
    public float lerpSpeed = 4f;
    public float stripeWidth = 0.2f;
    public float stripeStartOffset;
    public float stripeEndOffset;

    // Play state.
    public Transform? from;
    public Transform? to;
    public Vector3 positionFrom, positionTo, newPositionTo, currentPosition, lookPosition;
    public bool isInitialized;
    public bool isOpened;
    public float size = 1f;
    public float currentHP, totalHP;
    /// <summary>Hits the gate unit has taken since its health was set, growth or not.</summary>
    public float hitsTaken;
    /// <summary>The covered cells, far end first, the main cell last.</summary>
    public readonly List<StackManager.Stack> stacks = new();
    public float halfDistance;
    public Vector3 gateDirection;
    public float gateWidth;
    public Vector3 internalOffset;
    public StackManager.Stack? firstStack;
    public Item.ItemType itemType;

    private Routine? _opening;
    // Every gate answers the colour-blind switch through one shared listener that walks this list: a listener
    // per gate made each gate's return to the pool rebuild the event's invocation list on the heap, and the many
    // units that never were a gate had nothing to take off it. Gates leave the list when returned or destroyed.
    static GateController() => GlobalState.Join(typeof(GateController));

    private static readonly List<GateController> Listening = new();
    private static readonly Action ColorblindForAll = static () =>
    {
        for (var i = 0; i < Listening.Count; i++) Listening[i].HandleColorblindMode();
    };
    private bool _listening;

    public Type GateType => type;

    public float gateFactor => totalHP > 0f ? Math.Clamp(currentHP / totalHP, 0f, 1f) : 0f;

    public void Initialize(Type side, List<StackManager.Stack> run, Item.ItemType colour)
    {
        isInitialized = false;
        isOpened = false;
        itemType = colour;
        type = side;
        StopRoutine(_opening);
        _opening = null;
        if (gateTransform != null) gateTransform.SetParent(transform, true);
        if (capTransform != null) capTransform.SetParent(transform, true);
        stacks.Clear();
        stacks.AddRange(run);
        ShowParts(false);
        StartListening();
        ColourParts();

        from = run.Count > 0 ? run[^1].Controller?.transform : null;
        to = run.Count > 0 ? run[0].Controller?.transform : null;
        internalOffset = offset;
        halfDistance = 0.5f * CellSpacing(run);

        var turn = 0f;
        switch (type)
        {
            case Type.Top: internalOffset.Z += halfDistance; turn = 90f; break;
            case Type.Right: internalOffset.X += halfDistance; turn = 180f; break;
            case Type.Left: internalOffset.X -= halfDistance; break;
            default: return;
        }
        if (gateContentParent != null) gateContentParent.localRotation = Mathx.Euler(0f, turn, 0f);
    }

    // A run needs a second platform to measure its spacing; a single gate cell takes the field's own spacing instead.
    private float CellSpacing(List<StackManager.Stack> run)
    {
        if (run.Count >= 2) return Vector3.Distance(run[0].Position, run[1].Position);
        var field = run.Count > 0 ? run[0].Controller?.Field : null;
        if (field == null) return 0f;
        Log.Warning($"[Targets] A gate of one cell at {run[0].Position}; its bar takes the field's cell spacing");
        return field.space * field.transform.lossyScale.X;
    }

    public void InitializeHealth(float health)
    {
        totalHP = health;
        currentHP = 0f;
        hitsTaken = 0f;
    }

    public void Open()
    {
        if (isInitialized || _opening != null) return;
        size = LevelManager.Get?.CurrentStack?.Profile?.size ?? 1f;
        if (size <= 0f) size = 1f;
        _opening = StartRoutine(Opening());
    }

    private IEnumerator Opening()
    {
        while (!AreAllStacksInPosition()) yield return null;
        yield return null;
        positionFrom = (from != null ? from.position : transform.position) + internalOffset;
        positionTo = (to != null ? to.position : transform.position) + internalOffset;
        switch (type)
        {
            case Type.Top: positionFrom.Z += startHorizontalOffset; positionTo.Z += endHorizontalOffset; break;
            case Type.Right: positionFrom.X += startHorizontalOffset; positionTo.X += endHorizontalOffset; break;
            case Type.Left: positionFrom.X -= startHorizontalOffset; positionTo.X -= endHorizontalOffset; break;
        }
        newPositionTo = positionFrom;
        isInitialized = true;
        _opening = null;
        // The bar and its cap are drawn only from here on: before, they stood at the template's own place,
        // a white stick across the field (and on every gate unit stacked above the one that drives the bar).
        ShowBar(true);
    }

    public void Hit()
    {
        currentHP -= 1f;
        hitsTaken += 1f;
    }

    /// <summary>
    /// The gate unit is going: whatever the bar still covers is released now. A unit killed before its bar
    /// had started would otherwise take the only thing that releases them, and leave them hidden for ever.
    /// </summary>
    public void ReleaseAll()
    {
        while (stacks.Count > 1 && type != Type.Bottom)
        {
            var platform = stacks[0].Controller;
            stacks.RemoveAt(0);
            platform?.Release(Vector3.Zero);
        }
    }

    public static bool AreAllStacksInPosition() => LevelManager.Get?.CurrentStack?.AreAllStacksInPosition() ?? true;

    protected override void Update()
    {
        if (!isInitialized || from == null || to == null) return;
        var dt = Time.deltaTime;

        if (!isOpened)
        {
            // The bar grows to the health the unit has left: hits taken while it grew shorten it as they
            // land, so a unit killed early leaves no covered cell behind its dead bar.
            var grown = MathF.Max(0f, totalHP - hitsTaken);
            currentHP = Mathx.MoveTowards(currentHP, grown, dt * totalHP * openSpeed);
            if (capTransform != null) capTransform.localScale = Vector3.One;
            if (currentHP == grown)
            {
                gateTransform?.SetParent(gateContentParent, true);
                capTransform?.SetParent(gateContentParent, true);
                isOpened = true;
            }
        }

        var span = positionTo - positionFrom;
        gateWidth = span.Length();
        gateDirection = gateWidth > Degenerate ? span / gateWidth : Vector3.Zero;
        var target = positionFrom + gateDirection * (gateWidth * gateFactor);
        newPositionTo = currentHP > 0f && currentHP < totalHP && isOpened
            ? Mathx.MoveTowards(newPositionTo, target, dt * lerpSpeed)
            : target;

        currentPosition = (positionFrom + newPositionTo) * 0.5f;
        var length = Vector3.Distance(positionFrom, newPositionTo);
        if (gateTransform != null)
        {
            gateTransform.position = currentPosition;
            gateTransform.localScale = new Vector3(1f, 1f, length / size);
        }
        if (capTransform != null) capTransform.position = newPositionTo;
        PlaceStripes();

        lookPosition = new Vector3(newPositionTo.X, currentPosition.Y, newPositionTo.Z);
        gateTransform?.LookAt(lookPosition);
        capTransform?.LookAt(lookPosition);

        if (isOpened) ReleaseUncovered();
    }

    private void PlaceStripes()
    {
        var start = newPositionTo;
        var end = positionFrom;
        switch (type)
        {
            case Type.Top: start.Z += stripeStartOffset; end.Z += stripeEndOffset; break;
            case Type.Right: start.X += stripeStartOffset; end.X += stripeEndOffset; break;
            case Type.Left: start.X -= stripeStartOffset; end.X -= stripeEndOffset; break;
        }
        var slot = start - gateDirection * (0.5f * stripeWidth);
        var shown = true;
        foreach (var stripe in stripes)
        {
            // Stripes past the bar's end wait where the template parked them, far under the field; drawn
            // there they showed as a stray patch under the dock and widened the level's framing box.
            shown = shown && Vector3.Dot(slot - end, gateDirection) >= 0f;
            if (stripe.Renderer != null) stripe.Renderer.enabled = shown;
            if (!shown) continue;
            var node = stripe.Transform;
            if (node != null)
            {
                node.position = slot;
                var euler = node.localEulerAngles;
                if (type is Type.Left or Type.Right) node.localEulerAngles = new Vector3(euler.X, 90f, euler.Z);
                else if (type == Type.Top) node.localEulerAngles = new Vector3(euler.X, 0f, euler.Z);
            }
            slot -= gateDirection * (0.75f * stripeWidth);
        }
    }

    // The main cell is left to its own unit; every other covered cell goes once the bar's end has passed it.
    private void ReleaseUncovered()
    {
        if (stacks.Count <= 1 || type == Type.Bottom) return;
        firstStack = stacks[0];
        var platform = firstStack.Controller;
        if (platform == null)
        {
            // Emptied some other way (the hammer): nothing is left under the bar there.
            stacks.RemoveAt(0);
            return;
        }
        var p = platform.transform.position;
        var passed = type switch
        {
            Type.Top => newPositionTo.Z < p.Z - halfDistance,
            Type.Right => newPositionTo.X < p.X - halfDistance,
            _ => newPositionTo.X > p.X + halfDistance,
        };
        if (!passed && (gateTransform == null || gateTransform.localScale.Z > ReleaseScale)) return;
        platform.Release(Vector3.Zero);
        stacks.RemoveAt(0);
    }

    public void HandleColorblindMode() => ColourParts();

    // The cap ends the bar where the gate's health runs out; left in the bar's own off-white it read as a
    // loose block beside the gate instead of the end of a gate of that colour.
    private void ColourParts()
    {
        LevelData.Items.TryGetValue(itemType, out var look);
        if (look?.GateA == null) Log.Warning($"[Targets] The colour {itemType} has no gate look; its gate cap and stripes keep the look they had");
        var cap = capTransform?.GetComponentInChildren<MeshRenderer>(true);
        if (cap != null && look?.GateA != null) cap.sharedMaterial = look.GateA;
        for (var i = 0; i < stripes.Count; i++)
        {
            var stripe = stripes[i];
            if (stripe.Renderer != null)
            {
                var material = i % 2 == 0 ? look?.GateA : look?.DisabledMaterial;
                if (material != null) stripe.Renderer.sharedMaterial = material;
            }
            if (stripe.Transform != null)
            {
                var s = stripe.Transform.localScale;
                stripe.Transform.localScale = new Vector3(s.X, stripeWidth, s.Z);
            }
        }
    }

    /// <summary>Authoring: the stripes are every renderer under the stripe holder, in child order.</summary>
    public void UpdateStripes()
    {
        stripes.Clear();
        if (stripesContent == null) return;
        var renderers = new List<MeshRenderer>();
        stripesContent.gameObject.GetComponentsInChildren(renderers, true);
        foreach (var renderer in renderers) stripes.Add(new Stripe { Renderer = renderer, Transform = renderer.transform });
    }

    // Hides the bar, its cap and every stripe; each is shown again once it is laid out.
    private void ShowParts(bool shown)
    {
        ShowBar(shown);
        foreach (var stripe in stripes)
            if (stripe.Renderer != null) stripe.Renderer.enabled = shown;
    }

    private void ShowBar(bool shown)
    {
        var bar = gateTransform?.GetComponentInChildren<MeshRenderer>(true);
        if (bar != null) bar.enabled = shown;
        var cap = capTransform?.GetComponentInChildren<MeshRenderer>(true);
        if (cap != null) cap.enabled = shown;
    }

    public void OnSpawned() { }

    public void OnDespawned()
    {
        ShowParts(false);
        StopListening();
        StopRoutine(_opening);
        _opening = null;
        isInitialized = false;
        isOpened = false;
        hitsTaken = 0f;
        stacks.Clear();
        from = to = null;
    }

    protected override void OnDestroy() => StopListening();

    private void StartListening()
    {
        // The level start clears the event, so the shared listener joins it again if it is missing.
        if (!CharacterController.Listens(GameEvents.OnColorblindUse, ColorblindForAll)) GameEvents.OnColorblindUse += ColorblindForAll;
        if (_listening) return;
        Listening.Add(this);
        _listening = true;
    }

    private void StopListening()
    {
        if (!_listening) return;
        Listening.Remove(this);
        _listening = false;
    }
}
