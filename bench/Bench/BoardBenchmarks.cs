using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Navigation;

namespace Bench;

/// <summary>Building the largest shipped shooter grid: tiles, shooters, neighbour points, maze walls and the unit queue.</summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private Board _board = null!;
    private LevelProfile _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        Resources.Root = ShippedAssets.Find();
        var library = LevelLoader.Load();
        _level = Largest(library);
        Game.LevelProfile = _level;
        LevelData.Reset();
        var holder = new GameObject("Level Manager");
        holder.SetActive(false);
        var manager = holder.AddComponent<LevelManager>();
        _board = new GameObject("Board").AddComponent<Board>();
        _board.navigation = _board.gameObject.AddComponent<NavigationHost>();
        manager.boards.Add(_board);
        manager.stacks.Add(new GameObject("Field").AddComponent<StackManager>());
        holder.SetActive(true);
        manager.CreateTypes();
    }

    [Benchmark]
    public int BuildLargestBoard()
    {
        _board.transform.localPosition = default;
        _board.Initialize(0);
        _board.CreateTypes();
        var built = _board.Slots.Count;
        ClearBoard();
        return built;
    }

    // A level builds its board once; rebuilding here must not pile up the walls and shooters of earlier builds.
    private void ClearBoard()
    {
        foreach (var slot in _board.Slots)
            if (slot.Controller != null) Pool.Despawn(slot.Controller.gameObject);
        var board = _board.transform;
        for (var i = board.childCount - 1; i >= 0; i--)
        {
            var child = board.GetChild(i).gameObject;
            if (child.name.StartsWith("Wall ", StringComparison.Ordinal)) GameObject.DestroyImmediate(child);
        }
    }

    // The stage with the most cells, a maze counting double for its walls.
    private static LevelProfile Largest(LevelLibrary library) => LargestBy(library, level =>
        level.FirstEnabledStage?.StageProfile is { } stage ? stage.width * stage.height * (stage.MazeExperience == StageProfile.Toggle.ON ? 2 : 1) : -1);

    /// <summary>The shipped playable level of greatest <paramref name="size"/>; a size below 0 leaves a level out.</summary>
    internal static LevelProfile LargestBy(LevelLibrary library, Func<LevelProfile, int> size)
    {
        LevelProfile? best = null;
        var bestSize = -1;
        foreach (var set in library.Sets)
        foreach (var level in LevelSets.PlayableLevels(set))
        {
            var cells = size(level);
            if (cells > bestSize) (best, bestSize) = (level, cells);
        }
        return best ?? throw new InvalidOperationException("No shipped level has the grid asked for");
    }
}
