using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

public static class TransformUtility
{
    /// <summary>Back to its parent's origin, unrotated and at unit scale.</summary>
    public static void ResetLocal(Transform t)
    {
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }
}
