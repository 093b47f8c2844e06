/*
 * Checks what opening the disk stores does when the save database is damaged, sound, or blocked by
 * something that is not a file of its kind. A damaged file is moved aside with a warning and a
 * fresh store takes its place, whereas a folder in a file's place, or a file in the folder's
 * place, makes UseDisk throw and leave everything where it was. Spoil and MakeStore prepare the
 * file before Stores.UseDisk opens it, and the tests then look at the log, the set-aside path and
 * the folder.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// While this exists DataPaths points into it, so the stores opened by a test land in a
    /// temporary folder.
    /// </summary>
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// These names select the cases in Spoil, where "scribbled pages" is the one handled by
    /// default.
    /// </summary>
    public static TheoryData<string> Damage => new() { "garbage", "truncated", "scribbled pages", "cut to nothing" };

    private void Spoil(string kind, string path)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllText(path, "this is not a database at all, just some words\n");
                break;
            case "cut to nothing":
                MakeStore(path);
                File.WriteAllBytes(path, Array.Empty<byte>());
                break;
            case "truncated":
                MakeStore(path);
                // Keeps the first third, so the file still starts with a valid header but lacks
                // pages that the header counts on.
                var bytes = File.ReadAllBytes(path);
                File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
                break;
            default:
                MakeStore(path);
                // The SQLite header takes the first 100 bytes, which is where the loop starts.
                // Byte 100 becomes 3100 mod 256, which is 28.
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
        // 200 values of 100 characters fill several pages, so that cutting or scribbling hits real
        // data.
        for (var i = 0; i < 200; i++) save.Save("key" + i, new string('x', 100));
        // Moves what is in the write-ahead log into the main file, the only one that Spoil reads
        // and rewrites.
        database.Checkpoint();
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsSetAsideWithAWarningAndTheGameStartsFresh(string kind)
    {
        var path = DataPaths.DatabasePath;
        Spoil(kind, path);
        // Taken after the damage and before opening, to prove that the set-aside copy is the
        // damaged file byte for byte.
        var spoiled = File.ReadAllBytes(path);
        using var log = new LogCapture();

        Stores.UseDisk();

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("[Storage]") && l.Message.Contains("damaged"));
        var aside = Stores.Database!.SetAsidePath;
        Assert.NotNull(aside);
        Assert.Equal(spoiled, File.ReadAllBytes(aside!));
        Assert.False(Stores.SaveFile.KeyExists("key1"));
        Stores.SaveFile.Save("fresh", 1);
        // Opening once more shows that the replacement store is sound: the new value is read back
        // and nothing is set aside this time.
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
        // Any line above Info level fails the test, so a healthy save has to open without a
        // warning.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
    }

    /// <summary>Every file under the data folder with its bytes, to show that nothing was moved or changed.</summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories)
            .Where(p => !p.EndsWith(Stores.LockFileName, StringComparison.Ordinal))
            .ToDictionary(p => p, p => File.Exists(p) ? Convert.ToBase64String(File.ReadAllBytes(p)) : "folder");

    /// <summary>
    /// The suffixes cover the database itself and the companion files SQLite keeps beside it:
    /// write-ahead log, shared memory and rollback journal.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    [InlineData("-shm")]
    [InlineData("-journal")]
    public void AFolderWhereAStoreFileBelongsIsReportedAndNothingIsMoved(string suffix)
    {
        var path = _folder.File(DataPaths.DatabaseFileName);
        // With no suffix the folder takes the database's own path, so no store can be made there.
        // That is why key1 is expected at the end only in the other three cases.
        if (suffix.Length > 0) MakeStore(path);
        Directory.CreateDirectory(path + suffix);
        var before = Snapshot();
        using var log = new LogCapture();

        var refused = Assert.Throws<StoreUnavailableException>(() => Stores.UseDisk());

        // The message has to name the exact path in the way, including the suffix, so the player
        // can find it.
        Assert.Contains(path + suffix, refused.Message);
        Assert.Contains("folder", refused.Message);
        Assert.Equal(before, Snapshot());
        Assert.Null(Stores.Database);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("damaged"));
        // The lock went with the refusal: once the folder is gone the healthy save opens whole.
        Directory.Delete(path + suffix);
        Stores.UseDisk();
        Assert.Equal(suffix.Length > 0, Stores.SaveFile.KeyExists("key1"));
    }

    [Fact]
    public void ADataFolderThatIsAFileIsReportedAndLeftAlone()
    {
        var file = _folder.File("not-a-folder");
        File.WriteAllText(file, "a note");
        // The data folder setting now points at a plain file, so there is no folder to hold a
        // database. The file must keep its text.
        DataPaths.Override = file;

        var refused = Assert.Throws<StoreUnavailableException>(() => Stores.UseDisk());

        Assert.Contains(file + " is a file, not a folder", refused.Message);
        Assert.Equal("a note", File.ReadAllText(file));
    }
}
