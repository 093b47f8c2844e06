using MorvaneGames;
using Zandrop.Platform.Storage;

namespace Game.Tests.core;

/// <summary>
/// Crash injection for a once-only grant: the grant runs on disk stores told to die at each of its
/// writes in turn, then the same installation starts again and runs it once more. Whatever write the
/// first run died at, the second ends with the grant given exactly once.
/// </summary>
internal static class WriteStops
{
    /// <summary>
    /// Stops <paramref name="grant"/> at every write, restarting with <paramref name="start"/> each time;
    /// returns what <paramref name="read"/> found stored after each stop, before the grant ran again.
    /// </summary>
    public static HashSet<decimal> AtEveryWrite(Action start, Action grant, Func<decimal> read, decimal granted)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zandrop-stops-" + Guid.NewGuid().ToString("N"));
        var stored = new HashSet<decimal>();
        try
        {
            for (var stop = 1; ; stop++)
            {
                var path = Path.Combine(folder, $"stop-{stop}.db");
                var finished = Stopped(path, stop, start, grant);
                Stores.Close();

                Stores.UseDisk(path);
                start();
                var kept = read();
                grant();
                Assert.True(kept == 0m || kept == granted, $"dying at write {stop} stored {kept}");
                Assert.Equal(granted, read());
                Stores.Close();
                stored.Add(kept);
                if (finished) break;
                Assert.True(stop < 200, "the grant never stopped writing");
            }
            return stored;
        }
        finally
        {
            Stores.UseMemory();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Lets the disk refuse <paramref name="grant"/> from each of its writes on while the process lives on:
    /// what <paramref name="read"/> finds in memory right after must be what the same installation reads back
    /// after a restart, or the next save would keep a grant whose claim is still open (paid twice).
    /// <paramref name="fresh"/> runs before each new database, <paramref name="start"/> after each opening.
    /// </summary>
    public static void RefusedAtEveryWrite(Action fresh, Action start, Action grant, Func<decimal> read)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zandrop-refused-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var stop = 1; ; stop++)
            {
                var path = Path.Combine(folder, $"refused-{stop}.db");
                fresh();
                var finished = Stopped(path, stop, start, grant);
                var held = read();
                Stores.Close();

                Stores.UseDisk(path);
                start();
                Assert.True(held == read(), $"refusing write {stop}: held {held}, the file keeps {read()}");
                Stores.Close();
                if (finished) break;
                Assert.True(stop < 200, "the grant never stopped writing");
            }
        }
        finally
        {
            Stores.UseMemory();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    // Opens the stores at path, starts, and runs the grant with the disk stopping at its write number stop;
    // true when the grant wrote fewer times than that, so no later stop can reach it.
    private static bool Stopped(string path, int stop, Action start, Action grant)
    {
        Stores.UseDisk(path);
        start();
        var database = Stores.Database!;
        var before = database.Writes;
        database.StopAtWrite = before + stop;
        grant();
        return database.Writes - before < stop;
    }
}
