using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Damage => new() { "garbage", "truncated", "scribbled pages" };

    private void Spoil(string kind, string path)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllText(path, "this is not a database at all, just some words\n");
                break;
            case "truncated":
                MakeStore(path);
                var bytes = File.ReadAllBytes(path);
                File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
                break;
            default:
                MakeStore(path);
                var all = File.ReadAllBytes(path);
                // Keep the header, so SQLite believes it is a database, and scribble over the pages.
                for (var i = 100; i < all.Length; i++) all[i] = (byte)(i * 31);
                File.WriteAllBytes(path, all);
                break;
        }
    }

    private static void MakeStore(string path)
    {
        using var database = new StoreDatabase(path);
        var save = new SqliteSaveFile(database);
        for (var i = 0; i < 200; i++) save.Save("key" + i, new string('x', 100));
        database.Checkpoint();
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsSetAsideWithAWarningAndTheGameStartsFresh(string kind)
    {
        var path = DataPaths.DatabasePath;
        Spoil(kind, path);
        var spoiled = File.ReadAllBytes(path);
        using var log = new LogCapture();

        Stores.UseDisk();

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("[Storage]") && l.Message.Contains("damaged"));
        var aside = Stores.Database!.SetAsidePath;
        Assert.NotNull(aside);
        Assert.Equal(spoiled, File.ReadAllBytes(aside!));
        Assert.False(Stores.SaveFile.KeyExists("key1"));
        Stores.SaveFile.Save("fresh", 1);
        Stores.UseDisk();
        Assert.Equal(1, Stores.SaveFile.Load("fresh", 0));
        Assert.Null(Stores.Database!.SetAsidePath);
    }

    [Fact]
    public void ASoundFileIsNotSetAside()
    {
        MakeStore(DataPaths.DatabasePath);
        using var log = new LogCapture();
        Stores.UseDisk();
        Assert.Null(Stores.Database!.SetAsidePath);
        Assert.True(Stores.SaveFile.KeyExists("key1"));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
    }
}
