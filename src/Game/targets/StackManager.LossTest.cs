using Zandrop.Platform.Engine;

namespace MorvaneGames;

public partial class StackManager
{
    /// <summary>Asks for the loss test on the next frame; a request in the meantime replaces it, so a burst gives one test.</summary>
    public void CheckStacks()
    {
        _checkPending = true;
        _checkRequestFrame = Time.frameCount;
    }

    /// <summary>Whether a loss test waits for the next frame.</summary>
    public bool IsCheckPending => _checkPending;

    /// <summary>
    /// The loss test: a full, settled dock whose shooters can hit nothing the field offers or will offer
    /// ends the play. Every check that holds leaves the level open until the next request.
    /// </summary>
    public void CheckStacksRoutine()
    {
        if (LevelData.GameOver) return;
        var deck = LevelManager.Get?.CurrentDeck;
        if (deck == null) return;
        var slots = deck.Slots;

        var counted = 0;
        foreach (var slot in slots)
        {
            if (slot.IsVirtual) continue;
            if (slot.Controller is not { isOnSlotPosition: true }) return;
            counted++;
        }
        // A dock of virtual slots only is never full.
        if (counted == 0) return;
        foreach (var slot in slots)
            if (!slot.IsVirtual && slot.Controller!.isMerge) return;

        foreach (var stack in stacks)
            if (stack.Controller is { isBusy: true, isKey: false }) return;

        foreach (var column in GetSortedRows())
        {
            var front = FrontPlatform(column);
            if (front == null || front.isKey || front.isWall) continue;
            var first = front.units[0];
            var target = front.isBlock ? MainPartUnit(front) : first;
            foreach (var slot in slots)
            {
                if (slot.IsVirtual) continue;
                var shooter = slot.Controller!;
                if (shooter.RemainingShots <= 0) continue;
                // A plain platform's colour match holds the loss off by itself: its ray may be blocked only for
                // now (a shot on the way, a platform sliding past); only a block's main part must be in reach.
                if (target != null && CanStillHit(shooter, target, needsRay: front.isBlock)) return;
                if (front.isObjective && shooter.CheckTargetRaycast(first)) return;
            }
        }

        foreach (var slot in slots)
        {
            if (slot.IsVirtual) continue;
            var shooter = slot.Controller!;
            if (shooter.RemainingShots > 0) continue;
            // A spent shooter leaves and frees its slot, unless a linked partner with shots holds it back.
            if (!LinkedPartnerHasShots(shooter)) return;
        }

        foreach (var stack in stacks)
            if (stack.Controller is { } platform && platform.units.Count == 0) return;

        var manager = GameManager.Get;
        if (manager == null)
        {
            Zandrop.Platform.Engine.Log.Error("[Targets] The level is lost but no game manager is there to end it");
            return;
        }
        manager.GameOver(false);
    }

    private static StackController? FrontPlatform(List<Stack> column)
    {
        foreach (var cell in column)
            if (cell.Controller is { } platform && platform.units.Count > 0) return platform;
        return null;
    }

    private static UnitController? MainPartUnit(StackController part)
    {
        foreach (var member in part.dropList)
            if (member.isMainBlock) return member.units.Count > 0 ? member.units[0] : null;
        return null;
    }

    // A live, shootable unit with a live part of the shooter's colour, and (when asked) one its ray reaches.
    // A cleared part no longer counts, so a block whose own colour is spent cannot hold the loss off for ever.
    private static bool CanStillHit(CharacterController shooter, UnitController unit, bool needsRay)
    {
        if (unit.isDead || unit.isNonShootable || shooter.currentTypes.Count == 0) return false;
        var colour = shooter.currentTypes[0];
        if (unit.multiTypes.Count > 0)
        {
            var live = false;
            foreach (var part in unit.multiTypes)
                if (part.Type == colour && part.Health > 0) live = true;
            if (!live) return false;
        }
        else if (unit.type != colour) return false;
        // Its last point is reserved by a bullet on the way: it is about to change, and the ray passes through it meanwhile.
        if (!needsRay || unit.isBusy) return true;
        return shooter.CheckTargetRaycast(unit);
    }

    // The link set is read in place rather than through the per-level lookup, which makes a new set for a lone shooter.
    private static bool LinkedPartnerHasShots(CharacterController shooter)
    {
        foreach (var set in LevelData.Links)
        {
            if (!set.Contains(shooter)) continue;
            foreach (var member in set)
                if (member.RemainingShots > 0) return true;
            return false;
        }
        return false;
    }
}
