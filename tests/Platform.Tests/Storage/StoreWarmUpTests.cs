using Zandrop.Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>The start's head start on the store runs beside it and leaves no trace on disk.</summary>
public sealed class StoreWarmUpTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_warm_up_touches_no_file_and_the_store_opens_beside_it()
    {
        var workingFolder = Directory.GetFileSystemEntries(Directory.GetCurrentDirectory()).Order().ToArray();
        var warm = Task.Run(StoreDatabase.WarmUp);
        Stores.UseDisk();
        Stores.SaveFile.Save("key", 7);
        StoreDatabase.WarmUp();
        Assert.Equal(7, Stores.SaveFile.Load("key", 0));
        // Waited for, not awaited: the engine's context sits on this thread, and an await of a warm-up
        // still running (a loaded machine) would queue the rest of the test for a loop that never ticks.
#pragma warning disable xUnit1031 // the await the analyser asks for is the hang described above
        Assert.True(warm.Wait(TimeSpan.FromSeconds(60)), "the warm-up on the worker did not finish");
#pragma warning restore xUnit1031

        Assert.Equal(workingFolder, Directory.GetFileSystemEntries(Directory.GetCurrentDirectory()).Order().ToArray());
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder.Path), p => p.Contains("memory", StringComparison.OrdinalIgnoreCase));
    }
}
