using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The collection bar's notifications: components add to them while they live and remove themselves when they go.</summary>
public static class CollectionBarEvents
{
    static CollectionBarEvents() => GlobalState.Join(typeof(CollectionBarEvents));

    /// <summary>A piece was collected in the level.</summary>
    public static event Action? OnItemsUpdated;

    /// <summary>A flying piece reached the level's counter (or the debug page added pieces).</summary>
    public static event Action? OnItemMovementFinished;

    /// <summary>The season's piece colour was recomputed.</summary>
    public static event Action? OnItemTypeChanged;

    public static void NotifyKeysUpdated() => OnItemsUpdated?.Invoke();

    public static void NotifyItemMovementFinished() => OnItemMovementFinished?.Invoke();

    public static void NotifyItemTypeChanged() => OnItemTypeChanged?.Invoke();
}
