using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using C = MorvaneGames.Configs;

namespace MorvaneGames;

// The pieces of a level play: spawned by dock merges, counted when collected, banked by a win.
public partial class CollectionBarSystem
{
    /// <summary>Builds the in-level piece at a world position; none leaves the merges without pieces.</summary>
    public Func<Vector3, CollectionItem>? collectionItemTemplate = CollectionItem.Create;

    /// <summary>Builds the flying icon of a collected piece; none lets the piece count without a flight.</summary>
    public Func<CollectionBarFlyingUIItem>? flyingItemTemplate = CollectionBarFlyingUIItem.Create;

    public void OnLevelStarted() => InLevelCollectedKeyCount = 0;

    /// <summary>
    /// Ends a level play: a win banks its pieces as season keys and as keys still to fly into the menu's
    /// bar, both in one unit of the stores; a loss drops them.
    /// </summary>
    public void OnLevelFinished(bool won)
    {
        var c = InLevelCollectedKeyCount;
        if (won)
        {
            Stores.Unit(() =>
            {
                Keys += c;
                PendingKeyCount += c;
            });
            _lastLevelWonKeyCount = c;
        }
        else _lastLevelWonKeyCount = 0;
        InLevelCollectedKeyCount = 0;
    }

    public void DoubleTheCollectedKeys()
    {
        InLevelCollectedKeyCount *= 2;
        Log.Info(Tag + " InLevelCollectedKeyCount keys doubled to: " + InLevelCollectedKeyCount);
    }

    public void SpawnCollectableItem(Vector3 position)
    {
        if (collectionItemTemplate == null)
        {
            Log.Error(Tag + " The collectable item template is not set; no piece spawned");
            return;
        }
        var item = collectionItemTemplate(position);
        item.Init(position);
        if ((C.CollectionBarConfig.config ?? new C.CollectionBarConfig()).AutoCollect) item.Collect();
    }

    public void OnItemCollected()
    {
        if (!_init)
        {
            Log.Error(Tag + " CollectionBarSystem is not initialized!");
            return;
        }
        InLevelCollectedKeyCount++;
        CollectionBarEvents.NotifyKeysUpdated();
    }

    public void On3dObjectAnimationCompleted(Vector3 position)
    {
        if (flyingItemTemplate == null)
        {
            CollectionBarEvents.NotifyItemMovementFinished();
            return;
        }
        var icon = flyingItemTemplate();
        // The icon starts where the piece was seen; its canvas place is known once it joins the counter.
        icon.startWorldPosition = position;
        icon.Init(CurrentItemType);
        icon.MoveToCounterUI(CollectionBarEvents.NotifyItemMovementFinished);
    }
}
