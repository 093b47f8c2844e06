// Stand-ins for what the dock calls of the collection bar, the add-slot button and
// the bought slots, until those land; each member goes when its owner does.
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;

namespace MorvaneGames;

public partial class CollectionBarSystem : Singleton<CollectionBarSystem>
{
    public readonly List<Vector3> spawned = new();

    public void SpawnCollectableItem(Vector3 spawnPosition) => spawned.Add(spawnPosition);
}

public class AddSlotButton : Behaviour
{
    public int priceUpdates;

    public void UpdatePrice() => priceUpdates++;
}

public partial class Deck
{
    public void AddSlot()
    {
        if (extraSlots.Count == 0) return;
        var slot = extraSlots[^1];
        extraSlots.RemoveAt(extraSlots.Count - 1);
        slot.IsConsumable = false;
        slot.DeckSlotController?.HandleView(false);
        slots.Add(slot);
        RecalculateSlotsPositions(false);
        slot.Translation?.gameObject.SetActive(true);
    }

    /// <summary>Until the slot prices land, any spare slot is on offer at one coin.</summary>
    public float GetNextPrice() => extraSlots.Count == 0 ? 0f : 1f;

    public void UpdateConsumablePrice() => consumableSlotPriceIndex++;
}

