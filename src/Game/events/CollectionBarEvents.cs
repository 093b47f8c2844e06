using Zandrop.Platform.Engine;

namespace MorvaneGames;

// STAND-IN: replaced by the live events' collection-bar notifications.
// The one notification the debug page raises until the collection bar is built: a flying piece reached
// the in-level counter, which then shows the current count.
public static class CollectionBarEvents
{
    static CollectionBarEvents() => GlobalState.Join(typeof(CollectionBarEvents));

    public static Action? OnItemMovementFinished;

    public static void NotifyItemMovementFinished() => OnItemMovementFinished?.Invoke();

    public static Action? OnItemTypeChanged;
}
