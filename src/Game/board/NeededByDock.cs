// Stand-ins for what the dock calls of the shooter, the collection bar, the add-slot button and
// the bought slots, until those land; each member goes when its owner does.
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;

namespace MorvaneGames;

public partial class CharacterController
{
    public Transform? shotContent;
    public GameObject? snipeMarker;
    public readonly HashSet<CharacterController> controllersToMerge = new();
    public int hitCount;
    public int currentHitCount;
    public Transform? rotationTarget;
    public bool isOnSlotPosition;
    public bool isCompleted;
    public bool canShoot;
    public bool isSniping;
    public Vector3 raycastStartOffset;
    public ShooterLabel label = new();

    public bool IsCompleted => isCompleted;
    public int RemainingShots => hitCount - currentHitCount;

    public void InitializeOnDeck(List<Item.ItemType> types, Board.Slot slot, StageProfile.ConfigurationEnum config, bool link)
    {
        characterType = config == StageProfile.ConfigurationEnum.Merge ? CharacterType.Merge : CharacterType.Simple;
        deckdSlot = slot;
        slot.Controller = this;
        currentTypes.Clear();
        currentTypes.AddRange(types);
        hitCount = Board.CurrentStageProfile?.RequiredCount ?? 0;
        label.value = hitCount;
        isOnSlotPosition = true;
        canShoot = true;
        GameEvents.OnDockChanged?.Invoke();
    }

    public void EnableDeckLink() { }

    public void MoveCompleted(bool fromRow)
    {
        if (isCompleted) return;
        rotationTarget = null;
        isCompleted = true;
        GameEvents.OnDockChanged?.Invoke();
    }

    public void WaitForMerge(CharacterController caller)
    {
        controllersToMerge.Add(caller);
        isMerge = true;
        rotationTarget = null;
    }

    public void ProcessMerge()
    {
        isMerge = true;
        rotationTarget = null;
    }

    public void Merge(CharacterController controller)
    {
        isMerge = true;
        gameObject.SetActive(false);
        controller.AddMerge(currentHitCount, this);
    }

    public void AddMerge(int hits, CharacterController caller)
    {
        hitCount += caller.hitCount;
        currentHitCount += hits;
        label.value = RemainingShots;
        controllersToMerge.Remove(caller);
        if (controllersToMerge.Count == 0) isMerge = false;
    }

    public void ResortSlot(Board.Slot newSlot, bool navigationMovement)
    {
        deckdSlot = newSlot;
        newSlot.Controller = this;
    }

    public void RecalculateSlotPosition(Vector3 pos) => transform.position = pos;
}

/// <summary>The shots-left number floating on a shooter.</summary>
public sealed class ShooterLabel
{
    public int value;
}

public partial class CollectionBarSystem : Singleton<CollectionBarSystem>
{
    public static CollectionBarSystem? Instance => Get;
    public bool featureEnabled;
    public readonly List<Vector3> spawned = new();

    public bool IsFeatureEnabled() => featureEnabled;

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

