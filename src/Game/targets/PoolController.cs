using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>The colour queue of a pool: each platform that comes out of the pool takes the next colour.</summary>
public class PoolController : Behaviour
{
    public readonly Queue<Item.ItemType> types = new();
    public StackController? owner;
    public OverlayText? countLabel;
    public Action? onDequeue;

    /// <summary>Raised when the last colour is handed out.</summary>
    public event Action? OnPoolDestroy;

    public Queue<Item.ItemType> Types => types;

    /// <summary>Takes the stage's pool value in colours from the level's queue, as many as it still holds.</summary>
    public void Initialize(StackController poolOwner)
    {
        owner = poolOwner;
        types.Clear();
        var wanted = poolOwner.Field?.Profile?.PoolValue ?? 0;
        var queue = LevelData.UnitTypes;
        while (types.Count < wanted && queue.Count > 0) types.Enqueue(queue.Dequeue());
        if (types.Count < wanted)
            Log.Warning($"[Targets] A pool wanted {wanted} colours but the queue held only {types.Count}");
        UpdateLabel();
        // With nothing to hand out its unit would never die and the field could never be cleared.
        if (types.Count == 0 && poolOwner.Units.Count > 0) poolOwner.Units[0].Hit(transform.position, Item.ItemType.None);
    }

    public void UpdateLabel()
    {
        if (countLabel != null) countLabel.text = types.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The next colour; the last one also kills the pool unit, which empties the pool's four platforms.</summary>
    public Item.ItemType Dequeue()
    {
        // Refreshed before the hand-out on purpose: the label lags one behind, so a pool of 3 reads 3, 3, 2, 1.
        UpdateLabel();
        if (types.Count == 0)
        {
            Log.Error("[Targets] An empty pool was asked for a colour");
            return Item.ItemType.None;
        }
        if (types.Count == 1)
        {
            var poolUnit = owner != null && owner.Units.Count > 0 ? owner.Units[0] : null;
            poolUnit?.Hit(transform.position, Item.ItemType.None);
            OnPoolDestroy?.Invoke();
        }
        else onDequeue?.Invoke();
        return types.Dequeue();
    }

    protected override void OnDisable() => OnPoolDestroy = null;
}
