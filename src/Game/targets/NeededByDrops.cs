// Stand-ins for what the drops, the loss test and the hammer read of the shooter, the dock's targeting and the
// booster panel, until those land; each member goes when its owner does.
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Physics;

namespace MorvaneGames;

public partial class CharacterController
{
    public bool isOnSlotPosition;
    public int hitCount;
    public int currentHitCount;
    public Vector3 raycastStartOffset;
    public Vector3 aimOffset;
    public LayerMask ignoreLayerMask = LayerMask.Everything;

    public int RemainingShots => hitCount - currentHitCount;

    /// <summary>True when a ray from the shooter's eye first meets <paramref name="unit"/>.</summary>
    public bool CheckTargetRaycast(UnitController unit)
    {
        var origin = transform.position + raycastStartOffset;
        var diff = unit.transform.position + aimOffset - origin;
        var length = diff.Length();
        if (length <= 0.00001f) return false;
        return Physics.Raycast(origin, diff / length, out var hit, float.PositiveInfinity, ignoreLayerMask) && hit.transform == unit.transform;
    }
}

public class PowerupGameManager : Singleton<PowerupGameManager>
{
    public void ShowPowerupPanel() { }
    public void ExitPowerupExecution() { }
}
