/*
 * Holds the outcome of a ray query as an immutable value; transform and body are looked up through
 * the collider at each read.
 */
using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
