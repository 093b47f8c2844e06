using System.Numerics;

namespace MorvaneGames;

public partial class StackManager
{
    private const float Settled = 0.01f;

    /// <summary>True when every platform stands on its cell; gates and snakes wait for this before they take shape.</summary>
    public bool AreAllStacksInPosition()
    {
        foreach (var stack in stacks)
        {
            var platform = stack.Controller;
            if (platform != null && Vector3.Distance(platform.transform.position, stack.Position) >= Settled) return false;
        }
        return true;
    }
}
