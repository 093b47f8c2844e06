using System.Diagnostics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;

namespace Bench;

/// <summary>
/// Plays a shipped level headless from its first frame to its end with the game's own autoplayer and times
/// every simulated frame on its own, which the per-operation means of the suites cannot show: the mean, the
/// median, the 99th percentile and the worst frame, and the bytes the steady frames allocated.
/// Run as <c>dotnet run -c Release --project bench/Bench -- play [set] [level] [plays]</c>, or with
/// <c>play file PATH [plays]</c> for a level file of one's own (bench/Levels/Synthetic.json, 864 units).
/// </summary>
public static class PlayFrames
{
    private const float Step = 1f / 60f;
    private const int MaxFrames = 60 * 60 * 6;
    // The first frames build the scene and fill the pools; they are boot, not play.
    private const int WarmFrames = 120;

    public static void Run(string[] args)
    {
        var set = args.Length > 1 ? args[1] : LevelSets.Control;
        var level = args.Length > 2 && set != "file" ? int.Parse(args[2]) : 80;
        var plays = args.Length > 3 ? int.Parse(args[3]) : 5;
        Resources.Root = ShippedAssets.Find();
        var file = set == "file" && args.Length > 2 ? ReadLevel(args[2]) : null;
        var times = new List<double>(MaxFrames * plays);
        long bytes = 0, steadyFrames = 0, calmBytes = 0, calmFrames = 0, endBytes = 0;
        double warmSum = 0;
        var won = 0;
        // One play warms the code paths up, so the measured plays time the game rather than the compiler. With the
        // runtime's tiered compilation it is not enough: code first runs unoptimised and is compiled again in the
        // background once it has run often enough, for many plays on. What the compiler did during the measured plays
        // is printed with the figures; DOTNET_TieredCompilation=0 compiles everything optimised at once.
        var compiledMethods = 0L;
        var compiling = TimeSpan.Zero;
        var rays = 0L;
        var filings = 0L;
        for (var play = -1; play < plays; play++)
        {
            if (play == 0)
            {
                compiledMethods = System.Runtime.JitInfo.GetCompiledMethodCount();
                compiling = System.Runtime.JitInfo.GetCompilationTime();
                rays = Zandrop.Platform.Physics.Physics.RaysCast;
                filings = Zandrop.Platform.Physics.Physics.GridFilings;
            }
            var frames = PlayOnce(set, level, file, play < 0 ? null : times, ref warmSum, ref bytes, ref steadyFrames, ref calmBytes, ref calmFrames, ref endBytes, out var win);
            if (play >= 0 && win) won++;
            if (play < 0) Console.WriteLine($"warm-up play: {frames} frames, {(win ? "won" : "not won")}");
            // The warm-up stands for the game's start, which collects once on an idle frame before its first scene
            // (BootWarmUp.CollectBeforeFirstScene): what the start made is then old, and no collection in a level
            // copies it. Without this the first timed play carried that collection, the one a game never has in play.
            if (play < 0) GC.Collect();
        }
        times.Sort();
        double sum = 0;
        foreach (var t in times) sum += t;
        Console.WriteLine($"{(file != null ? args[2] : $"{set} {level}")}: {plays} plays ({won} won), {times.Count} frames timed");
        Console.WriteLine($"  mean {sum / times.Count:0.0} us  p50 {At(times, 0.50):0.0} us  p99 {At(times, 0.99):0.0} us  max {times[^1]:0.0} us");
        // The first frames build the level: their share of the mean, and the mean of the frames after them.
        Console.WriteLine($"  first {WarmFrames} frames {warmSum / 1000 / plays:0.0} ms a play; the frames after them {(sum - warmSum) / Math.Max(1, times.Count - WarmFrames * plays):0.0} us mean");
        Console.WriteLine($"  {1e6 / 60 / (sum / times.Count):0}x real time at 60 fps; allocated {(double)bytes / Math.Max(1, steadyFrames):0.00} B per frame after the first {WarmFrames}");
        // The frame the level ends in (its win, the saves, the result's events) is no play frame, but it is after the first ones.
        var moveBytes = bytes - calmBytes - endBytes;
        Console.WriteLine($"  of that, the level's end: {endBytes / Math.Max(1, plays)} B a play; the frames of the shooters' moves: {moveBytes / Math.Max(1, plays)} B a play");
        Console.WriteLine($"  between the shooters' moves: {calmBytes} B over {calmFrames} frames");
        Console.WriteLine($"  rays cast during the timed plays: {Zandrop.Platform.Physics.Physics.RaysCast - rays}, " +
                          $"the ray grid filed whole {Zandrop.Platform.Physics.Physics.GridFilings - filings} times");
        Console.WriteLine($"  compiled during the timed plays: {System.Runtime.JitInfo.GetCompiledMethodCount() - compiledMethods} methods, " +
                          $"{(System.Runtime.JitInfo.GetCompilationTime() - compiling).TotalMilliseconds:0} ms");
    }

    private static double At(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

    // A level file read as the game reads its own; a level with errors is no fair measure, so it stops the run.
    private static LevelProfile ReadLevel(string path)
    {
        var json = File.ReadAllText(path);
        var issues = new List<LevelIssue>();
        var data = System.Text.Json.JsonSerializer.Deserialize<LevelFile>(json, Resources.JsonOptions)!;
        var profile = new LevelReader(Path.GetFileName(path), issues, null).Read("1", data);
        foreach (var issue in issues)
            if (issue.IsError) throw new InvalidDataException($"{path}: {issue.Message}");
        return profile ?? throw new InvalidDataException($"{path}: no level read");
    }

    private static bool Moved(List<CharacterController> shooters, (CharacterController.ShooterState, bool)[] states)
    {
        for (var i = 0; i < shooters.Count; i++)
            if (states[i] != (shooters[i].state, shooters[i].isOnSlotPosition)) return true;
        return false;
    }

    private static int PlayOnce(string set, int level, LevelProfile? file, List<double>? times, ref double warmSum, ref long bytes, ref long steadyFrames, ref long calmBytes, ref long calmFrames, ref long endBytes, out bool won)
    {
        Engine.Reset();
        Stores.UseMemory();
        Screen.SetSize(540, 960);
        Game.Stats.Firerate = 15;
        Game.Timer.Active = false;
        LevelBuilder.LevelSet = set;
        LevelBuilder.LevelNumber = level;
        LevelBuilder.Build(SceneManager.GetActiveScene(), file);
        var driver = new Autoplay();
        driver.Begin();
        // The frames in which no shooter moves from one state of its life to the next (a tap, an arrival, a spend)
        // and the level neither starts nor ends: shooters fire, bullets fly, units die and the field drops.
        // Listed once the level has started and laid out every shooter, before the steady frames are counted.
        var shooters = new List<CharacterController>();
        var states = Array.Empty<(CharacterController.ShooterState, bool)>();
        var frames = 0;
        var ticks = Stopwatch.Frequency / 1e6;
        while (!LevelData.GameOver && frames < MaxFrames)
        {
            if (frames == WarmFrames)
            {
                shooters = GameObject.FindObjectsOfType<CharacterController>(true);
                states = new (CharacterController.ShooterState, bool)[shooters.Count];
            }
            var moves = driver.Moves;
            driver.Step();
            for (var i = 0; i < shooters.Count; i++) states[i] = (shooters[i].state, shooters[i].isOnSlotPosition);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Engine.Tick(Step);
            var elapsed = (Stopwatch.GetTimestamp() - start) / ticks;
            var made = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (times == null) continue;
            times.Add(elapsed);
            if (frames <= WarmFrames)
            {
                warmSum += elapsed;
                continue;
            }
            bytes += made;
            steadyFrames++;
            if (LevelData.GameOver) endBytes += made;
            if (driver.Moves != moves || LevelData.GameOver || LevelData.StageCompleted || Moved(shooters, states)) continue;
            calmBytes += made;
            calmFrames++;
        }
        won = LevelData.GameOver && LevelData.GameWin;
        return frames;
    }
}
