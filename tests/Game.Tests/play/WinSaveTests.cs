/*
 * Checks that a won level and its coins reach the disk together. Three tests play a win in this
 * process on a fresh database, then use Kept to close the stores and read the file back; one of
 * them stops the database at each successive write. The last test starts real child processes,
 * kills them while they are winning and compares the stored level with the stored coins. Each test
 * instance works in its own temporary folder, removed in Dispose.
 */
using MorvaneGames;
using Zandrop.Platform.Storage;

namespace Game.Tests.play;

/// <summary>A won level and its payout are kept together, whatever write the process dies at.</summary>
public sealed class WinSaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zandrop-win-" + Guid.NewGuid().ToString("N"));

    public WinSaveTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // The switch to memory stores comes before the delete, since an open database file can
        // keep the folder from being removed. A folder that still cannot be deleted does not fail
        // the test.
        Stores.UseMemory();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>A level-5 play on disk stores holding 100 coins; the win still to come.</summary>
    private FlowScene SceneOnDisk(string name)
    {
        var scene = new FlowScene(level: 5);
        Stores.UseDisk(Path.Combine(_folder, name));
        Wallet.Gold.Balance = 100;
        MorvaneGames.Game.Save();
        return scene;
    }

    /// <summary>
    /// Closes the stores and opens the file anew, so the values come from disk and not from memory.
    /// The defaults 0 and -1 match no expected result, so a missing entry fails the comparison.
    /// </summary>
    private (int Level, decimal Gold) Kept(string name)
    {
        Stores.Close();
        using var database = new StoreDatabase(Path.Combine(_folder, name));
        var save = new SqliteSaveFile(database);
        return (save.Load("LEVEL", 0), save.Load("Gold", -1m));
    }

    [Fact]
    public void A_process_dying_at_any_write_of_a_win_keeps_both_the_level_and_its_payout_or_neither()
    {
        var outcomes = new HashSet<int>();
        // Each round plays the same win on a new database and stops one write later than the round
        // before.
        for (var stop = 1; ; stop++)
        {
            var name = $"stop-{stop}.db";
            var scene = SceneOnDisk(name);
            var database = Stores.Database!;
            var before = database.Writes;
            database.StopAtWrite = before + stop;
            scene.Manager.StartGame();
            scene.Manager.GameOver(true);
            // Fewer writes than the stop means that the stop was never reached: if a win took 7
            // writes, round 8 would be the first to finish whole and end the loop.
            var finished = database.Writes - before < stop;

            var kept = Kept(name);
            // The win moves level 5 to 6 and pays 40 coins, so (6, 100) or (5, 140) would be a win
            // kept by half.
            Assert.True(kept == (5, 100m) || kept == (6, 140m), $"dying at write {stop} of the win kept level {kept.Level} with {kept.Gold} coins");
            outcomes.Add(kept.Level);
            if (finished) break;
            Assert.True(stop < 500, "the win never stopped writing");
        }
        // Both ends were reached: some stops came before the save, the last one after it.
        Assert.Equal(new HashSet<int> { 5, 6 }, outcomes);
    }

    [Fact]
    public void The_coins_landing_and_the_next_save_do_not_pay_the_win_again()
    {
        var scene = SceneOnDisk("whole.db");
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);
        scene.Windows.SpawnCoinsFromGameOver();
        // The second call stands for a repeated landing, which must add nothing to the 140.
        scene.Windows.SpawnCoinsFromGameOver();
        MorvaneGames.Game.Save();

        Assert.Equal(140m, Wallet.Gold.Balance);
        Assert.Equal((6, 140m), Kept("whole.db"));
    }

    [Fact]
    public void A_win_is_kept_before_its_coins_have_landed()
    {
        var scene = SceneOnDisk("early.db");
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);

        // The wallet in memory still lacks the payout that the file already holds.
        Assert.Equal(100m, Wallet.Gold.Balance);
        Assert.Equal((6, 140m), Kept("early.db"));
    }

    /// <summary>
    /// Real processes winning level after level, killed at random points: after every kill the stored
    /// coins are exactly the payouts of the stored level's wins, never one more or one less, and the
    /// stored level is never behind what the process reported as stored.
    /// </summary>
    [Fact]
    public void Processes_killed_while_winning_keep_each_payout_exactly_with_its_level()
    {
        const int kills = 120;
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 6);
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, worker =>
        {
            var random = new Random(2000 + worker);
            var folder = Path.Combine(_folder, "worker-" + worker);
            // Deals the kills out without overlap: with 6 workers, worker 1 takes 1, 7, 13 and so
            // on. A worker keeps one folder throughout, so each child opens the database that the
            // previous kill left behind.
            for (var kill = worker; kill < kills; kill += workers)
            {
                // About one kill in four waits for no report and can strike during startup; the
                // others wait for 1 to 29 reports.
                var reported = RunAndKill(folder, random.Next(4) == 0 ? 0 : random.Next(1, 30), random.Next(200_000));
                using var database = new StoreDatabase(Path.Combine(folder, "zandrop.db"));
                var save = new SqliteSaveFile(database);
                var level = save.Load("LEVEL", 1);
                var gold = save.Load("Gold", 0m);
                // Level 1 means no wins yet, so level 4 must hold exactly three payouts. The load
                // defaults, 1 and 0, fit the same rule when nothing was stored.
                if (gold != WinSaverProcess.Payout * (level - 1)) failures.Enqueue($"kill {kill}: level {level} stored with {gold} coins");
                // The stored level may be ahead, since the child can save again between its last
                // line read and the kill.
                if (level < reported) failures.Enqueue($"kill {kill}: level {level} is behind the reported {reported}");
            }
        });
        Assert.Empty(failures);
    }

    /// <summary>
    /// Starts a winning process, reads the given number of levels from its output, spins a little
    /// and kills it. Returns the last level read, or 0 if none was asked for.
    /// </summary>
    private static int RunAndKill(string folder, int wins, int spin)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "exec", typeof(WinSaverProcess).Assembly.Location, WinSaverProcess.Argument, folder }) start.ArgumentList.Add(a);
        using var child = System.Diagnostics.Process.Start(start)!;
        var last = 0;
        try
        {
            for (var seen = 0; seen < wins; seen++)
            {
                var line = child.StandardOutput.ReadLine();
                if (line == null) Assert.Fail("the winner ended before it was killed: " + child.StandardError.ReadToEnd());
                last = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }
            // Moves the kill away from the moment of the report, so that it can land anywhere in
            // the next win.
            Thread.SpinWait(spin);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end, and the caller opens the same database
            // file next.
            child.WaitForExit();
        }
        return last;
    }
}
