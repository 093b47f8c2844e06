using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>A small field with a left gate, a top gate and a snake, built in code to show them alone.</summary>
public static class ObstacleDemo
{
    static ObstacleDemo() => GlobalState.Join(typeof(ObstacleDemo));

    public const string Name = "ObstacleDemo";

    // Back row first, as the level files write them.
    private static readonly string[] Rows =
    {
        "R G B R G B",
        "G Ys Ys Ys B R",
        "B Ys R G Bg Y",
        "R Ys G B Bg G",
        "Gl Gl Gl Y R B",
    };

    public static void Build(Scene scene)
    {
        var profile = new StackProfile
        {
            width = 6, height = Rows.Length, space = 1.1f, zOffset = 6.5f, size = 1f,
            StackHeight = new Vector2(2, 2), GateSize = 2, SnakeSize = 6,
        };
        var cells = Array.ConvertAll(Rows, CellCodes.Tokens);
        for (var x = 0; x < profile.width; x++)
        for (var y = 0; y < profile.height; y++)
            profile.customCellDrawingList.Add(CellCodes.ParseTarget(cells[y][x], out _));
        var level = new LevelProfile { name = Name };
        level.profiles.Add(new LevelProfile.LevelData { StackProfile = profile, StageProfile = new StageProfile() });
        FieldDemo.Show(level);
    }
}
