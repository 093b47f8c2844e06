using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Turns a stored level into its profile, converting the rows into the column-major cell lists.</summary>
public sealed class LevelReader
{
    private readonly string _file;
    private readonly List<LevelIssue> _issues;
    private readonly LevelMatrixStyleProfile? _palette;

    public LevelReader(string file, List<LevelIssue> issues, LevelMatrixStyleProfile? palette)
    {
        _file = file;
        _issues = issues;
        _palette = palette;
    }

    private void Error(string where, LevelRule rule, string message) => _issues.Add(new LevelIssue(true, _file, where, rule, message));

    /// <summary>The profile of a stored level; the override level is linked by the loader.</summary>
    public LevelProfile Read(string name, LevelFile file)
    {
        var profile = new LevelProfile
        {
            name = name,
            difficultyLevel = file.Difficulty,
            ExitOnComplete = file.ExitOnComplete ? LevelProfile.Toggle.On : LevelProfile.Toggle.Off,
        };
        if (file.Stages == null || file.Stages.Count == 0)
        {
            Error("", LevelRule.MissingStage, "the level has no stage");
            return profile;
        }
        for (var s = 0; s < file.Stages.Count; s++)
        {
            var stored = file.Stages[s];
            var where = $"stage {s + 1}";
            var stage = new LevelProfile.LevelData
            {
                IsEnabled = stored.Enabled ? LevelProfile.Toggle.On : LevelProfile.Toggle.Off,
                IncludeInLoop = stored.IncludeInLoop ? LevelProfile.Toggle.On : LevelProfile.Toggle.Off,
            };
            if (stored.Targets == null) Error(where, LevelRule.MissingStage, "the stage has no target grid");
            else stage.StackProfile = ReadTargets($"{name}/{s + 1}", where + " targets", stored.Targets);
            if (stored.Shooters == null) Error(where, LevelRule.MissingStage, "the stage has no shooter grid");
            else stage.StageProfile = ReadShooters($"{name}/{s + 1}", where + " shooters", stored.Shooters);
            profile.profiles.Add(stage);
        }
        return profile;
    }

    private StackProfile ReadTargets(string name, string where, TargetGridFile stored)
    {
        var grid = new StackProfile
        {
            name = name,
            colorProfile = _palette,
            space = stored.Space,
            size = stored.Size,
            zOffset = stored.ZOffset,
            StackHeight = Vector(stored.StackHeight, new Vector2(1, 1)),
            TowerValue = stored.TowerValue,
            MultiTowerSegmentValue = stored.MultiTowerSegmentValue,
            PoolValue = stored.PoolValue,
            GateSize = stored.GateSize,
            SnakeSize = stored.SnakeSize,
            MaxDifficultyFactor = stored.MaxDifficultyFactor,
            EndlessInternalDifficulty = stored.EndlessInternalDifficulty,
            OnboardingType = stored.Onboarding,
        };
        ReadRows(grid, where, stored.Rows, CellCodes.ParseTarget);
        foreach (var goal in stored.Goals ?? new List<GoalFile>())
        {
            var colour = Item.ItemType.Toggle;
            if (goal.Type == StackProfile.TargetType.Color && !CellCodes.TryParseColour(goal.Color, out colour))
                Error(where + " goals", LevelRule.UnknownColour, $"unknown colour value '{goal.Color}'");
            grid.LevelTargets.Add(new StackProfile.Target { Type = goal.Type, Color = colour, LD = goal.LD, CustomTarget = goal.CustomTarget, Count = goal.Count });
        }
        foreach (var entry in stored.EndlessTargets ?? new List<EndlessTargetFile>())
        {
            var colour = Item.ItemType.None;
            if (entry.Type == StackProfile.ConfigurationEnum.None && !CellCodes.TryParseColour(entry.Color, out colour))
                Error(where + " endless targets", LevelRule.UnknownColour, $"unknown colour value '{entry.Color}'");
            // The timetable names its colour by palette colour, as the play reads it back through the palette.
            var paint = _palette?.GetColor(colour) ?? Color.white;
            grid.EndlessTargetsList.Add(new StackProfile.EndlessTargetData { ValuePalette = paint, Type = entry.Type, MinInterval = entry.MinInterval, MovesToInit = entry.MovesToInit });
        }
        grid.EndlessShootersList.AddRange(stored.EndlessShooters ?? new List<StackProfile.EndlessShooterData>());
        return grid;
    }

    private StageProfile ReadShooters(string name, string where, ShooterGridFile stored)
    {
        var grid = new StageProfile
        {
            name = name,
            colorProfile = _palette,
            space = stored.Space,
            size = stored.Size,
            zOffset = stored.ZOffset,
            deckZOffset = stored.DeckZOffset,
            MazeExperience = stored.Maze ? StageProfile.Toggle.ON : StageProfile.Toggle.OFF,
            WallsOffset = stored.WallsOffset,
            FirstRowOffset = stored.FirstRowOffset,
            PoolCount = stored.PoolCount,
            PoolVolume = Vector(stored.PoolVolume, Vector2.Zero),
            RequiredCount = stored.RequiredCount,
            OverrideFireRate = stored.OverrideFireRate,
            HorizontalOffset = stored.HorizontalOffset,
            NodeSize = stored.NodeSize,
            Center = stored.Center is { Length: 3 } c ? new Vector3(c[0], c[1], c[2]) : Vector3.Zero,
            ExcludeLinksOnLoop = stored.ExcludeLinksOnLoop,
        };
        ReadRows(grid, where, stored.Rows, CellCodes.ParseShooter);
        if (stored.Dock != null) grid.DeckOverrideData = ReadDock(where + " dock", stored.Dock);
        return grid;
    }

    private delegate TCell CellParser<TCell>(string token, out string? error);

    // Rows are stored top line first, which is row 0; the list wants each column whole, so cell
    // (x, y) goes to x × height + y.
    private void ReadRows<TCell>(StageGrid<TCell> grid, string where, List<string>? rows, CellParser<TCell> parse) where TCell : class, new()
    {
        if (rows == null || rows.Count == 0)
        {
            Error(where, LevelRule.BadSize, "the grid has no rows");
            return;
        }
        var tokens = new List<string[]>(rows.Count);
        foreach (var row in rows) tokens.Add(CellCodes.Tokens(row ?? ""));
        var width = tokens[0].Length;
        for (var y = 0; y < tokens.Count; y++)
        {
            if (tokens[y].Length == width && width > 0) continue;
            Error($"{where} row {y}", LevelRule.BadSize, $"row {y} has {tokens[y].Length} cells where row 0 has {width}");
            return;
        }
        grid.width = width;
        grid.height = tokens.Count;
        var cells = new TCell[width * grid.height];
        for (var y = 0; y < grid.height; y++)
        for (var x = 0; x < width; x++)
        {
            cells[x * grid.height + y] = parse(tokens[y][x], out var error);
            if (error != null)
                Error($"{where} cell x={x} y={y}", error.StartsWith("unknown colour", StringComparison.Ordinal) ? LevelRule.UnknownColour : LevelRule.UnknownMark, error);
        }
        grid.customCellDrawingList.AddRange(cells);
    }

    private StageProfile.DeckOverride? ReadDock(string where, string text)
    {
        var tokens = CellCodes.Tokens(text);
        if (tokens.Length != StageProfile.DeckOverride.SlotCount)
        {
            Error(where, LevelRule.BadDock, $"the dock has {tokens.Length} slots where it needs {StageProfile.DeckOverride.SlotCount}");
            return null;
        }
        var dock = new StageProfile.DeckOverride();
        dock.Reset();
        for (var p = 0; p < tokens.Length; p++)
        {
            var token = tokens[p];
            if (token == "-")
            {
                dock.Set(p, dock.Get(p) with { Open = false });
                continue;
            }
            var cell = CellCodes.ParseShooter(token, out var error);
            if (error != null || cell.SecondValue >= 2 || !cell.Enabled)
            {
                Error($"{where} slot {p}", LevelRule.BadDock, error ?? $"slot {p} takes one colour and the marks d, m or >, not '{token}'");
                continue;
            }
            var config = cell.Triangle ? StageProfile.ConfigurationEnum.Double : cell.Merge ? StageProfile.ConfigurationEnum.Merge : StageProfile.ConfigurationEnum.None;
            var type = cell.Value >= 2 ? (Item.ItemType)cell.Value : Item.ItemType.None;
            dock.Set(p, new StageProfile.DeckOverride.Slot(true, type, config, cell.LinkRight));
        }
        return dock;
    }

    private static Vector2 Vector(float[]? values, Vector2 fallback) => values is { Length: 2 } v ? new Vector2(v[0], v[1]) : fallback;
}
