using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

// The least of the target field the board needs until the target field is built: plain towers of units on their cells.
public partial class StackManager : Behaviour
{
    public readonly List<Stack> stacks = new();

    /// <summary>One entry per unit health point placed when the field was built.</summary>
    public readonly List<Item.ItemType> initialStacks = new();

    public bool levelHasTowers;
    public bool levelHasPigs;
    public Stack? bottomSlot;

    private List<List<Stack>>? sortedRows;

    public void Initialize(int stageIndex)
    {
        foreach (var stack in stacks)
            if (stack.controller != null) Release(stack.controller);
        stacks.Clear();
        initialStacks.Clear();
        sortedRows = null;
        bottomSlot = null;
        levelHasTowers = levelHasPigs = false;

        var profile = StageAt(stageIndex)?.StackProfile;
        var manager = LevelManager.Get;
        if (profile == null || manager == null) return;
        var unitsPerPlatform = Math.Max(1, (int)profile.StackHeight.X);
        for (var x = 0; x < profile.width; x++)
        for (var y = 0; y < profile.height; y++)
        {
            var cell = profile.GetCellAt(x, y);
            if (cell == null || !cell.Enabled || cell.Value < 2) continue;
            levelHasTowers |= cell.Block2x2;
            levelHasPigs |= cell.Objective1;
            var local = new Vector3(profile.space * (x + 0.5f) - profile.space * profile.width * 0.5f, 0f,
                profile.zOffset + profile.space * (profile.height - 1 - y));
            var stack = new Stack { Position = transform.TransformPoint(local), Cell = cell };
            stacks.Add(stack);
            if (bottomSlot == null || stack.Position.Z < bottomSlot.Position.Z) bottomSlot = stack;

            var colour = manager.StackColors.TryGetValue(cell, out var c) ? c : (Item.ItemType)cell.Value;
            var platform = BoardPrefabs.SpawnPlatform(transform);
            platform.transform.position = stack.Position;
            platform.stack = stack;
            platform.isWall = cell.Wall;
            stack.controller = platform;
            if (cell.Wall) continue;
            var count = cell.Objective1 ? 1 : unitsPerPlatform;
            for (var k = 0; k < count; k++)
            {
                var unit = BoardPrefabs.SpawnUnit(platform.transform, k);
                unit.isObjective = cell.Objective1;
                unit.Initialize(colour, 1, platform);
                platform.units.Add(unit);
                if (!cell.Objective1) initialStacks.Add(colour);
            }
        }
    }

    public bool IsCompleted()
    {
        foreach (var stack in stacks)
        {
            var platform = stack.controller;
            if (platform == null || platform.isWall) continue;
            if (platform.units.Count > 0) return false;
        }
        return true;
    }

    /// <summary>The loss check needs the shooters' targeting, which is not built yet.</summary>
    public void CheckStacks() { }

    /// <summary>Cells grouped by x in first-seen order, each front row first; built once.</summary>
    public List<List<Stack>> GetSortedRows()
    {
        if (sortedRows != null) return sortedRows;
        sortedRows = new List<List<Stack>>();
        foreach (var stack in stacks)
        {
            var row = sortedRows.Find(r => r[0].Position.X == stack.Position.X);
            if (row == null) sortedRows.Add(row = new List<Stack>());
            row.Add(stack);
        }
        foreach (var row in sortedRows) row.Sort((a, b) => a.Position.Z.CompareTo(b.Position.Z));
        return sortedRows;
    }

    private static LevelProfile.LevelData? StageAt(int index)
    {
        var stages = Game.LevelProfile?.Profiles;
        return stages != null && index >= 0 && index < stages.Count ? stages[index] : null;
    }

    private static void Release(StackController platform)
    {
        foreach (var unit in platform.units)
        {
            LevelData.UnitList.Remove(unit);
            Pool.Despawn(unit.gameObject);
        }
        platform.units.Clear();
        Pool.Despawn(platform.gameObject);
    }
}
