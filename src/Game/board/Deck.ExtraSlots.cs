using System.Collections;
using System.Numerics;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

public partial class Deck
{
    // Pause before the shooters that a multi-revive released close up, so the freed bought slots leave first.
    private const float ReviveCloseUpSeconds = 0.11f;

    // Own working lists: a slot release re-sorts the spares and closes the revive row up through the dock's shared ones.
    private readonly List<CharacterController> boughtGroup = new();
    private readonly List<Board.Slot> boughtSeats = new();
    private readonly List<Board.Slot> boughtSortBuffer = new();
    private readonly List<CharacterController> candidateSortBuffer = new();
    private readonly List<CharacterController> reviveCandidates = new();
    private readonly List<Board.Slot> closeUpSlots = new();
    private readonly List<CharacterController> closeUpShooters = new();
    private static readonly Comparison<Board.Slot> ByRowThenRight = static (a, b) =>
    {
        var z = b.Position.Z.CompareTo(a.Position.Z);
        return z != 0 ? z : b.Position.X.CompareTo(a.Position.X);
    };
    private static readonly Comparison<CharacterController> ByFewestShots = static (a, b) => a.RemainingShots.CompareTo(b.RemainingShots);

    private static bool ConsumableMode => ConsumableSlots.config is { Active: true };

    /// <summary>Whether a purchase at the add-slot button would add a slot at all.</summary>
    public bool CanAddSlot() => extraSlots.Count > 0;

    /// <summary>A permanent slot from the spares becomes the right-most slot of the row.</summary>
    public void AddSlot()
    {
        if (extraSlots.Count == 0) return;
        var slot = TakeLastSpare();
        slot.IsConsumable = false;
        slot.DeckSlotController?.HandleView(false);
        slots.Add(slot);
        RecalculateSlotsPositions(false);
        slot.Translation?.gameObject.SetActive(true);
    }

    /// <summary>The slot the add-slot button paid for: a permanent one, or in consumable mode a one-off slot behind the row.</summary>
    public void AddSlotByButton()
    {
        if (!ConsumableMode)
        {
            AddSlot();
            return;
        }
        if (extraSlots.Count == 0) return;
        consumableSlotsUsed++;
        var point = BoughtSlotPoint();
        var slot = TakeLastSpare();
        slots.Add(slot);
        slot.Position = point;
        if (slot.Translation != null) slot.Translation.position = point;
        slot.IsVirtual = true;
        slot.DeckSlotController?.HandleView(slot.IsConsumable);
        RecalculateSlotsPositions(true);
        slot.Translation?.gameObject.SetActive(true);
        StartRoutine(ConsumableSlotRoutine(slot));
    }

    /// <summary>The right-most dock shooter (with its link group) moves into the bought slot and frees its row place.</summary>
    public IEnumerator ConsumableSlotRoutine(Board.Slot slot)
    {
        CharacterController? rightMost = null;
        foreach (var s in slots)
        {
            var c = s.Controller;
            if (s.IsVirtual || c == null || !c.isOnSlotPosition || c.isMerge) continue;
            if (rightMost == null || c.transform.position.X > rightMost.transform.position.X) rightMost = c;
        }
        if (rightMost == null)
        {
            Log.Warning("[Deck] A slot was bought with no standing shooter to move into it; it stays empty");
            yield break;
        }

        boughtGroup.Clear();
        boughtGroup.Add(rightMost);
        if (rightMost.isLinked)
            foreach (var member in LevelData.GetAllLinks(rightMost))
                if (member != rightMost) boughtGroup.Add(member);

        // The slot just bought leads, so an earlier bought slot that still holds its shooter is never handed over;
        // after it come the row places that are free or the group's own, right to left.
        boughtSeats.Clear();
        foreach (var s in slots)
            if (!s.IsVirtual && (s.Controller == null || boughtGroup.Contains(s.Controller))) boughtSeats.Add(s);
        StableSort.Sort(boughtSeats, boughtSortBuffer, ByRowThenRight);
        boughtSeats.Insert(0, slot);

        for (var i = 0; i < boughtGroup.Count && i < boughtSeats.Count; i++)
        {
            var shooter = boughtGroup[i];
            if (shooter.deckdSlot != null) ReleaseSlot(shooter.deckdSlot, true);
            shooter.ResortSlot(boughtSeats[i], true);
        }
        boughtGroup.Clear();
        boughtSeats.Clear();
    }

    // Behind the right-most plain slot, or behind the next one to its left whose place behind is still free.
    private Vector3 BoughtSlotPoint()
    {
        var offset = Assets.General.Settings.MultiReviveOffsetSpace;
        Vector3? fallback = null;
        for (var i = slots.Count - 1; i >= 0; i--)
        {
            var anchor = slots[i];
            if (anchor.IsVirtual || anchor.IsConsumable) continue;
            var p = anchor.Translation != null ? anchor.Translation.position : anchor.Position;
            var point = new Vector3(p.X, p.Y, p.Z + offset);
            fallback ??= point;
            if (!BoughtSlotStandsAt(point)) return point;
        }
        return fallback ?? transform.position;
    }

    private bool BoughtSlotStandsAt(Vector3 point)
    {
        foreach (var s in slots)
            if (s.IsVirtual && s.IsConsumable && Vector3.Distance(s.Position, point) < 0.01f) return true;
        return false;
    }

    private Board.Slot TakeLastSpare()
    {
        var slot = extraSlots[^1];
        extraSlots.RemoveAt(extraSlots.Count - 1);
        return slot;
    }

    public void UpdatePrice() => addSlotButton?.UpdatePrice();

    /// <summary>Coins for the next bought slot; 0 when none is on offer.</summary>
    public float GetNextPrice()
    {
        var prices = Game.Economy.ExtraSlotsPrices;
        if (ConsumableMode)
        {
            if (consumableSlotPrice == 0)
            {
                if (consumableSlotPriceIndex < 0 || consumableSlotPriceIndex >= prices.Count)
                {
                    Log.Warning($"[Deck] No slot price at index {consumableSlotPriceIndex} of {prices.Count}; no slot is offered");
                    return 0f;
                }
                consumableSlotPrice = prices[consumableSlotPriceIndex];
            }
            return consumableSlotPrice;
        }
        if (extraSlots.Count == 0) return 0f;
        var n = 0;
        foreach (var slot in slots)
            if (!slot.IsVirtual) n++;
        for (var i = 0; i < presets.Count; i++)
        {
            if (presets[i].SlotsCount != n + 1) continue;
            // The starting layout has no price; a dock short of it has no price entry either.
            if (i == 0 || i - 1 >= prices.Count) return 0f;
            return prices[i - 1];
        }
        return 0f;
    }

    /// <summary>The consumable slot's price steps on: the next listed price, or the last one raised by the step.</summary>
    public void UpdateConsumablePrice()
    {
        consumableSlotPriceIndex++;
        var prices = Game.Economy.ExtraSlotsPrices;
        if (consumableSlotPriceIndex >= 0 && consumableSlotPriceIndex < prices.Count && prices[consumableSlotPriceIndex] >= 1)
            consumableSlotPrice = prices[consumableSlotPriceIndex];
        else consumableSlotPrice += (ConsumableSlots.config?.PriceStep ?? 0) * Game.Economy.Multiplicator;
    }

    /// <summary>Room after a lost play: three spare slots join the row, or with multi-revive the weakest shooters move behind it.</summary>
    public void AddReviveSlots()
    {
        if (Game.Confioguration.MultiRevive)
        {
            StartRoutine(CreateVirtualSlots());
            return;
        }
        if (extraSlots.Count < 3) return;
        for (var i = 0; i < 3; i++)
        {
            var slot = TakeLastSpare();
            slots.Add(slot);
            slot.Translation?.gameObject.SetActive(true);
        }
        RecalculateSlotsPositions(false);
    }

    /// <summary>New revive slots behind the row take the weakest movable shooters; the rest close up to the left.</summary>
    public IEnumerator CreateVirtualSlots()
    {
        yield return new WaitSeconds(Assets.General.Settings.MultiReviveDelay);

        // Shooters on revive slots stay: moving them would close the revive row up under the loop.
        reviveCandidates.Clear();
        foreach (var s in slots)
        {
            var c = s.Controller;
            if (c == null || s.IsConsumable || s.IsVirtual) continue;
            if (c.isOnSlotPosition && c.RemainingShots > 0 && c.canShoot && CanBeRevived(c)) reviveCandidates.Add(c);
        }
        StableSort.Sort(reviveCandidates, candidateSortBuffer, ByFewestShots);

        var k = CountReviveSlots();
        var wanted = LevelData.PlayonSlots;
        if (reviveCandidates.Count < wanted)
            Log.Info($"[Deck] {reviveCandidates.Count} shooters can move for {wanted} revive slots; only those move");
        var offset = Assets.General.Settings.MultiReviveOffsetSpace;
        for (var j = 0; j < wanted && j < reviveCandidates.Count; j++)
        {
            var index = k + j;
            var under = index < slots.Count ? slots[index] : slots[^1];
            var p = under.Translation != null ? under.Translation.position : under.Position;
            var slot = new Board.Slot { Position = new Vector3(p.X, p.Y, p.Z + offset), IsVirtual = true };
            var shooter = reviveCandidates[j];
            slots.Add(slot);
            slot.Controller = shooter;
            if (shooter.deckdSlot != null) ReleaseSlot(shooter.deckdSlot, true);
            shooter.ResortSlot(slot, false);
        }
        reviveCandidates.Clear();

        closeUpSlots.Clear();
        closeUpShooters.Clear();
        foreach (var s in slots)
        {
            if (s.IsVirtual) continue;
            if (s.Controller == null) closeUpSlots.Add(s);
            else if (CanBeRevived(s.Controller))
            {
                closeUpSlots.Add(s);
                closeUpShooters.Add(s.Controller);
            }
        }
        foreach (var s in closeUpSlots) s.Controller = null;
        var released = false;
        for (var i = closeUpShooters.Count; i < closeUpSlots.Count; i++)
            if (closeUpSlots[i].IsConsumable)
            {
                ReleaseSlot(closeUpSlots[i], true);
                released = true;
            }
        if (released) yield return new WaitSeconds(ReviveCloseUpSeconds);
        for (var i = 0; i < closeUpShooters.Count; i++) closeUpShooters[i].ResortSlot(closeUpSlots[i], false);
        closeUpSlots.Clear();
        closeUpShooters.Clear();
    }

    /// <summary>A linked shooter moves only when its whole group stands settled off the bought slots.</summary>
    public bool CanBeRevived(CharacterController controller)
    {
        if (!controller.isLinked) return true;
        foreach (var member in LevelData.GetAllLinks(controller))
            if (member.deckdSlot is { IsConsumable: true } || !member.isOnSlotPosition) return false;
        return true;
    }

    public void RemoveSlot()
    {
        if (slots.Count == 0) return;
        var slot = slots[^1];
        slots.RemoveAt(slots.Count - 1);
        extraSlots.Add(slot);
        slot.Translation?.gameObject.SetActive(false);
        RecalculateSlotsPositions(false);
    }

    public void EnterSnipePowerup() => StartRoutine(EnterSnipePowerupRoutine());

    /// <summary>Shooting stops; every stuck dock shooter whose colour fronts no column may be picked.</summary>
    public IEnumerator EnterSnipePowerupRoutine()
    {
        LevelData.GlobalCanShoot = false;
        yield return new WaitSeconds(Assets.General.Settings.SelectionStartDelay);
        LevelData.SelectAny = true;
        var columns = LevelManager.Get?.CurrentStack?.GetSortedRows();
        foreach (var s in slots)
        {
            var c = s.Controller;
            if (c == null || c.RemainingShots <= 0 || c.isSniping || c.finalTargets.Count > 0) continue;
            if (columns == null || !FrontsAnyColumn(c, columns)) c.EnableSelection();
        }
    }

    private static bool FrontsAnyColumn(CharacterController shooter, List<List<StackManager.Stack>> columns)
    {
        if (shooter.currentTypes.Count == 0) return false;
        var colour = shooter.currentTypes[0];
        foreach (var column in columns)
            foreach (var stack in column)
            {
                var platform = stack.Controller;
                if (platform == null || platform.units.Count == 0) continue;
                foreach (var unit in platform.units)
                    if (unit != null && unit.type == colour) return true;
                break;
            }
        return false;
    }

    public void ExitSnipePowerup()
    {
        foreach (var s in slots)
            if (s.Controller is { RemainingShots: > 0 } c) c.DisableSelection();
        LevelData.GlobalCanShoot = true;
    }
}
