using Zandrop.Platform.Engine;

namespace MorvaneGames;

// The least of a target platform the board needs until the target field is built: its tower of units.
public class StackController : Behaviour
{
    /// <summary>Front unit first.</summary>
    public readonly List<UnitController> units = new();
    public bool isKey;
    public bool isBlock;
    public bool isMainBlock;
    public bool isWall;
    public StackManager.Stack? stack;

    /// <summary>Pool platforms are not built yet; every other platform has nothing to do here.</summary>
    public void InitializePool() { }

    public void CheckKeys() { }
}
