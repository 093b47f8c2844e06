using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The gate of a main gate platform: the run it covers and its health. The bar and its releases come with the gates themselves.</summary>
public class GateController : Behaviour
{
    public enum Type { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    public Type type;
    /// <summary>The covered cells, far end first, the main cell last.</summary>
    public readonly List<StackManager.Stack> stacks = new();
    public Item.ItemType colour;
    public int maxHP;
    public int currentHP;
    public bool isOpened;

    public void Initialize(Type side, List<StackManager.Stack> run, Item.ItemType gateColour)
    {
        type = side;
        stacks.Clear();
        stacks.AddRange(run);
        colour = gateColour;
        isOpened = false;
    }

    public void InitializeHealth(int health)
    {
        maxHP = health;
        currentHP = health;
    }

    public void Hit() => currentHP--;

    public void Open() => isOpened = true;
}
