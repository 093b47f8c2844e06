/*
 * Converts a deserialised level file into the profile objects that play and the checks use. Read
 * walks the stages and hands each grid to ReadTargets or ReadShooters, which fill the plain fields
 * and then let ReadRows parse the cells through CellCodes. Bad input is reported rather than
 * thrown: the field helpers add an issue and put a fallback in place, so one pass can list many
 * mistakes. A returned profile may therefore be incomplete, and the caller has to look at the
 * issue list before relying on it.
 */
using System.Globalization;
using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Turns a stored level into its profile, converting the rows into the column-major cell lists.</summary>
public sealed class LevelReader
{
    private readonly string _file;
    /// <summary>
    /// The caller owns this list and reads it after Read returns. The reader only appends, so
    /// issues already in it stay.
    /// </summary>
    private readonly List<LevelIssue> _issues;
    /// <summary>
    /// May be null, as when only colours are counted. It is then passed on as null to both grids,
    /// and endless targets get white as their paint.
    /// </summary>
    private readonly LevelMatrixStyleProfile? _palette;

    public LevelReader(string file, List<LevelIssue> issues, LevelMatrixStyleProfile? palette)
    {
        _file = file;
        _issues = issues;
        _palette = palette;
    }

    /// <summary>Most rows or cells in a row of a grid; far beyond any authored level, and small enough to play.</summary>
    public const int MaxGridSide = 64;

    /// <summary>Most units on one platform.</summary>
    public const int MaxStackHeight = 50;

    // Counts of things a level makes (segments, sizes, shots) and distances on the board: wide enough
    // for any authored level, narrow enough that play never spawns or walks without end.
    private const int MaxCount = 1000, MaxGoal = 100_000;
    /// <summary>
    /// Distance applies this to both signs, while size and nodeSize use it as an upper limit from
    /// 0.
    /// </summary>
    private const float MaxDistance = 1000f;

    /// <summary>
    /// Marks the issue as an error, not a warning, and then returns, so each caller must itself
    /// choose a fallback, skip the entry or leave the method.
    /// </summary>
    private void Error(string where, LevelRule rule, string message) => _issues.Add(new LevelIssue(true, _file, where, rule, message));

    /// <summary>The value when it lies in [min, max]; otherwise the fallback, with an error naming the field and its range.</summary>
    private float Bounded(string where, string field, float value, float min, float max, float fallback)
    {
        // Both ends are allowed. NaN and the infinities fail here and take the reported path with
        // every other value out of range.
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        Error($"{where} {field}", LevelRule.OutOfRange,
            $"{field} is {value.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        // The fallback replaces the value; nothing is clamped to the nearest limit. It is not
        // checked against the range either, so callers must pass one that fits.
        return fallback;
    }

    /// <summary>
    /// A value in range is returned without passing through float, which keeps it exact. Only a
    /// rejected one goes to the float overload, for its report and fallback: a towerValue of 1001
    /// is outside 0 to 1000, gives an error and becomes 0.
    /// </summary>
    private int Bounded(string where, string field, int value, int min, int max, int fallback) =>
        value >= min && value <= max ? value : (int)Bounded(where, field, (float)value, min, max, fallback);

    /// <summary>
    /// The fallback is used for a rejected value only. WallsOffset passes 1.5, so a stored 5000
    /// becomes 1.5, while a stored 0 stays 0.
    /// </summary>
    private float Distance(string where, string field, float value, float fallback = 0f) => Bounded(where, field, value, -MaxDistance, MaxDistance, fallback);

    private int Count(string where, string field, int value) => Bounded(where, field, value, 0, MaxCount, 0);

    private Vector2 Pair(string where, string field, float[]? values, float min, float max, Vector2 fallback)
    {
        // A missing array or one of the wrong length gives the whole fallback without an issue.
        // With two values each is judged alone: a stackHeight of [0, 5] reports stackHeight[0] and
        // yields (1, 5).
        if (values is not { Length: 2 } v) return fallback;
        return new Vector2(Bounded(where, field + "[0]", v[0], min, max, fallback.X), Bounded(where, field + "[1]", v[1], min, max, fallback.Y));
    }

    /// <summary>The profile of a stored level; the override level is linked by the loader.</summary>
    public LevelProfile Read(string name, LevelFile file)
    {
        var profile = new LevelProfile
        {
            name = name,
            difficultyLevel = file.Difficulty,
            ExitOnComplete = file.ExitOnComplete ? LevelProfile.Toggle.On : LevelProfile.Toggle.Off,
        };
        // A level without stages still returns a profile, with nothing added to its list, so the
        // error is what tells the caller that it failed.
        if (file.Stages == null || file.Stages.Count == 0)
        {
            Error("", LevelRule.MissingStage, "the level has no stage");
            return profile;
        }
        for (var s = 0; s < file.Stages.Count; s++)
        {
            var stored = file.Stages[s];
            var where = $"stage {s + 1}";
            if (stored == null)
            {
                // The null stage is not added, so the stages after it sit at a lower index in
                // profile.profiles than in the file. Texts made here keep counting by the file.
                Error(where, LevelRule.MissingStage, "the stage is empty (null)");
                continue;
            }
            var stage = new LevelProfile.LevelData
            {
                IsEnabled = stored.Enabled ? LevelProfile.Toggle.On : LevelProfile.Toggle.Off,
                IncludeInLoop = stored.IncludeInLoop ? LevelProfile.Toggle.On : LevelProfile.Toggle.Off,
            };
            // A missing grid is an error, yet the stage is still added and its other grid still
            // read, so mistakes in both are reported. LevelValidator passes over a stage where
            // either grid is null.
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
            space = Distance(where, "space", stored.Space),
            size = Bounded(where, "size", stored.Size, 0f, MaxDistance, 1f),
            zOffset = Distance(where, "zOffset", stored.ZOffset),
            StackHeight = Pair(where, "stackHeight", stored.StackHeight, 1, MaxStackHeight, new Vector2(1, 1)),
            TowerValue = Count(where, "towerValue", stored.TowerValue),
            MultiTowerSegmentValue = Count(where, "multiTowerSegmentValue", stored.MultiTowerSegmentValue),
            PoolValue = Count(where, "poolValue", stored.PoolValue),
            GateSize = Count(where, "gateSize", stored.GateSize),
            SnakeSize = Count(where, "snakeSize", stored.SnakeSize),
            MaxDifficultyFactor = Bounded(where, "maxDifficultyFactor", stored.MaxDifficultyFactor, 0f, MaxCount, 0f),
            EndlessInternalDifficulty = Count(where, "endlessInternalDifficulty", stored.EndlessInternalDifficulty),
            OnboardingType = stored.Onboarding,
        };
        // Sets the width, height and cells, or leaves all three alone when the rows are refused.
        // Goals and endless lists are read either way, so their mistakes show up in the same run.
        ReadRows(grid, where, stored.Rows, CellCodes.ParseTarget);
        foreach (var goal in stored.Goals ?? new List<GoalFile>())
        {
            if (goal == null)
            {
                Error(where + " goals", LevelRule.MalformedFile, "a goal is empty (null)");
                continue;
            }
            // Stays Toggle for a goal that is not of type Color, since the && below then skips the
            // parse and the stored colour text is ignored.
            var colour = Item.ItemType.Toggle;
            if (goal.Type == StackProfile.TargetType.Color && !CellCodes.TryParseColour(goal.Color, out colour))
                Error(where + " goals", LevelRule.UnknownColour, $"unknown colour value '{goal.Color}'");
            // A bad count becomes 0 and an unknown colour is only reported; the goal is added in
            // both cases, so the list keeps one entry per goal that is not null.
            var count = Bounded(where + " goals", "count", goal.Count, 0, MaxGoal, 0);
            grid.LevelTargets.Add(new StackProfile.Target { Type = goal.Type, Color = colour, LD = goal.LD, CustomTarget = goal.CustomTarget, Count = count });
        }
        foreach (var entry in stored.EndlessTargets ?? new List<EndlessTargetFile>())
        {
            if (entry == null)
            {
                Error(where + " endless targets", LevelRule.MalformedFile, "an entry is empty (null)");
                continue;
            }
            // Only an entry of type None names a colour. For the other types the parse is skipped
            // and None is what the palette is asked for.
            var colour = Item.ItemType.None;
            if (entry.Type == StackProfile.ConfigurationEnum.None && !CellCodes.TryParseColour(entry.Color, out colour))
                Error(where + " endless targets", LevelRule.UnknownColour, $"unknown colour value '{entry.Color}'");
            // The timetable names its colour by palette colour, as the play reads it back through the palette.
            var paint = _palette?.GetColor(colour) ?? Color.white;
            grid.EndlessTargetsList.Add(new StackProfile.EndlessTargetData
            {
                ValuePalette = paint,
                Type = entry.Type,
                MinInterval = Bounded(where + " endless targets", "minInterval", entry.MinInterval, 0, MaxGoal, 0),
                MovesToInit = Bounded(where + " endless targets", "movesToInit", entry.MovesToInit, 0, MaxGoal, 0),
            });
        }
        foreach (var shooter in stored.EndlessShooters ?? new List<StackProfile.EndlessShooterData>())
        {
            if (shooter == null)
            {
                Error(where + " endless shooters", LevelRule.MalformedFile, "an entry is empty (null)");
                continue;
            }
            // Corrects the stored object itself and then adds that same object to the grid, so the
            // LevelFile and the profile share it and a later change to one shows in the other.
            shooter.MinInterval = Bounded(where + " endless shooters", "minInterval", shooter.MinInterval, 0, MaxGoal, 0);
            shooter.MovesToInit = Bounded(where + " endless shooters", "movesToInit", shooter.MovesToInit, 0, MaxGoal, 0);
            grid.EndlessShootersList.Add(shooter);
        }
        return grid;
    }

    private StageProfile ReadShooters(string name, string where, ShooterGridFile stored)
    {
        // Center needs exactly three values; a missing array or another length gives the zero
        // vector without an issue. With three, each is bounded alone and a bad one becomes 0.
        var grid = new StageProfile
        {
            name = name,
            colorProfile = _palette,
            space = Distance(where, "space", stored.Space),
            size = Bounded(where, "size", stored.Size, 0f, MaxDistance, 1f),
            zOffset = Distance(where, "zOffset", stored.ZOffset),
            deckZOffset = Distance(where, "deckZOffset", stored.DeckZOffset),
            MazeExperience = stored.Maze ? StageProfile.Toggle.ON : StageProfile.Toggle.OFF,
            WallsOffset = Distance(where, "wallsOffset", stored.WallsOffset, 1.5f),
            FirstRowOffset = Distance(where, "firstRowOffset", stored.FirstRowOffset),
            PoolCount = Count(where, "poolCount", stored.PoolCount),
            PoolVolume = Pair(where, "poolVolume", stored.PoolVolume, 0f, MaxCount, Vector2.Zero),
            RequiredCount = Count(where, "requiredCount", stored.RequiredCount),
            OverrideFireRate = Count(where, "overrideFireRate", stored.OverrideFireRate),
            HorizontalOffset = Distance(where, "horizontalOffset", stored.HorizontalOffset),
            NodeSize = Bounded(where, "nodeSize", stored.NodeSize, 0f, MaxDistance, 0f),
            Center = stored.Center is { Length: 3 } c
                ? new Vector3(Distance(where, "center[0]", c[0]), Distance(where, "center[1]", c[1]), Distance(where, "center[2]", c[2]))
                : Vector3.Zero,
            ExcludeLinksOnLoop = stored.ExcludeLinksOnLoop,
        };
        ReadRows(grid, where, stored.Rows, CellCodes.ParseShooter);
        // ReadDock returns null for a wrong number of slots, and the grid then has no override,
        // which LevelValidator treats as nothing to check.
        if (stored.Dock != null) grid.DeckOverrideData = ReadDock(where + " dock", stored.Dock);
        return grid;
    }

    /// <summary>
    /// Func cannot carry an out parameter, hence this delegate. A null error means the token was
    /// accepted; ReadRows uses the returned cell in either case.
    /// </summary>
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
        // Tested before any row is split, so an oversized grid costs no parsing.
        if (rows.Count > MaxGridSide)
        {
            Error(where + " rows", LevelRule.OutOfRange, $"the grid has {rows.Count} rows, outside 1 to {MaxGridSide}");
            return;
        }
        var tokens = new List<string[]>(rows.Count);
        // A null row is handed over as empty text and then judged by the same width rule as the
        // others.
        foreach (var row in rows) tokens.Add(CellCodes.Tokens(row ?? ""));
        // Row 0 sets the width that the other rows must match, so a mistake in row 0 itself is
        // reported against the next row.
        var width = tokens[0].Length;
        if (width > MaxGridSide)
        {
            Error(where + " row 0", LevelRule.OutOfRange, $"row 0 has {width} cells, outside 1 to {MaxGridSide}");
            return;
        }
        for (var y = 0; y < tokens.Count; y++)
        {
            // The width > 0 part catches a row 0 without cells, which would otherwise match
            // itself. Only the first uneven row is reported, and the grid is still untouched at
            // that point.
            if (tokens[y].Length == width && width > 0) continue;
            Error($"{where} row {y}", LevelRule.BadSize, $"row {y} has {tokens[y].Length} cells where row 0 has {width}");
            return;
        }
        grid.width = width;
        grid.height = tokens.Count;
        // With width 3 and height 2, cell (2, 1) goes to 2 × 2 + 1 = 5. LevelValidator turns it
        // back with 5 / 2 = 2 and 5 % 2 = 1, so both must change together.
        var cells = new TCell[width * grid.height];
        for (var y = 0; y < grid.height; y++)
        for (var x = 0; x < width; x++)
        {
            // The cell is stored even when its token is bad. The list then keeps width × height
            // entries, which CheckGrid requires, and one run reports each bad cell.
            cells[x * grid.height + y] = parse(tokens[y][x], out var error);
            // The rule is picked from the opening words of the parser's message, so rewording
            // "unknown colour" in CellCodes would turn these issues into UnknownMark.
            if (error != null)
                Error($"{where} cell x={x} y={y}", error.StartsWith("unknown colour", StringComparison.Ordinal) ? LevelRule.UnknownColour : LevelRule.UnknownMark, error);
        }
        // Appends, so the grid must arrive with an empty list; reading twice into one grid would
        // break the cell count.
        grid.customCellDrawingList.AddRange(cells);
    }

    private StageProfile.DeckOverride? ReadDock(string where, string text)
    {
        var tokens = CellCodes.Tokens(text);
        // Slots are matched by position, so a wrong number refuses the whole dock, whereas a bad
        // token further down costs only its own slot.
        if (tokens.Length != StageProfile.DeckOverride.SlotCount)
        {
            Error(where, LevelRule.BadDock, $"the dock has {tokens.Length} slots where it needs {StageProfile.DeckOverride.SlotCount}");
            return null;
        }
        var dock = new StageProfile.DeckOverride();
        // Gives each slot its starting state. Slots skipped after an error keep it, and "-"
        // changes nothing but Open.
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
            // Dock slots share the shooter notation but accept less of it: a second colour
            // (SecondValue of 2 or more) or a disabled cell is refused. When parsing itself
            // failed, the parser's own message is reported.
            if (error != null || cell.SecondValue >= 2 || !cell.Enabled)
            {
                Error($"{where} slot {p}", LevelRule.BadDock, error ?? $"slot {p} takes one colour and the marks d, m or >, not '{token}'");
                continue;
            }
            // Triangle is tested first, so a token that sets both Triangle and Merge becomes
            // Double.
            var config = cell.Triangle ? StageProfile.ConfigurationEnum.Double : cell.Merge ? StageProfile.ConfigurationEnum.Merge : StageProfile.ConfigurationEnum.None;
            // Values below 2 are not colours here, so such a slot gets type None but still keeps
            // its configuration and link.
            var type = cell.Value >= 2 ? (Item.ItemType)cell.Value : Item.ItemType.None;
            dock.Set(p, new StageProfile.DeckOverride.Slot(true, type, config, cell.LinkRight));
        }
        return dock;
    }
}
