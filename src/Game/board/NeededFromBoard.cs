/*
 * Keeps the board's slots in one flat list and answers questions about it by scanning their
 * positions: X tells the column, Z the row, and a larger Z is nearer the top. A slot's Controller
 * is the shooter standing on it, and MoveRow, IsCompleted and the navigation methods all go by
 * that field. MostTopSlot is a stored result, so FindEdgeSlots has to run again after the slots
 * change. The small classes after the board give shooters the level, pool and stack members they
 * call.
 */
using System.Numerics;
using Zandrop.Platform.Engine;

// Stand-ins for the board, the level manager and the target field the shooter calls, until they land; this file goes when they do.
namespace MorvaneGames;

public partial class Board : Behaviour
{
    public partial class Slot
    {
        public Transform? Translation;
        public Vector3 Position;
        public CharacterController? Controller;
        public CharactersPool? Pool;
        public KeyController? Key;
        /// <summary>
        /// Points next to this slot, matched to slots by distance; a point may have no slot on it.
        /// </summary>
        public List<Vector3> PositionsAround = new();
        public bool IgnoreNavigation;
        public bool IsVirtual;
        public bool IsConsumable;
        public StageProfile.Cell? Cell;
    }

    private readonly List<Slot> slots = new();
    /// <summary>
    /// Null until FindEdgeSlots has run, and again after it runs on an empty list.
    /// </summary>
    private Slot? mostTopSlot;

    public List<Slot> Slots => slots;
    public Slot? MostTopSlot => mostTopSlot;

    public void FindEdgeSlots()
    {
        mostTopSlot = null;
        foreach (var slot in slots)
            if (mostTopSlot == null || slot.Position.Z > mostTopSlot.Position.Z) mostTopSlot = slot;
    }

    /// <summary>
    /// Looks at shooters alone: a slot holding a pool or a key does not hold completion back, and a
    /// board with no slots counts as completed.
    /// </summary>
    public bool IsCompleted()
    {
        foreach (var slot in slots)
            if (slot.Controller != null) return false;
        return true;
    }

    /// <summary>
    /// Brings the nearest shooter from lower in the same column up to the given slot, passing over
    /// empty slots. With the slot at Z 0 and shooters at -1 and -2, the one at -1 moves. Nothing
    /// moves on a maze stage or when no shooter is below.
    /// </summary>
    public void MoveRow(Slot slot)
    {
        if (Board.CurrentStageProfile?.MazeExperience == StageProfile.Toggle.ON) return;
        Slot? next = null;
        foreach (var s in slots)
            if (s.Position.Z < slot.Position.Z && MathF.Abs(s.Position.X - slot.Position.X) < 0.001f && s.Controller != null &&
                (next == null || s.Position.Z > next.Position.Z)) next = s;
        if (next == null) return;
        var shooter = next.Controller!;
        // Emptied before the move starts, so whatever MoveToSlot looks up already finds the old
        // slot free.
        next.Controller = null;
        shooter.MoveToSlot(slot);
    }

    public void UpdateNavigationStates()
    {
        foreach (var slot in slots) slot.Controller?.CheckPath();
    }

    /// <summary>
    /// Gives the neighbouring points a shooter could step to. A point with a slot counts only if
    /// the slot is empty and open to navigation; a point without one counts as open ground. Of a
    /// free slot, an occupied slot and a bare point, the first and last are returned.
    /// </summary>
    public List<Vector3> GetAroundPositions(Slot slot)
    {
        var result = new List<Vector3>();
        foreach (var q in slot.PositionsAround)
        {
            var found = false;
            foreach (var s in slots)
            {
                if (Vector3.Distance(s.Position, q) >= 0.1f) continue;
                // Set even for a blocked slot, otherwise its point would be added below as open
                // ground.
                found = true;
                if (s.Controller == null && s.Pool == null && s.Key == null && !s.IgnoreNavigation) result.Add(s.Position);
            }
            if (!found) result.Add(q);
        }
        return result;
    }

    /// <summary>
    /// Unlike GetAroundPositions, this returns neighbours whether occupied or not and drops points
    /// without a slot.
    /// </summary>
    public List<Slot> GetAroundSlots(Slot slot)
    {
        var result = new List<Slot>();
        foreach (var q in slot.PositionsAround)
        foreach (var s in slots)
            if (Vector3.Distance(s.Position, q) < 0.1f) result.Add(s);
        return result;
    }

    /// <summary>
    /// Nearest slot with a smaller Z, occupied or not, or null at the bottom edge. X must match
    /// exactly here, without the tolerance MoveRow allows. From Z 3 in a column of 0, 1, 2, 3 it
    /// returns the slot at 2.
    /// </summary>
    public Slot? GetBottomSlot(Slot slot)
    {
        Slot? best = null;
        foreach (var s in slots)
            if (s.Position.X == slot.Position.X && s.Position.Z < slot.Position.Z && (best == null || s.Position.Z >= best.Position.Z))
                best = s;
        return best;
    }

    public Slot? GetTopSlot(Slot slot)
    {
        Slot? best = null;
        foreach (var s in slots)
            if (s.Position.X == slot.Position.X && s.Position.Z > slot.Position.Z && (best == null || s.Position.Z < best.Position.Z))
                best = s;
        return best;
    }

    public Slot? GetRightSlot(Slot slot)
    {
        Slot? best = null;
        foreach (var s in slots)
            if (s.Position.Z == slot.Position.Z && s.Position.X > slot.Position.X && (best == null || s.Position.X < best.Position.X))
                best = s;
        return best;
    }

    public void UpdateEndlessCharacters(Slot slotFrom) { }

    public void ShuffleCompleted(CharacterController controller) { }

    public CharactersPool? GetLinkedPool(Slot? source) => null;

    /// <summary>
    /// Worked out on each read, so it follows the stage index; null when no level is loaded or the
    /// index is out of range, which callers must handle.
    /// </summary>
    public static StageProfile? CurrentStageProfile
    {
        get
        {
            var stages = Game.LevelProfile?.Profiles;
            var index = LevelData.StageIndex;
            return stages != null && index >= 0 && index < stages.Count ? stages[index].StageProfile : null;
        }
    }
}

public class CharactersPool : Behaviour
{
    public void SetSlot(Board.Slot cell) { }
    public void Release() { }
}

public class LevelManager : Ambrel.Singleton<LevelManager>
{
    public Board? CurrentBoard;
    public Deck? CurrentDeck;
    public StackManager? CurrentStack;
    public readonly Dictionary<StageProfile.Cell, Item.ItemType> StageColors = new();
    public int ProgressChecks;

    public void CheckProgress() => ProgressChecks++;
}

public class StackManager : Behaviour
{
    public readonly List<StackController> keyHolders = new();
    public void CheckStacks() { }
}

public class StackController : Behaviour
{
    public void CheckKeys() { }
}
