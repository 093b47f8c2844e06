using System.Numerics;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// The dock: the row of slots tapped shooters walk into and fire from. It owns the active slots and the
/// hidden spare ones, lays the row out from its presets, hands out slots, frees them, runs the shooting
/// scheduler every third frame and merges three alike shooters.
/// </summary>
public partial class Deck : Behaviour
{
    public const int DefaultSlotCount = 5;

    public Material? defaultMaterial;
    public Transform? addButtonTranslation;
    public AddSlotButton? addSlotButton;
    /// <summary>The active slots; non-virtual ones run left to right, later arrivals are appended.</summary>
    public List<Board.Slot> slots = new();
    /// <summary>Hidden spare slots ordered by world x; the last one is always the one taken.</summary>
    public List<Board.Slot> extraSlots = new();
    public List<Preset> presets = new();
    public int consumableSlotPriceIndex;
    public readonly Trail log = new();
    public Sequence? moveSequence;
    public Transform? debugSnakeController;
    public int consumableSlotPrice;
    public int consumableSlotsUsed;

    // Working lists of the slot searches, reused so the walk of a shooter to the dock allocates nothing.
    private readonly List<Board.Slot> run = new();
    private readonly List<CharacterController> movable = new();
    private readonly List<Board.Slot> seats = new();
    private readonly List<Board.Slot> removed = new();
    private static readonly Comparison<Board.Slot> ByWorldX = static (a, b) => WorldX(a).CompareTo(WorldX(b));
    private static readonly Comparison<Board.Slot> ByPositionX = static (a, b) => a.Position.X.CompareTo(b.Position.X);

    public List<Board.Slot> Slots => slots;
    public List<Board.Slot> ExtraSlots => extraSlots;

    protected override void Start() => SetUp();

    /// <summary>The stage's preset shrinks and pre-fills the authored row; the row itself is not re-laid here.</summary>
    public void SetUp()
    {
        var stage = Board.CurrentStageProfile;
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, StageDepth(stage));

        // Every position is tied to its authored slot before any is removed, so switching one position off
        // never shifts a pre-filled shooter onto its neighbour's slot.
        var preset = stage?.DeckOverrideData;
        var count = Math.Min(StageProfile.DeckOverride.SlotCount, slots.Count);
        if (preset != null && slots.Count < StageProfile.DeckOverride.SlotCount)
            Log.Warning($"[Deck] The dock has {slots.Count} slots for a preset of {StageProfile.DeckOverride.SlotCount}; the missing positions are skipped");
        var bound = new Board.Slot?[StageProfile.DeckOverride.SlotCount];
        for (var k = 0; k < count; k++) bound[k] = slots[k];
        presetSlots = bound;

        if (preset != null)
        {
            removed.Clear();
            for (var k = 0; k < count; k++)
                if (!preset.Get(k).Open) removed.Add(bound[k]!);
            foreach (var slot in removed) slots.Remove(slot);
            foreach (var slot in removed) slot.Translation?.gameObject.SetActive(false);
            if (removed.Count > 0) addButtonTranslation?.gameObject.SetActive(false);
            removed.Clear();
            FillPreset(preset);
        }

        if (Dock6.IsActive && slots.Count == StageProfile.DeckOverride.SlotCount) AddSlot();
        if (ConsumableSlots.config is { Active: true })
            foreach (var slot in extraSlots) slot.IsConsumable = true;
    }

    /// <summary>
    /// The next stage of a level: the empty dock moves to the stage's depth and takes the shooters its preset
    /// places. The row keeps the slots it has; a position the stage would take out stays as it is.
    /// </summary>
    public void EnterStage()
    {
        var stage = Board.CurrentStageProfile;
        var p = transform.position;
        var shift = new Vector3(0f, 0f, StageDepth(stage) - p.Z);
        transform.position = p + shift;
        foreach (var slot in slots) slot.Position += shift;
        foreach (var slot in extraSlots) slot.Position += shift;

        var preset = stage?.DeckOverrideData;
        if (preset == null) return;
        for (var k = 0; k < StageProfile.DeckOverride.SlotCount; k++)
            if (!preset.Get(k).Open && presetSlots[k] is { } kept && slots.Contains(kept))
                Log.Warning($"[Deck] Stage {LevelData.StageIndex + 1} takes dock position {k} out; the dock keeps the slots it has between stages");
        FillPreset(preset);
    }

    private static float StageDepth(StageProfile? stage) => (stage?.deckZOffset ?? 0f) + Assets.General.Settings.OffsetDeck;

    // The preset's shooters on their authored slots, then the links between linked ones.
    private void FillPreset(StageProfile.DeckOverride preset)
    {
        var count = Math.Min(StageProfile.DeckOverride.SlotCount, presetSlots.Length);
        for (var k = 0; k < count; k++)
        {
            var position = preset.Get(k);
            if (!position.Open || !position.HasShooter) continue;
            var slot = presetSlots[k];
            if (slot == null || !slots.Contains(slot) || slot.Controller != null)
            {
                Log.Warning($"[Deck] Dock position {k} has no free slot for its preset shooter; it is left out");
                continue;
            }
            var board = LevelManager.Get?.CurrentBoard;
            if (board == null)
            {
                Log.Error("[Deck] No board to take a preset shooter from; the slot stays empty");
                continue;
            }
            var shooter = board.SpawnCustomCharacter();
            shooter.InitializeOnDeck(new List<Item.ItemType> { position.Type }, slot, position.Config, position.Link);
        }
        for (var k = 0; k < count; k++)
        {
            var position = preset.Get(k);
            if (position.Open && position.HasShooter && position.Link) presetSlots[k]?.Controller?.EnableDeckLink();
        }
    }

    // The authored slot of each preset position, taken when the dock is set up for the level's first stage.
    private Board.Slot?[] presetSlots = Array.Empty<Board.Slot?>();

    /// <summary>The first free slot from the left that a walking shooter may take; virtual slots never are.</summary>
    public Board.Slot? GetSlot(bool useConsumable = false)
    {
        foreach (var slot in slots)
            if (slot.Controller == null && !slot.IsVirtual) return slot;
        return null;
    }

    /// <summary>A same-colour merge shooter's slot with shots left (virtual slots too), else the first free slot.</summary>
    public Board.Slot? GetMergeSlot(CharacterController caller)
    {
        if (caller.currentTypes.Count > 0)
            foreach (var slot in slots)
            {
                var other = slot.Controller;
                if (other == null || other.characterType != CharacterController.CharacterType.Merge) continue;
                if (other.currentTypes.Count == 0 || other.currentTypes[0] != caller.currentTypes[0]) continue;
                if (other.RemainingShots != 0 && !other.isCompleted) return slot;
            }
        return GetSlot(false);
    }

    public void TakeSlot(Board.Slot slot, CharacterController controller) => slot.Controller = controller;

    /// <summary>Frees a slot; a consumable slot goes back to the spares and a revive slot closes its row up.</summary>
    public void ReleaseSlot(Board.Slot slot, bool recalculate)
    {
        slot.Controller = null;
        GameEvents.OnDockChanged?.Invoke();
        if (slot.IsConsumable)
        {
            slots.Remove(slot);
            slot.IsVirtual = false;
            extraSlots.Add(slot);
            StableSort.Sort(extraSlots, seats, ByWorldX);
            slot.Translation?.gameObject.SetActive(false);
            if (recalculate) RecalculateSlotsPositions(false);
            return;
        }
        if (slot.IsVirtual) CloseUpReviveRow();
    }

    private void CloseUpReviveRow()
    {
        seats.Clear();
        var occupied = false;
        foreach (var s in slots)
            if (IsReviveSlot(s))
            {
                seats.Add(s);
                occupied |= s.Controller != null;
            }
        if (!occupied)
        {
            slots.RemoveAll(IsReviveSlot);
            seats.Clear();
            return;
        }
        StableSort.Sort(seats, run, ByPositionX);
        movable.Clear();
        foreach (var s in seats)
            if (s.Controller != null) movable.Add(s.Controller);
        foreach (var s in seats) s.Controller = null;
        for (var i = 0; i < movable.Count; i++) movable[i].ResortSlot(seats[i], false);
        if (RemoveConsumableSlot.config is { Active: true }) slots.Remove(seats[^1]);
        movable.Clear();
        seats.Clear();
    }

    private static bool IsReviveSlot(Board.Slot s) => s.IsVirtual && !s.IsConsumable;

    /// <summary>
    /// <paramref name="count"/> neighbouring free slots, or an empty list; a virtual slot breaks a run.
    /// The list is the dock's own and is overwritten by the next search.
    /// </summary>
    public List<Board.Slot> GetConsecutiveFreeSlots(int count)
    {
        run.Clear();
        if (count <= 0) return run;
        foreach (var slot in slots)
        {
            if (slot.Controller != null || slot.IsVirtual)
            {
                run.Clear();
                continue;
            }
            run.Add(slot);
            if (run.Count == count) return run;
        }
        run.Clear();
        return run;
    }

    /// <summary>Closes the shooters up to the left so that free slots stand together at the right end.</summary>
    public void SortSlotsForLinkers(int count)
    {
        // The first run of free slots, from the left, up to the first shooter met while it is still short.
        var free = 0;
        foreach (var slot in slots)
        {
            if (slot.IsVirtual) continue;
            if (slot.Controller == null)
            {
                free++;
                continue;
            }
            if (free < count)
            {
                free = 0;
                break;
            }
        }
        if (free >= count) return;

        movable.Clear();
        seats.Clear();
        foreach (var slot in slots)
        {
            if (slot.IsVirtual) continue;
            seats.Add(slot);
            if (slot.Controller != null) movable.Add(slot.Controller);
        }
        // A linked shooter whose group stands partly on consumable slots keeps its seat.
        for (var i = movable.Count - 1; i >= 0; i--)
        {
            var c = movable[i];
            if (!c.isLinked || !GroupStandsOnConsumable(c)) continue;
            movable.RemoveAt(i);
            if (c.deckdSlot != null) seats.Remove(c.deckdSlot);
        }
        foreach (var seat in seats) seat.Controller = null;
        for (var i = 0; i < movable.Count && i < seats.Count; i++) movable[i].ResortSlot(seats[i], false);
        movable.Clear();
        seats.Clear();
    }

    private static bool GroupStandsOnConsumable(CharacterController c)
    {
        foreach (var member in LevelData.GetAllLinks(c))
            if (member.deckdSlot is { IsConsumable: true }) return true;
        return false;
    }

    /// <summary>Re-orders the slots by world x and answers the one right of <paramref name="slot"/>.</summary>
    public Board.Slot? GetRightSlot(Board.Slot slot)
    {
        StableSort.Sort(slots, seats, ByWorldX);
        var at = slots.IndexOf(slot);
        return at >= 0 && at + 1 < slots.Count ? slots[at + 1] : null;
    }

    public Board.Slot? GetSlotExcept(Board.Slot exceppt)
    {
        foreach (var slot in slots)
            if (slot.Controller == null && slot != exceppt) return slot;
        return null;
    }

    public bool IsCompleted()
    {
        foreach (var slot in slots)
            if (slot.Controller != null) return false;
        return true;
    }

    public static bool HasVirtualSlot(List<Board.Slot> slots)
    {
        foreach (var slot in slots)
            if (slot.IsVirtual) return true;
        return false;
    }

    public void UpdateShooters() { }

    /// <summary>Builds a row of <paramref name="count"/> slot objects one spacing apart, with the layout preset for it, in place of an authored dock.</summary>
    public void Build(int count, float spacing)
    {
        for (var i = 0; i < count; i++)
        {
            var slot = BoardPrefabs.CreateDeckSlot(transform, spacing * 0.86f);
            slot.transform.localPosition = new Vector3(spacing * (i - (count - 1) * 0.5f), 0f, 0f);
            slot.name = $"Slot {i}";
            slots.Add(NewSlot(slot.transform));
        }
        presets.Add(new Preset { SlotsCount = count, SlotDistance = spacing });
    }

    /// <summary>
    /// Whether a revive can still add room: without multi-revive it takes three spare slots, so more
    /// than two must be left; with it, room is left while few enough slots are revive slots.
    /// </summary>
    public bool CanRevive()
    {
        if (!Game.Confioguration.MultiRevive) return extraSlots.Count > 2;
        var reviveSlots = CountReviveSlots();
        return (RemoveConsumableSlot.config?.Active ?? false) ? reviveSlots < 4 : reviveSlots == 0;
    }

    public int EmptySlotCount(bool includeVirtual)
    {
        var n = 0;
        foreach (var slot in slots)
            if (slot.Controller == null && (includeVirtual || !slot.IsVirtual)) n++;
        return n;
    }

    /// <summary>Authoring: rebuilds both lists from the objects under the dock, by name, ordered by world x.</summary>
    public void GenerateSlots()
    {
        slots.Clear();
        extraSlots.Clear();
        Collect(transform);
        StableSort.Sort(slots, seats, ByWorldX);
        StableSort.Sort(extraSlots, seats, ByWorldX);
    }

    private void Collect(Transform t)
    {
        var name = t.gameObject.name;
        if (name.Contains("Extra", StringComparison.Ordinal)) extraSlots.Add(NewSlot(t));
        else if (name.Contains("Slot", StringComparison.Ordinal)) slots.Add(NewSlot(t));
        for (var i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    private static Board.Slot NewSlot(Transform t) => new()
    {
        Translation = t,
        Position = t.position,
        Renderer = t.GetComponentInChildren<MeshRenderer>(true),
        Label = t.GetComponentInChildren<Zandrop.Platform.UI.Text>(true),
        DeckSlotController = t.GetComponent<DeckSlot>(),
    };

    private static float WorldX(Board.Slot s) => s.Translation != null ? s.Translation.position.X : s.Position.X;
}
