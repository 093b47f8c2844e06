using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Game.Tests.targets;

/// <summary>
/// Every target-field test starts from a fresh engine, empty stores and per-level state, a level
/// manager that colours each cell by its own value, and a field built from rows written as the
/// level files write them ("R", "Bt", "." ...; the first row is the back row).
/// </summary>
public abstract class TargetFieldTest
{
    protected readonly LevelManager Manager;

    protected TargetFieldTest()
    {
        GlobalState.ResetAll();
        GameRandom.InitState(20260105);
        Wallet.Initialize();
        MorvaneGames.Game.Level = 1;
        LevelData.DropSpeedFactor = 1f;
        Assets.General.Settings = new GeneralSettings
        {
            dropSlotDuration = 10f,
            dropSideSlotDuration = 1f,
            dropDelay = 0.1f,
            landActivationDelay = 0.2f,
            piggyRewardGold = 5,
        };
        Manager = new GameObject("Level manager").AddComponent<LevelManager>();
        // Only its colours and its field are wanted here, not a level start.
        Manager.enabled = false;
    }

    protected static StackProfile Grid(string[] rows, Action<StackProfile>? tune = null)
    {
        var cellRows = rows.Select(CellCodes.Tokens).ToArray();
        var profile = new StackProfile { width = cellRows[0].Length, height = cellRows.Length, space = 1f, zOffset = 5f, StackHeight = new Vector2(1, 1) };
        for (var x = 0; x < profile.width; x++)
        for (var y = 0; y < profile.height; y++)
            profile.customCellDrawingList.Add(Cell(cellRows[y][x]));
        tune?.Invoke(profile);
        return profile;
    }

    private static StackProfile.Cell Cell(string token) =>
        CellCodes.ParseTarget(token, out var error) is var cell && error == null ? cell : throw new ArgumentException($"{token}: {error}");

    /// <summary>Makes the grid the current level's only stage, colours its cells and builds the field.</summary>
    protected StackManager BuildField(StackProfile profile)
    {
        var level = new LevelProfile { name = "test" };
        level.profiles.Add(new LevelProfile.LevelData { StackProfile = profile, StageProfile = new StageProfile() });
        MorvaneGames.Game.LevelProfile = level;
        foreach (var cell in profile.customCellDrawingList)
            if (cell.Enabled && cell.Value >= 2) Manager.StackColors[cell] = (Item.ItemType)cell.Value;
        var field = new GameObject("Field").AddComponent<StackManager>();
        Manager.stacks.Add(field);
        field.Initialize(0);
        return field;
    }

    protected StackManager BuildField(params string[] rows) => BuildField(Grid(rows));

    /// <summary>The platform on the cell at column x, row y (row 0 the back row).</summary>
    protected static StackController PlatformAt(StackManager field, int x, int y) =>
        field.Stacks[x * field.height + y].Controller ?? throw new InvalidOperationException($"no platform at {x},{y}");

    protected static CharacterController Shooter(Item.ItemType colour)
    {
        var shooter = new GameObject("Shooter").AddComponent<CharacterController>();
        shooter.currentTypes.Add(colour);
        return shooter;
    }

    protected static void Kill(UnitController unit)
    {
        while (!unit.IsDead) unit.Hit(Vector3.Zero, unit.CurrentType);
    }
}
