/*
 * Draws a two-part bar between a pair of linked shooters and keeps it in step with them. Spawn
 * takes a bar from the pool, building it if needed, and Initialize must then be called to name the
 * pair, paint both ends and subscribe to the shooters' events. From then on Update places and
 * stretches the bar, while the event handlers change materials and outline colours. When either
 * shooter reports its removal, ControllerDestroyed folds the bar, and Deactivate unsubscribes it
 * and returns it to the pool. The destroy and subscribed flags keep the fold and the unsubscribing
 * from running twice.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// The bar between two linked shooters: it stretches between them every frame, wears each one's colour at
/// its ends, follows their selection outline and folds away when one of them is removed.
/// </summary>
public class LinkerController : Behaviour, IPoolable
{
    public const string PoolKey = "Linker";

    // Farther apart than this the fold is shown as a shrink with a shake; nearer it simply vanishes.
    private const float FoldDistance = 6f;
    private const float FoldDuration = 0.15f;

    public MeshRenderer? rendererFrom;
    public MeshRenderer? rendererTo;
    public Transform? translation;
    public Vector3 offset;
    public CharacterController? from;
    public CharacterController? to;
    public Vector3 currentPosition;
    public Vector3 lookPosition;
    public Vector3 positionFrom;
    public Vector3 positionTo;
    public bool destroy;
    /// <summary>
    /// White while the shooter at that end is selected, black otherwise; OnSpawned sets both back
    /// to black.
    /// </summary>
    public Color outlineFrom = Color.black;
    public Color outlineTo = Color.black;

    /// <summary>
    /// Created on the first Initialize and kept while the bar is pooled, so linking it again makes
    /// no new delegates and Unsubscribe removes the same ones that were added.
    /// </summary>
    private CharacterController.ChangeMaterialCallback? changeFrom;
    private CharacterController.ChangeMaterialCallback? changeTo;
    private CharacterController.OnSelection? enableFrom, disableFrom, enableTo, disableTo;
    private CharacterController.DestroyCallback? destroyed;
    /// <summary>
    /// True from Initialize until Unsubscribe, which makes a second Unsubscribe do nothing.
    /// </summary>
    private bool subscribed;

    /// <summary>A bar from the pool, at the spot out of sight where new bars wait for their first frame.</summary>
    public static LinkerController Spawn()
    {
        var go = Pool.Spawn(PoolKey, Build);
        go.transform.SetPositionAndRotation(new Vector3(0f, 100f, 0f), Quaternion.Identity);
        return go.GetComponent<LinkerController>()!;
    }

    private static GameObject Build()
    {
        var go = new GameObject("Linker");
        var bar = go.AddComponent<LinkerController>();
        var stretch = new GameObject("Translation", go.transform);
        bar.translation = stretch.transform;
        // The halves are 0.5 long and centred at -0.25 and 0.25, so together they span exactly 1
        // along Z. The parent's Z scale is therefore the bar's length: at scale 3 each half is 1.5
        // long and centred 0.75 from the middle.
        bar.rendererFrom = End(stretch.transform, -0.25f);
        bar.rendererTo = End(stretch.transform, 0.25f);
        bar.offset = new Vector3(0f, 0.6f, 0f);
        return go;
    }

    private static MeshRenderer End(Transform parent, float z)
    {
        var end = new GameObject("End", parent);
        end.transform.localPosition = new Vector3(0f, 0f, z);
        end.transform.localScale = new Vector3(0.2f, 0.2f, 0.5f);
        return end.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// Expects a bar that holds no link, because the handlers of an earlier pair are not removed
    /// here before from and to are overwritten.
    /// </summary>
    public void Initialize(CharacterController a, CharacterController b)
    {
        from = a;
        to = b;
        SetEnd(rendererFrom, a);
        SetEnd(rendererTo, b);
        changeFrom ??= OnChangeFromMaterial;
        changeTo ??= OnChangeToMaterial;
        enableFrom ??= EnableSelectionFrom;
        disableFrom ??= DisableSelectionFrom;
        enableTo ??= EnableSelectionTo;
        disableTo ??= DisableSelectionTo;
        destroyed ??= ControllerDestroyed;
        a.OnChangeMaterial += changeFrom;
        a.OnEnableSelection += enableFrom;
        a.OnDisableSelection += disableFrom;
        // Both shooters get the same handler, so whichever goes first folds the bar.
        a.OnCompletedDestroy += destroyed;
        b.OnChangeMaterial += changeTo;
        b.OnEnableSelection += enableTo;
        b.OnDisableSelection += disableTo;
        b.OnCompletedDestroy += destroyed;
        subscribed = true;
    }

    /// <summary>
    /// Paints one end with its shooter's active or disabled look, but the secret material of the
    /// current head wins while the shooter is secret. With no material found, the end keeps the one
    /// it has.
    /// </summary>
    private static void SetEnd(MeshRenderer? end, CharacterController shooter)
    {
        if (end == null) return;
        var look = shooter.LookOf(shooter.CanMove ? CharacterController.Look.Active : CharacterController.Look.Disabled, 0);
        if (shooter.IsSecret && shooter.CurrentHead?.SecretMaterial != null) look = shooter.CurrentHead.SecretMaterial;
        if (look != null) end.sharedMaterial = look;
    }

    protected override void Update()
    {
        // Once the fold has begun this must stop, or it would write the full length back over the
        // shrinking scale.
        if (destroy || from == null || to == null || !from.IsAlive || !to.IsAlive) return;
        positionFrom = from.transform.position + offset;
        positionTo = to.transform.position + offset;
        currentPosition = (positionFrom + positionTo) * 0.5f;
        transform.position = currentPosition;
        if (translation != null) translation.localScale = new Vector3(1f, 1f, Vector3.Distance(positionFrom, positionTo));
        // The target is taken at the bar's own height, so the bar turns about the vertical axis
        // without tilting. With ends at heights 0.6 and 1.6, both the middle and the target sit at
        // 1.1.
        lookPosition = new Vector3(positionTo.X, currentPosition.Y, positionTo.Z);
        // When one shooter is straight above the other, or both share a spot, there is no
        // direction to face, so the last rotation stays.
        if ((lookPosition - currentPosition).LengthSquared() > 1e-8f) transform.LookAt(lookPosition);
    }

    public void OnChangeFromMaterial(Zandrop.Platform.Rendering.Material m)
    {
        if (rendererFrom != null) rendererFrom.sharedMaterial = m;
    }

    public void OnChangeToMaterial(Zandrop.Platform.Rendering.Material m)
    {
        if (rendererTo != null) rendererTo.sharedMaterial = m;
    }

    public void EnableSelectionFrom() => outlineFrom = Color.white;

    public void EnableSelectionTo() => outlineTo = Color.white;

    /// <summary>
    /// Besides clearing the outline, this puts the secret material back on the end if the shooter
    /// is still secret.
    /// </summary>
    public void DisableSelectionFrom()
    {
        outlineFrom = Color.black;
        RestoreSecret(rendererFrom, from);
    }

    public void DisableSelectionTo()
    {
        outlineTo = Color.black;
        RestoreSecret(rendererTo, to);
    }

    public void SetSecretMaterial()
    {
        RestoreSecret(rendererFrom, from);
        RestoreSecret(rendererTo, to);
    }

    /// <summary>
    /// Does nothing for a shooter that is not secret or whose head has no secret material, so the
    /// end's present colour stays.
    /// </summary>
    private static void RestoreSecret(MeshRenderer? end, CharacterController? shooter)
    {
        var secret = shooter is { IsSecret: true } ? shooter.CurrentHead?.SecretMaterial : null;
        if (end != null && secret != null) end.sharedMaterial = secret;
    }

    public void ControllerDestroyed()
    {
        if (destroy) return;
        // Set before anything else, since the second shooter of the pair may report its removal
        // while the fold is still running.
        destroy = true;
        // A distance of exactly 6 counts as near, and so does a missing shooter.
        var far = from != null && to != null && Vector3.Distance(from.transform.position, to.transform.position) > FoldDistance;
        if (!far || translation == null)
        {
            Deactivate();
            return;
        }
        var stretch = translation;
        // Shrinks from the present length to 0 and only then gives the bar back, so the pool does
        // not receive it in the middle of the fold.
        Tweens.To(() => stretch.localScale.Z, z => stretch.localScale = new Vector3(1f, 1f, z), 0f, FoldDuration)
            .SetEase(Ease.Linear).SetOwner(gameObject)
            .OnComplete(() =>
            {
                Deactivate();
                CameraManager.Get?.Shake(CameraManager.ShakeType.Medium);
            });
    }

    private void Deactivate()
    {
        // Has to come before the despawn, because OnDespawned clears from and to, which the
        // unsubscribing needs.
        Unsubscribe();
        Pool.Despawn(gameObject);
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        if (from != null)
        {
            from.OnChangeMaterial -= changeFrom;
            from.OnEnableSelection -= enableFrom;
            from.OnDisableSelection -= disableFrom;
            from.OnCompletedDestroy -= destroyed;
        }
        if (to != null)
        {
            to.OnChangeMaterial -= changeTo;
            to.OnEnableSelection -= enableTo;
            to.OnDisableSelection -= disableTo;
            to.OnCompletedDestroy -= destroyed;
        }
    }

    // A bar that folded away keeps its fold flag set; handed out again it must link and stretch like a new one.
    public void OnSpawned()
    {
        destroy = false;
        outlineFrom = outlineTo = Color.black;
        if (translation != null) translation.localScale = Vector3.One;
    }

    public void OnDespawned()
    {
        // Covers a bar despawned without passing through Deactivate; it must run while from and to
        // are still set.
        Unsubscribe();
        from = to = null;
    }
}
