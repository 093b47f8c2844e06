using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Navigation;

namespace Bench;

/// <summary>
/// What one departure costs the largest shipped maze: the leaver's cell and footprint free up, every shooter
/// left asks for its way out again, and the requests are answered round by round until none waits.
/// </summary>
[MemoryDiagnoser]
public class ShooterBenchmarks
{
    // A shooter tries at most its four neighbours, one request per round; one more round proves the queue is empty.
    private const int AnswerRounds = 5;

    private Board _board = null!;
    private Board.Slot _leaverSlot = null!;
    private CharacterController _leaver = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        Resources.Root = ShippedAssets.Find();
        Game.LevelProfile = LargestMaze(LevelLoader.Load());
        LevelData.Reset();
        var holder = new GameObject("Level Manager");
        holder.SetActive(false);
        var manager = holder.AddComponent<LevelManager>();
        // The level start is stepped here by hand, so the manager's own routine must not run it again.
        manager.enabled = false;
        _board = new GameObject("Board").AddComponent<Board>();
        _board.navigation = _board.gameObject.AddComponent<NavigationHost>();
        manager.boards.Add(_board);
        manager.stacks.Add(new GameObject("Field").AddComponent<StackManager>());
        holder.SetActive(true);
        manager.CreateTypes();
        _board.Initialize(0);
        _board.CreateTypes();
        _board.EnableNavigation();
        _board.UpdateNavigationStates();
        AnswerAll();

        // The leaver is a shooter the maze lets out, so its departure is one a player could make.
        foreach (var slot in _board.Slots)
            if (slot.Controller is { CanMove: true } shooter) { _leaverSlot = slot; _leaver = shooter; break; }
        if (_leaver == null) throw new InvalidOperationException("No shooter of the largest maze can leave");
    }

    [Benchmark]
    public int UpdateNavigationStatesAfterADeparture()
    {
        _leaver.DisableObstacles();
        _leaverSlot.Controller = null;
        _board.UpdateNavigationStates();
        AnswerAll();
        // Put back, so every operation starts from the same board.
        _leaverSlot.Controller = _leaver;
        _leaver.EnableObstacles();
        var free = 0;
        foreach (var slot in _board.Slots)
            if (slot.Controller is { CanMove: true }) free++;
        return free;
    }

    private static void AnswerAll()
    {
        for (var round = 0; round < AnswerRounds; round++) NavigationHost.AnswerPending();
    }

    // The maze stage with the most cells; its first enabled stage is the one a level opens on.
    private static LevelProfile LargestMaze(LevelLibrary library)
    {
        LevelProfile? best = null;
        var bestCells = -1;
        foreach (var set in library.Sets)
        foreach (var level in LevelSets.PlayableLevels(set))
        {
            var stage = level.FirstEnabledStage?.StageProfile;
            if (stage == null || stage.MazeExperience != StageProfile.Toggle.ON) continue;
            var cells = stage.width * stage.height;
            if (cells > bestCells) (best, bestCells) = (level, cells);
        }
        return best ?? throw new InvalidOperationException("No shipped level has a maze");
    }
}
