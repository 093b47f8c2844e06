using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Navigation;

/// <summary>
/// A rectangle in the XZ plane that blocks the grid's nodes under it while its object is shown.
/// Its size is scaled and turned with its transform; hiding the object frees the nodes again.
/// </summary>
public sealed class NavigationObstacle : LiveComponent
{
    static NavigationObstacle() => GlobalState.Join(typeof(NavigationObstacle));

    /// <summary>Width (X) and depth (Z) in the object's local units.</summary>
    public Vector2 size = Vector2.One;

    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private Vector3 _lastScale;

    internal static readonly List<NavigationObstacle> Shown = new();

    /// <summary>Moves on whenever an obstacle appears or vanishes, so grids know to re-cut.</summary>
    internal static int Version { get; private set; }

    private protected override void LiveChanged(bool live)
    {
        if (live) Shown.Add(this);
        else Shown.Remove(this);
        Version++;
    }

    /// <summary>True when a shown obstacle moved, turned or changed size since its footprint was last taken.</summary>
    internal static bool AnyMoved()
    {
        for (var i = 0; i < Shown.Count; i++)
        {
            var o = Shown[i];
            var t = o.transform;
            if (t.position != o._lastPosition || t.rotation != o._lastRotation || t.lossyScale != o._lastScale) return true;
        }
        return false;
    }

    internal void Footprint(out Vector3 centre, out Quaternion inverse, out Vector2 half)
    {
        var t = transform;
        _lastPosition = centre = t.position;
        _lastRotation = t.rotation;
        _lastScale = t.lossyScale;
        inverse = Quaternion.Conjugate(_lastRotation);
        half = new Vector2(MathF.Abs(size.X * _lastScale.X), MathF.Abs(size.Y * _lastScale.Z)) * 0.5f;
    }
}
