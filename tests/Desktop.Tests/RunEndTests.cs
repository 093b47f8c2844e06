using Tessary.Shop;
using Tessary.Utils;
using Zandrop.Desktop;

namespace Desktop.Tests;

/// <summary>The end of a run lets go of its data folder only once the files it was writing are whole on disk.</summary>
public class RunEndTests : FreshProcessTest
{
    [Fact]
    public void The_live_ops_files_written_on_the_way_are_whole_on_disk_when_the_run_returns()
    {
        var data = Directory.CreateTempSubdirectory("zandrop-run-end-");
        var begun = 0;
        var ended = 0;
        // Every write held a moment with its temporary open, as a busy machine holds it.
        CacheSystem.StepHook = (_, step) =>
        {
            if (step == CacheWriteStep.TemporaryOpened)
            {
                Interlocked.Increment(ref begun);
                Thread.Sleep(200);
            }
            else if (step == CacheWriteStep.Replaced) Interlocked.Increment(ref ended);
        };
        try
        {
            var (options, _) = Options.Parse(new[] { "--headless", "--data-dir", data.FullName, "--frames", "30" });
            Assert.Equal(0, Program.Run(options!));

            Assert.True(Volatile.Read(ref begun) > 0, "the run wrote no cache file");
            Assert.Equal(Volatile.Read(ref begun), Volatile.Read(ref ended));
            Assert.True(File.Exists(Path.Combine(data.FullName, ShopManager.CacheFileName)));
            Assert.Empty(Directory.GetFiles(data.FullName, "*.tmp", SearchOption.AllDirectories));
        }
        finally
        {
            CacheSystem.StepHook = null;
            data.Delete(recursive: true);
        }
    }
}
