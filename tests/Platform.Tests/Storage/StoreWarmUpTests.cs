using Zandrop.Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>The start's head start on the store runs beside it and leaves no trace on disk.</summary>
public sealed class StoreWarmUpTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task The_warm_up_touches_no_file_and_the_store_opens_beside_it()
    {
        var workingFolder = Directory.GetFileSystemEntries(Directory.GetCurrentDirectory()).Order().ToArray();
        var warm = Task.Run(StoreDatabase.WarmUp);
        Stores.UseDisk();
        Stores.SaveFile.Save("key", 7);
        StoreDatabase.WarmUp();
        Assert.Equal(7, Stores.SaveFile.Load("key", 0));
        await warm.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(workingFolder, Directory.GetFileSystemEntries(Directory.GetCurrentDirectory()).Order().ToArray());
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder.Path), p => p.Contains("memory", StringComparison.OrdinalIgnoreCase));
    }
}
