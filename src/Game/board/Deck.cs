using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

// The least of the dock the board and the shooter need until the dock is built: its row of slots, the free-slot searches, slot taking and release.
public partial class Deck : Behaviour
{
    public const int DefaultSlotCount = 5;

    /// <summary>The dock's slots, left to right.</summary>
    public readonly List<Board.Slot> slots = new();

    private readonly List<Board.Slot> run = new();
    private readonly List<CharacterController> shooters = new();

    public List<Board.Slot> Slots => slots;

    /// <summary>Lays out the slots centred on the dock's origin, one spacing apart.</summary>
    public void Build(int count, float spacing)
    {
        for (var i = 0; i < count; i++)
        {
            var slot = BoardPrefabs.CreateDeckSlot(transform, spacing * 0.86f);
            slot.transform.localPosition = new Vector3(spacing * (i - (count - 1) * 0.5f), 0f, 0f);
            slots.Add(new Board.Slot
            {
                Translation = slot.transform,
                Position = slot.transform.position,
                DeckSlotController = slot.GetComponent<DeckSlot>(),
            });
        }
    }

    /// <summary>
    /// Whether a revive can still add room. The stand-in has no extra slots yet, so without
    /// multi-revive it offers none; with it, room is left while few enough slots are revive slots.
    /// </summary>
    public bool CanRevive()
    {
        if (!Game.Confioguration.MultiRevive) return false;
        var reviveSlots = 0;
        foreach (var slot in slots)
            if (slot.IsVirtual && !slot.IsConsumable) reviveSlots++;
        return (Configs.RemoveConsumableSlot.config?.Active ?? false) ? reviveSlots < 4 : reviveSlots == 0;
    }


    /// <summary>The first slot from the left that is empty and not virtual.</summary>
    public Board.Slot? GetSlot()
    {
        foreach (var slot in slots)
            if (slot.Controller == null && !slot.IsVirtual) return slot;
        return null;
    }

    /// <summary>The slot of a same-colour merge shooter with shots left, else the first free slot.</summary>
    public Board.Slot? GetMergeSlot(CharacterController controller)
    {
        foreach (var slot in slots)
        {
            var other = slot.Controller;
            if (other == null || other == controller || other.CurrentCharacterType != CharacterController.CharacterType.Merge) continue;
            if (other.IsCompleted || other.RemainingShots <= 0 || other.CurrentTypes.Count == 0 || controller.CurrentTypes.Count == 0) continue;
            if (other.CurrentTypes[0] == controller.CurrentTypes[0]) return slot;
        }
        return GetSlot();
    }

    public int EmptySlotCount(bool includeVirtual)
    {
        var n = 0;
        foreach (var slot in slots)
            if (slot.Controller == null && (includeVirtual || !slot.IsVirtual)) n++;
        return n;
    }

    /// <summary>The first run from the left of <paramref name="count"/> adjacent empty, non-virtual slots; shorter when there is none.</summary>
    public List<Board.Slot> GetConsecutiveFreeSlots(int count)
    {
        run.Clear();
        foreach (var slot in slots)
        {
            if (slot.Controller == null && !slot.IsVirtual)
            {
                run.Add(slot);
                if (run.Count >= count) return run;
            }
            else run.Clear();
        }
        run.Clear();
        return run;
    }

    /// <summary>Moves the docked shooters to the left, in their order, so the free slots lie together on the right.</summary>
    public void SortSlotsForLinkers(int count)
    {
        shooters.Clear();
        foreach (var slot in slots)
            if (!slot.IsVirtual && slot.Controller != null)
            {
                shooters.Add(slot.Controller);
                slot.Controller = null;
            }
        var next = 0;
        foreach (var slot in slots)
        {
            if (slot.IsVirtual) continue;
            if (next >= shooters.Count) break;
            shooters[next++].ResortSlot(slot, false);
        }
        shooters.Clear();
    }

    public void TakeSlot(Board.Slot slot, CharacterController controller) => slot.Controller = controller;

    public void ReleaseSlot(Board.Slot slot, bool resort)
    {
        slot.Controller = null;
        GameEvents.OnDockChanged?.Invoke();
    }

    public Board.Slot? GetRightSlot(Board.Slot slot)
    {
        var at = slots.IndexOf(slot);
        return at >= 0 && at + 1 < slots.Count ? slots[at + 1] : null;
    }

    /// <summary>True when no dock slot holds a shooter.</summary>
    public bool IsEmpty()
    {
        foreach (var slot in slots)
            if (slot.Controller != null) return false;
        return true;
    }

    /// <summary>Three alike shooters merge here once the dock merge is built.</summary>
    public void CheckForMerge() { }
}
