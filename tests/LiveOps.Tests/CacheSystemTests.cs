/*
 * Exercises CacheSystem against real files: digests, seeding, reading, ordered writes, and what is
 * left on disk after a failure or a kill. A constructor given a build copy starts its write in the
 * background, so tests that look at the disk afterwards first await the static WhenIdle.
 * CacheSystem.Folder and CacheSystem.StepHook are static and shared by every instance. The hook is
 * called at each CacheWriteStep of a write, and the tests use it to count steps, hold a write
 * still, or throw in the middle of one. A hook is set only after seeding has finished, otherwise
 * it would act on the seed write too.
 */
using System.Text;
using Tessary.Utils;
using Zandrop.Platform.Engine;

namespace LiveOps.Tests;

public class CacheSystemTests : LiveOpsTest
{
    private const string File1 = "tessary_local_shop_cache.json";

    [Fact]
    public void The_digest_of_the_empty_text_is_that_of_zero_bytes()
    {
        Assert.Equal("e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855", CacheSystem.GetChecksum(""));
        Assert.Equal(CacheSystem.GetChecksum(""), CacheSystem.GetChecksum(null));
        Assert.Equal(64, CacheSystem.GetChecksum("{\"a\":1}").Length);
        // The accented letter must reach the digest as itself; an encoding that dropped the accent
        // or put a substitute "e" for it would make the two equal.
        Assert.NotEqual(CacheSystem.GetChecksum("é"), CacheSystem.GetChecksum("e"));
    }

    [Fact]
    public async Task The_first_launch_seeds_the_file_and_a_later_build_copy_never_replaces_it()
    {
        var first = new CacheSystem(File1, "{\"v\":1}");
        await CacheSystem.WhenIdle();
        Assert.Equal("{\"v\":1}", first.ReadCache());

        // The file now exists, so this build copy is discarded and the first text stays.
        var later = new CacheSystem(File1, "{\"v\":2}");
        await CacheSystem.WhenIdle();
        Assert.Equal("{\"v\":1}", later.ReadCache());
        // Written without a byte-order mark.
        Assert.Equal((byte)'{', File.ReadAllBytes(PathOf(File1))[0]);
    }

    /// <summary>
    /// Plants a file in a folder named after the bare process id, then lets CacheSystem choose its
    /// own folder. The chosen path must carry a further part after the id, because the id alone
    /// does not tell two runs apart.
    /// </summary>
    [Fact]
    public void Without_a_data_folder_the_files_of_a_killed_process_with_the_same_id_are_not_read()
    {
        // A run killed before its exit leaves its scratch folder; the system hands its id to a later process.
        var left = Path.Combine(Path.GetTempPath(), $"zandrop-liveops-{Environment.ProcessId}");
        Directory.CreateDirectory(left);
        const string Stale = "{\"shop\":\"of another run\"}";
        File.WriteAllText(Path.Combine(left, File1), Stale);
        try
        {
            // With no folder set, CacheSystem falls back to a scratch folder of its own, and
            // FilePath shows which one it took.
            CacheSystem.Folder = null!;
            var cache = new CacheSystem(File1);
            // Other tests of this process may have cached a shop of their own there; never the dead run's.
            Assert.NotEqual(Stale, cache.ReadCache());
            Assert.StartsWith(left + "-", Path.GetDirectoryName(cache.FilePath), StringComparison.Ordinal);
        }
        finally
        {
            // Removed even when an assertion fails, so the planted text does not outlive this
            // test.
            Directory.Delete(left, true);
        }
    }

    [Fact]
    public void A_missing_file_reads_empty_and_an_empty_build_copy_seeds_nothing()
    {
        // No build copy is given, so there is nothing to seed: reading gives an empty text instead
        // of raising, and reading creates no file.
        var cache = new CacheSystem("tessary_local_transactions.json");
        Assert.Equal("", cache.ReadCache());
        Assert.Empty(FilesInFolder());
    }

    [Fact]
    public void A_byte_order_mark_found_when_reading_is_honoured()
    {
        // The mark's three bytes are put before the JSON. The text read back must lack them, and
        // the two-byte "é" must come back as one letter.
        File.WriteAllBytes(PathOf(File1), Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"é\":1}")).ToArray());
        Assert.Equal("{\"é\":1}", new CacheSystem(File1).ReadCache());
    }

    [Fact]
    public async Task An_equal_text_writes_nothing_and_logs_nothing()
    {
        var cache = new CacheSystem(File1, "{\"v\":1}");
        await CacheSystem.WhenIdle();
        // Taken once the seed write is over, so any later change of the stamp can only come from
        // the updates below.
        var stamp = File.GetLastWriteTimeUtc(PathOf(File1));
        var steps = 0;
        CacheSystem.StepHook = (_, _) => steps++;
        using var log = new LogCapture();

        await cache.UpdateCacheIfNeeded("{\"v\":1}");
        // An empty or null text counts as no data: it neither writes nor clears the file, which
        // keeps {"v":1}.
        await cache.UpdateCacheIfNeeded("");
        await cache.UpdateCacheIfNeeded(null);

        Assert.Equal(0, steps);
        Assert.Empty(log.Lines);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(PathOf(File1)));
    }

    [Fact]
    public async Task A_different_text_replaces_the_file_logs_the_change_and_leaves_no_temporary()
    {
        var cache = new CacheSystem(File1, "{\"v\":1}");
        await CacheSystem.WhenIdle();
        using var log = new LogCapture();

        await cache.UpdateCacheIfNeeded("{\"v\":2}");

        Assert.Equal("{\"v\":2}", cache.ReadCache());
        Assert.True(log.Contains("Tessary data change at " + PathOf(File1) + ", updating the cache..."));
        // A listing with just the target name shows that the temporary used for the write is gone
        // as well.
        Assert.Equal(new[] { File1 }, FilesInFolder());
    }

    [Fact]
    public async Task Overlapping_writes_reach_the_file_in_the_order_they_were_started()
    {
        var cache = new CacheSystem(File1);
        var order = new List<string>();
        // At the Replaced step the hook reads the whole file, so the list records what a reader
        // would have found after each replacement. The lock guards the list because the hook may
        // run on other threads than the test's.
        CacheSystem.StepHook = (_, step) =>
        {
            if (step != CacheWriteStep.Replaced) return;
            lock (order) order.Add(File.ReadAllText(PathOf(File1)));
        };

        // ToArray starts all twenty writes here, in order and without awaiting any, so they
        // overlap. Had they raced, a lower number could have been the last one on disk.
        var writes = Enumerable.Range(1, 20).Select(i => cache.WriteCache($"{{\"n\":{i}}}")).ToArray();
        await Task.WhenAll(writes);

        Assert.Equal(Enumerable.Range(1, 20).Select(i => $"{{\"n\":{i}}}"), order);
        Assert.Equal("{\"n\":20}", cache.ReadCache());
        Assert.Equal(new[] { File1 }, FilesInFolder());
    }

    [Fact]
    public async Task A_text_equal_to_the_file_but_not_to_a_write_under_way_is_still_written()
    {
        var cache = new CacheSystem(File1, "{\"v\":1}");
        await CacheSystem.WhenIdle();
        // Once set, this gate stays open, so the second write passes it without waiting. The
        // five-second limit keeps a broken run from hanging.
        var gate = new ManualResetEventSlim();
        CacheSystem.StepHook = (_, step) => { if (step == CacheWriteStep.TemporaryOpened) gate.Wait(TimeSpan.FromSeconds(5)); };

        var pending = cache.UpdateCacheIfNeeded("{\"v\":2}");
        // The disk still holds {"v":1} while {"v":2} is on its way. Comparing with the disk alone
        // would find this text equal and skip it, and the pending write would then leave {"v":2}
        // as the last word.
        var back = cache.UpdateCacheIfNeeded("{\"v\":1}");
        gate.Set();
        await Task.WhenAll(pending, back);

        Assert.Equal("{\"v\":1}", cache.ReadCache());
    }

    /// <summary>
    /// Pairs each step with the text that must survive a kill there. The new text goes to a
    /// temporary first, so the target keeps the old one until the Replaced step.
    /// </summary>
    public static TheoryData<CacheWriteStep, string> Kills => new()
    {
        { CacheWriteStep.TemporaryOpened, "old" },
        { CacheWriteStep.HalfWritten, "old" },
        { CacheWriteStep.TemporaryWritten, "old" },
        { CacheWriteStep.Replaced, "new" },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public async Task A_kill_during_a_write_leaves_the_old_or_the_new_file_whole(CacheWriteStep killedAt, string survivor)
    {
        const string oldText = "{\"shop\":\"old\",\"sections\":[]}";
        const string newText = "{\"shop\":\"new\",\"sections\":[{\"id\":\"coins\"}]}";
        var cache = new CacheSystem(File1, oldText);
        await CacheSystem.WhenIdle();
        // Throwing from the hook stops the write at the chosen step, standing in for a process
        // that dies there.
        CacheSystem.StepHook = (_, step) => { if (step == killedAt) throw new ProcessKilled(); };

        await Assert.ThrowsAsync<ProcessKilled>(() => cache.WriteCache(newText));
        // Cleared before the next instance is built, or the hook would strike that instance's
        // writes too.
        CacheSystem.StepHook = null;

        // The next process finds the file whole and clears what the dead one left behind.
        var next = new CacheSystem(File1, "{\"build\":true}");
        await CacheSystem.WhenIdle();
        // The build copy differs from both texts, so it would show here if the kill had left the
        // target missing.
        Assert.Equal(survivor == "old" ? oldText : newText, next.ReadCache());
        Assert.Equal(new[] { File1 }, FilesInFolder());
    }

    [Fact]
    public async Task A_write_that_fails_leaves_the_previous_file_and_no_temporary()
    {
        var cache = new CacheSystem(File1, "{\"v\":1}");
        await CacheSystem.WhenIdle();
        // Unlike the simulated kill, an IOException is a failure the running process survives: the
        // caller gets the exception, the message is logged, and the temporary is removed at once,
        // not by the next instance.
        CacheSystem.StepHook = (_, step) => { if (step == CacheWriteStep.HalfWritten) throw new IOException("disk full"); };
        using var log = new LogCapture();

        await Assert.ThrowsAsync<IOException>(() => cache.WriteCache("{\"v\":2}"));

        Assert.Equal("{\"v\":1}", cache.ReadCache());
        Assert.Equal(new[] { File1 }, FilesInFolder());
        Assert.True(log.Contains("disk full"));
    }

    [Fact]
    public async Task A_reset_waits_for_a_write_under_way_so_the_next_world_does_not_take_its_temporary_for_a_leftover()
    {
        var cache = new CacheSystem(File1, "{\"v\":1}");
        await CacheSystem.WhenIdle();
        using var written = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        HoldFirstWriteAt(CacheWriteStep.TemporaryWritten, written, gate);
        var write = cache.WriteCache("{\"v\":2}");
        // Makes sure the write has reached its step before the reset begins; otherwise the reset
        // could find nothing under way.
        Assert.True(written.Wait(TimeSpan.FromSeconds(10)));
        // The write is held with its temporary whole on disk, as a busy machine holds it, past the moment the world ends.
        var release = Task.Delay(300).ContinueWith(_ => gate.Set(), TaskScheduler.Default);

        GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7, 89)));
        // Without a current context the awaits below resume on the thread pool.
        SynchronizationContext.SetSynchronizationContext(null);
        // Points the new world at the same folder, so that it meets the file the held write was
        // replacing.
        CacheSystem.Folder = Folder;
        using var log = new LogCapture();
        var next = new CacheSystem(File1, "{\"v\":1}");

        await write;
        await release;
        // The write finished before the new instance looked, so {"v":2} is found and the build
        // copy {"v":1} is not used.
        Assert.Equal("{\"v\":2}", next.ReadCache());
        Assert.Equal(new[] { File1 }, FilesInFolder());
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public async Task A_write_into_a_folder_removed_under_it_logs_and_gives_up_without_making_the_folder_again()
    {
        var cache = new CacheSystem(File1, "{\"v\":1}");
        await CacheSystem.WhenIdle();
        using var opened = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        HoldFirstWriteAt(CacheWriteStep.TemporaryOpened, opened, gate);
        using var log = new LogCapture();
        // One write in the middle of its temporary, one waiting behind it that has not begun.
        var under = cache.WriteCache("{\"v\":2}");
        var behind = cache.WriteCache("{\"v\":3}");
        Assert.True(opened.Wait(TimeSpan.FromSeconds(10)));

        Directory.Delete(Folder, true);
        gate.Set();

        // ThrowsAnyAsync accepts subclasses such as DirectoryNotFoundException, where ThrowsAsync
        // would demand exactly IOException.
        await Assert.ThrowsAnyAsync<IOException>(() => under);
        await Assert.ThrowsAnyAsync<IOException>(() => behind);
        Assert.False(Directory.Exists(Folder));
        // One warning for each of the two writes; a removed folder is reported below the error
        // level.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("is gone", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Covers a climb to the parent, a subfolder, a bare parent reference and an empty name. The
    /// constructor itself refuses them, before any path is used.
    /// </summary>
    [Theory]
    [InlineData("../escape.json")]
    [InlineData("sub/file.json")]
    [InlineData("..")]
    [InlineData("")]
    public void A_file_name_that_is_not_a_plain_name_is_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => new CacheSystem(name, "{}"));
    }

    // The first write to reach the step says so, then waits there until the gate opens.
    private static void HoldFirstWriteAt(CacheWriteStep at, ManualResetEventSlim reached, ManualResetEventSlim gate) =>
        CacheSystem.StepHook = (_, step) =>
        {
            // The reached event doubles as the "first only" flag: once it is set, later writes
            // pass straight through.
            if (step != at || reached.IsSet) return;
            reached.Set();
            gate.Wait(TimeSpan.FromSeconds(10));
        };

    /// <summary>
    /// Derives straight from Exception, so a handler for IOException does not take it for an
    /// ordinary failed write.
    /// </summary>
    private sealed class ProcessKilled : Exception;
}
