using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Navigation;

namespace MorvaneGames;

public partial class Board
{
    // Slots share a column when their x differ by less than this.
    private const float ColumnTolerance = 0.001f;

    // How far the grid graph reaches beyond the board's top edge: the exit target stands 10 beyond it.
    private const float ExitReach = 12f;

    private readonly List<Slot> columnScratch = new();

    private bool IsMaze => profile?.MazeExperience == StageProfile.Toggle.ON;

    /// <summary>Row stages: the nearest shooter below the freed cell walks up into it.</summary>
    public void MoveRow(Slot slot)
    {
        if (IsMaze) return;
        columnScratch.Clear();
        foreach (var s in slots)
            if (s.Position.Z < slot.Position.Z && MathF.Abs(s.Position.X - slot.Position.X) < ColumnTolerance) columnScratch.Add(s);
        columnScratch.Sort(static (a, b) => b.Position.Z.CompareTo(a.Position.Z));
        foreach (var below in columnScratch)
        {
            var shooter = below.Controller;
            if (shooter == null) continue;
            below.Controller = null;
            shooter.MoveToSlot(slot);
            return;
        }
    }

    public void EnableNavigation()
    {
        if (navigation == null) return;
        navigation.enabled = true;
        var stage = CurrentStageProfile;
        var graph = navigation.graph;
        // Shipped stages leave the node size open; half a cell keeps a one-cell gap between walls walkable.
        graph.nodeSize = stage is { NodeSize: > 0f } ? stage.NodeSize : MathF.Max(0.05f, Step * 0.5f);
        SizeGraphToBoard(graph, stage?.Center ?? Vector3.Zero);
        navigation.Scan();
    }

    public void DisableNavigation()
    {
        if (navigation != null) navigation.enabled = false;
    }

    public void UpdateNavigationStates()
    {
        foreach (var slot in slots) slot.Controller?.CheckPath();
    }

    /// <summary>Free neighbour points in the order up, left, right, down: empty tiles, the exit point and vacated cells.</summary>
    public List<Vector3> GetAroundPositions(Slot slot)
    {
        var result = new List<Vector3>();
        foreach (var q in slot.PositionsAround)
        {
            var found = false;
            foreach (var s in slots)
            {
                if (Vector3.Distance(s.Position, q) >= 0.1f) continue;
                found = true;
                if (s.Controller == null && s.Pool == null && s.Key == null && !s.IgnoreNavigation) result.Add(s.Position);
            }
            if (!found) result.Add(q);
        }
        return result;
    }

    public List<Slot> GetAroundSlots(Slot slot)
    {
        var result = new List<Slot>();
        foreach (var q in slot.PositionsAround)
        foreach (var s in slots)
            if (Vector3.Distance(s.Position, q) < 0.1f) result.Add(s);
        return result;
    }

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

    /// <summary>Endless mode: a shooter that became the lowest of its column refills the empty cells below it.</summary>
    public void UpdateEndlessCharacters(Slot slotFrom)
    {
        columnScratch.Clear();
        foreach (var s in slots)
            if (s.Position.X == slotFrom.Position.X) columnScratch.Add(s);
        if (columnScratch.Count == 0) return;
        columnScratch.Sort(static (a, b) => a.Position.Z.CompareTo(b.Position.Z));
        var lowest = columnScratch.Find(static s => s.Controller != null);
        if (lowest != slotFrom) return;

        for (var i = columnScratch.Count - 1; i >= 0; i--)
        {
            var slot = columnScratch[i];
            if (slot.Position.Z >= slotFrom.Position.Z) continue;
            if (slot.Controller != null) break;
            var flags = LevelData.UnitTypes.GetEndlessShooterType();
            var shooter = SpawnCustomCharacter(slot.Position);
            slot.Controller = shooter;
            var colour = LevelData.UnitTypes.GetEndlessShooterColor();
            var kind = (flags & CharacterController.CustomCharacterType.Lock) != 0 ? CharacterController.CharacterType.Lock
                : (flags & CharacterController.CustomCharacterType.Merge) != 0 ? CharacterController.CharacterType.Merge
                : (flags & CharacterController.CustomCharacterType.Triangle) != 0 ? CharacterController.CharacterType.Triangle
                : CharacterController.CharacterType.Simple;
            shooter.Initialize(new List<Item.ItemType> { colour }, slot, kind, slot.Cell, flags, true);
            UpdateNavigationStates();
            foreach (var s in slots) s.Controller?.CheckForDynamicLink();
        }
    }

    public CharactersPool? GetLinkedPool(Slot? source)
    {
        if (source == null) return null;
        foreach (var s in slots)
            if (s != source && s.Pool != null && s.Position.X == source.Position.X && s.Position.Z < source.Position.Z &&
                Vector3.Distance(s.Position, source.Position) <= cellDistance)
                return s.Pool;
        return null;
    }

    // The spacing of neighbouring cells, falling back to the grid's space on a board of one cell.
    private float Step => float.IsFinite(cellDistance) && cellDistance > 0f ? cellDistance : MathF.Max(space * (profile?.size ?? 1f), 0.1f);

    // The graph covers the tiles (wall columns included, so no path runs round the maze), reaches the exit
    // target and spans the dock. Shipped stages leave the centre at zero; the board's own span then centres it.
    private void SizeGraphToBoard(NavigationGrid graph, Vector3 centre)
    {
        graph.center = centre;
        if (tiles.Count == 0) return;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue;
        foreach (var tile in tiles)
        {
            var p = tile.transform.position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
        }
        var half = Step * 0.5f;
        var exitZ = transform.position.Z + ExitReach;
        // A dock is often wider than a narrow board: left out, a tapped shooter's path would stop short of the outer dock slots.
        float left = minX, right = maxX;
        var deck = LevelManager.Get?.CurrentDeck;
        if (deck != null)
            foreach (var slot in deck.slots)
            {
                var p = CharacterController.SlotPoint(slot);
                left = MathF.Min(left, p.X);
                right = MathF.Max(right, p.X);
                exitZ = MathF.Max(exitZ, p.Z + half);
            }
        if (centre == Vector3.Zero) graph.center = new Vector3((left + right) * 0.5f, 0f, (minZ - half + exitZ) * 0.5f);
        var c = graph.center;
        var halfWidth = MathF.Max(c.X - (left - half), right + half - c.X);
        var halfDepth = MathF.Max(c.Z - (minZ - half), exitZ - c.Z);
        graph.width = Math.Max(1, (int)MathF.Ceiling(2f * halfWidth / graph.nodeSize));
        graph.depth = Math.Max(1, (int)MathF.Ceiling(2f * halfDepth / graph.nodeSize));
    }
}
