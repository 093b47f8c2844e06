using System.Numerics;

namespace MorvaneGames;

/// <summary>A 3D vector as three plain floats, for storing.</summary>
public sealed class SerializableVector3
{
    public float X;
    public float Y;
    public float Z;

    public SerializableVector3() { }

    public SerializableVector3(Vector3 vector)
    {
        X = vector.X;
        Y = vector.Y;
        Z = vector.Z;
    }

    public Vector3 Get() => new(X, Y, Z);
}
