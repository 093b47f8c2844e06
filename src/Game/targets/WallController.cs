using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The record of one wall run, its cells front first.</summary>
public class WallController : Behaviour
{
    public readonly List<StackManager.Stack> stacks = new();
    public Transform? startTransform, endTransform, fillTransform;

    public void Initialize(List<StackManager.Stack> run)
    {
        stacks.Clear();
        stacks.AddRange(run);
        stacks.Sort(static (a, b) => a.Position.Z.CompareTo(b.Position.Z));
    }
}
