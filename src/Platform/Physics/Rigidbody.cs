using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Physics;

/// <summary>How a force or torque is applied: continuous (scaled by the step and the mass), or at once.</summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>
/// A body that moves its object under gravity, forces and torques. There is no contact between
/// bodies: the pieces of a break-apart fly free and shrink away, which is all the game asks of them.
/// A kinematic body is moved only by code and ignores forces.
/// </summary>
public sealed class Rigidbody : LiveComponent
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;

    /// <summary>World units per second.</summary>
    public Vector3 velocity;

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity;

    private bool _isKinematic;
    private Vector3 _force;
    private Vector3 _torque;

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            _force = _torque = Vector3.Zero;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        var m = SafeMass;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * m; break;
            case ForceMode.Impulse: velocity += force / m; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        // A unit-size body: the inertia about every axis is taken as its mass.
        var m = SafeMass;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _torque += torque * m; break;
            case ForceMode.Impulse: angularVelocity += torque / m; break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
    }

    private float SafeMass => mass > 1e-6f && float.IsFinite(mass) ? mass : 1f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal void Integrate(float dt)
    {
        if (_isKinematic) return;
        var m = SafeMass;
        var accel = _force / m + (useGravity ? Physics.gravity : Vector3.Zero);
        velocity += accel * dt;
        if (drag > 0f) velocity /= 1f + drag * dt;
        angularVelocity += _torque / m * dt;
        if (angularDrag > 0f) angularVelocity /= 1f + angularDrag * dt;
        _force = _torque = Vector3.Zero;

        var t = transform;
        t.position += velocity * dt;
        var w = angularVelocity.Length();
        if (w > 1e-9f)
            t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(angularVelocity / w, w * dt) * t.rotation);
    }

    private protected override void LiveChanged(bool live)
    {
        if (live) Physics.Register(this);
        else Physics.Unregister(this);
    }
}
