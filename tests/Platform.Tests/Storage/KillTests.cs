using System.Diagnostics;
using System.Globalization;
using Zandrop.Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>
/// A real process writes the store in a tight loop and is killed without warning; the store must open
/// whole, with every round it reported as written and no value half-written.
/// </summary>
public sealed class KillTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(5)]
    [InlineData(60)]
    public void AWriterKilledMidLoopLosesNothingItCommitted(int roundsBeforeKill)
    {
        var path = DataPaths.DatabasePath;
        using (var database = new StoreDatabase(path))
        {
            new SqliteSaveFile(database).Save("before", "kept");
        }

        var lastReported = RunWriterAndKill(path, roundsBeforeKill);

        using var reopened = new StoreDatabase(path);
        Assert.Null(reopened.SetAsidePath);
        var save = new SqliteSaveFile(reopened);
        Assert.Equal("kept", save.Load("before", ""));
        var round = save.Load("round", 0);
        Assert.True(round >= lastReported, $"round {round} is behind the reported {lastReported}");
        var payload = save.Load<List<int>>("payload", new List<int>());
        Assert.Equal(2000, payload.Count);
        Assert.All(payload, v => Assert.Equal(payload[0], v));
        // The payload is written right after the round, so it holds this round or the one before.
        Assert.InRange(payload[0], round - 1, round);
        var pref = new SqlitePreferenceStore(reopened).GetInt("round");
        Assert.InRange(pref, round - 1, round);
    }

    /// <summary>
    /// Saves of many keys over both tables, one unit each, killed at random points: after every kill the
    /// store holds exactly one whole round, never keys of two, and never less than the last round the
    /// writer reported. ZANDROP_STORE_KILLS raises the number of kills for a longer run by hand.
    /// </summary>
    [Fact]
    public void UnitsKilledAtRandomPointsLeaveExactlyOneWholeRound()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("ZANDROP_STORE_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) && asked > 0 ? asked : 300;
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 6);
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, worker =>
        {
            var random = new Random(1000 + worker);
            var path = _folder.File($"units-{worker}.db");
            for (var kill = worker; kill < kills; kill += workers)
            {
                // Some kills land while the store opens, most in the middle of a run of saves.
                var rounds = random.Next(4) == 0 ? 0 : random.Next(1, 40);
                var reported = RunWriterAndKill(path, rounds, StoreWriterProcess.UnitArgument, spin: random.Next(200_000));
                using var reopened = new StoreDatabase(path);
                try
                {
                    var held = UnitRounds.Committed(reopened);
                    if (reopened.SetAsidePath != null) failures.Enqueue($"kill {kill}: the store was set aside");
                    if (held < reported) failures.Enqueue($"kill {kill}: round {held} is behind the reported {reported}");
                }
                catch (Xunit.Sdk.XunitException ex)
                {
                    failures.Enqueue($"kill {kill}: a mix of rounds: {ex.Message}");
                }
            }
        });
        Assert.Empty(failures);
    }

    [Fact]
    public void ASecondCopyOnTheDataFolderIsRefusedUntilTheFirstIsKilled()
    {
        using (var child = StartChild(StoreWriterProcess.HoldArgument, _folder.Path))
        {
            try
            {
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                Stores.LockWait = TimeSpan.FromMilliseconds(200);
                var refused = Assert.Throws<StoreUnavailableException>(() => Stores.UseDisk());
                Assert.Contains("another copy of the game", refused.Message);
                Assert.Contains(_folder.Path, refused.Message);
                // A window whose wrapper was killed lives on: the refusal says which process holds the folder.
                Assert.Contains($"(process {child.Id})", refused.Message);
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
        }
        // The lock file is still there, but nothing holds it any more.
        Assert.True(File.Exists(_folder.File(Stores.LockFileName)));
        Stores.UseDisk();
        Stores.SaveFile.Save("after", 1);
        Assert.ThrowsAny<IOException>(() => new FileStream(_folder.File(Stores.LockFileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None).Dispose());
    }

    [Fact]
    public void A_start_waits_for_a_copy_that_is_closing_to_let_go_of_the_folder()
    {
        using var child = StartChild(StoreWriterProcess.HoldArgument, _folder.Path, "700");
        try
        {
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Stores.LockWait = TimeSpan.FromSeconds(20);
            Stores.UseDisk();
            Stores.SaveFile.Save("after", 1);
            Assert.True(child.WaitForExit(10_000));
            Assert.Equal(0, child.ExitCode);
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            Stores.UseMemory();
            Stores.LockWait = TimeSpan.FromSeconds(3);
        }
        // Closed, the folder keeps no note of a holder.
        Assert.False(File.Exists(_folder.File(Stores.OwnerFileName)));
    }

    [Theory]
    [InlineData(StoreWriterProcess.Argument)]
    [InlineData(StoreWriterProcess.UnitArgument)]
    [InlineData(StoreWriterProcess.HoldArgument)]
    public void A_writer_ends_by_itself_once_the_test_process_that_started_it_is_gone(string mode)
    {
        var path = mode == StoreWriterProcess.HoldArgument ? _folder.Path : _folder.File("orphan.db");
        using var child = StartChild(mode, path);
        try
        {
            // Under way first: a round written, or the stores held.
            Assert.NotNull(child.StandardOutput.ReadLine());
            // What a killed test host leaves behind: the child's input closed at the other end.
            child.StandardInput.Close();
            Assert.True(child.WaitForExit(60_000), "the writer outlived the process that started it");
            Assert.Equal(StoreWriterProcess.ParentGoneExitCode, child.ExitCode);
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
    }

    private static Process StartChild(string mode, string path, string? holdMs = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            // Held open and never written: the child ends when this process is gone (see StoreWriterProcess).
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(StoreWriterProcess).Assembly.Location);
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(path);
        if (holdMs != null) start.ArgumentList.Add(holdMs);
        return Process.Start(start)!;
    }

    private static int RunWriterAndKill(string path, int rounds, string mode = StoreWriterProcess.Argument, int spin = 0)
    {
        using var child = StartChild(mode, path);
        var last = 0;
        try
        {
            for (var seen = 0; seen < rounds; seen++)
            {
                var line = child.StandardOutput.ReadLine();
                if (line == null)
                {
                    Assert.Fail("the writer ended before it was killed: " + child.StandardError.ReadToEnd());
                }
                last = int.Parse(line, CultureInfo.InvariantCulture);
            }
            Thread.SpinWait(spin);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        return last;
    }
}
