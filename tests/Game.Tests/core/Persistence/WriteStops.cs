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
                Stores.UseDisk(path);
                start();
                var database = Stores.Database!;
                var before = database.Writes;
                database.StopAtWrite = before + stop;
                grant();
                var finished = database.Writes - before < stop;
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
}
