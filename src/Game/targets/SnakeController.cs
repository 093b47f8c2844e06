using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The snake on its head unit: the chain of platforms it covers and its health. Its body and releases come with the snakes themselves.</summary>
public class SnakeController : Behaviour
{
    /// <summary>The chain, head first.</summary>
    public readonly List<StackController> controllers = new();
    public int health;
    public int hits;
    public Item.ItemType colour;

    public void Initialize(List<StackController> chain, int snakeHealth, Item.ItemType snakeColour)
    {
        controllers.Clear();
        controllers.AddRange(chain);
        health = snakeHealth;
        hits = 0;
        colour = snakeColour;
    }

    public void Hit() => hits++;
}
