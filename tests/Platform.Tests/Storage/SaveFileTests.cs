/*
 * Runs one table of typed values through both save file implementations, then tests the disk
 * store's behaviour through the static Stores. A table entry is a delegate that takes the save
 * file to write to and the one to read from. The database test passes a reader that opens the file
 * a second time, while the memory test passes the same object twice. The Stores tests call UseDisk
 * again where they need a reopen, and fetch Stores.SaveFile afresh after it.
 */
using System.Globalization;
using Zandrop.Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class SaveFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public enum Mood { Calm, Cross, Sleepy }

    public sealed class Profile
    {
        public string Name = "";
        public int Level;
        public List<string> Tags = new();
        public DateTime Joined;
        public Mood Mood;
    }

    /// <summary>
    /// Saves under one fixed key, then loads with the type's default as the fallback. A lost value
    /// therefore comes back as that default: -123456 would return as 0 and fail the comparison. A
    /// compare delegate replaces Assert.Equal for types whose own equality is too lenient or
    /// compares references.
    /// </summary>
    private static void Check<T>(ISaveFile before, ISaveFile after, T value, Action<T, T>? compare = null)
    {
        before.Save("k", value);
        var back = after.Load<T>("k", default!);
        if (compare != null) compare(value, back);
        else Assert.Equal(value, back);
    }

    private static readonly DateTime Moment = new(2026, 3, 4, 5, 6, 7, 891);

    /// <summary>
    /// The delegates hide the type argument, so one table can mix types that a theory parameter
    /// could not express. Several values sit at an edge: the decimal is the largest one there is,
    /// and 1e-300 is too small for a float. The decimal fraction is compared as text because
    /// 12.3400m equals 12.34m, so plain equality would not notice lost trailing zeros.
    /// </summary>
    public static TheoryData<string, Action<ISaveFile, ISaveFile>> Values => new()
    {
        { "int", (a, b) => Check(a, b, -123456) },
        { "bool", (a, b) => Check(a, b, true) },
        { "float", (a, b) => Check(a, b, 0.1f) },
        { "double", (a, b) => Check(a, b, 1e-300) },
        { "decimal", (a, b) => Check(a, b, 79228162514264337593543950335m) },
        { "decimal fraction", (a, b) => Check(a, b, 12.3400m, (x, y) => Assert.Equal(x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture))) },
        { "hostile string", (a, b) => Check(a, b, "'); DROP TABLE save_file; -- \"\n\u00e9\U0001F680") },
        { "empty string", (a, b) => Check(a, b, "") },
        { "utc date", (a, b) => Check(a, b, DateTime.SpecifyKind(Moment, DateTimeKind.Utc), SameDate) },
        { "local date", (a, b) => Check(a, b, DateTime.SpecifyKind(Moment, DateTimeKind.Local), SameDate) },
        { "unspecified date", (a, b) => Check(a, b, DateTime.SpecifyKind(Moment, DateTimeKind.Unspecified), SameDate) },
        { "min date", (a, b) => Check(a, b, DateTime.MinValue, SameDate) },
        { "enum", (a, b) => Check(a, b, Mood.Sleepy) },
        { "int list", (a, b) => Check(a, b, new List<int> { 3, 1, 2 }) },
        { "string list", (a, b) => Check(a, b, new List<string> { "a", "", "c,d" }) },
        { "map", (a, b) => Check(a, b, new Dictionary<string, decimal> { ["Gold"] = 1.5m, ["Life"] = 5m }) },
        { "record", (a, b) => Check(a, b, new Profile { Name = "Ann", Level = 7, Tags = { "x" }, Joined = DateTime.SpecifyKind(Moment, DateTimeKind.Utc), Mood = Mood.Cross }, (x, y) =>
            {
                // Profile is a class without its own Equals, so the loaded copy would never equal
                // the saved one; its members are compared instead.
                Assert.Equal((x.Name, x.Level, x.Mood), (y.Name, y.Level, y.Mood));
                Assert.Equal(x.Tags, y.Tags);
                SameDate(x.Joined, y.Joined);
            }) },
    };

    /// <summary>
    /// DateTime equality looks at the ticks alone, so a UTC date that came back as local would pass
    /// Assert.Equal. Kind is checked separately for that reason.
    /// </summary>
    private static void SameDate(DateTime x, DateTime y)
    {
        Assert.Equal(x.Kind, y.Kind);
        Assert.Equal(x.Ticks, y.Ticks);
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryTypeRoundTripsThroughTheDatabaseAcrossAReopen(string kind, Action<ISaveFile, ISaveFile> check)
    {
        Assert.NotEmpty(kind);
        var path = DataPaths.DatabasePath;
        using var first = new StoreDatabase(path);
        var writer = new SqliteSaveFile(first);
        // Set by the callback when the file is reopened. If it is still null at the end, the check
        // never read through the second database and has proved nothing about the disk.
        ISaveFile? reader = null;
        check(writer, new ReopeningSaveFile(path, first, r => reader = r));
        Assert.NotNull(reader);
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void TheMemorySaveFileRoundTripsTheSame(string kind, Action<ISaveFile, ISaveFile> check)
    {
        Assert.NotEmpty(kind);
        var store = new MemorySaveFile();
        check(store, store);
    }

    [Fact]
    public void ValuesAreStoredInvariantWhateverTheCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German and French both write 1.5 as 1,5. Text written in the current culture would
            // hold a comma, and a German parse of "1.5" takes the dot as a group separator and
            // gives 15.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Stores.UseDisk();
            Stores.SaveFile.Save("f", 1.5f);
            Stores.SaveFile.Save("m", 2.25m);
            Stores.Preferences.SetFloat("p", 0.75f);
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            Stores.UseDisk();
            Assert.Equal(1.5f, Stores.SaveFile.Load("f", 0f));
            Assert.Equal(2.25m, Stores.SaveFile.Load("m", 0m));
            Assert.Equal(0.75f, Stores.Preferences.GetFloat("p"));
        }
        finally
        {
            // The culture stays with the thread, so it is put back even when an assertion fails.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void LoadWithDefaultKeyExistsAndDelete()
    {
        Stores.UseDisk();
        var save = Stores.SaveFile;
        Assert.Equal(42, save.Load("missing", 42));
        Assert.False(save.KeyExists("a"));
        save.Save("a", 1);
        save.Save("b", 2);
        Assert.True(save.KeyExists("a"));
        save.DeleteKey("a");
        Stores.UseDisk();
        Assert.False(Stores.SaveFile.KeyExists("a"));
        Assert.Equal(2, Stores.SaveFile.Load("b", 0));
        Stores.SaveFile.DeleteAll();
        Stores.UseDisk();
        Assert.False(Stores.SaveFile.KeyExists("b"));
    }

    [Fact]
    public void AValueReadAsTheWrongTypeGivesTheDefaultAndStaysSaved()
    {
        Stores.UseDisk();
        Stores.SaveFile.Save("LEVEL", "not a number");
        Assert.Equal(5, Stores.SaveFile.Load("LEVEL", 5));
        Assert.Equal(Mood.Calm, Stores.SaveFile.Load("LEVEL", Mood.Calm));
        // Reopening shows that the two failed loads neither replaced nor removed the saved text on
        // disk.
        Stores.UseDisk();
        Assert.Equal("not a number", Stores.SaveFile.Load("LEVEL", ""));
    }

    [Fact]
    public void BothStoresShareOneDatabaseFileInTheDataFolder()
    {
        Stores.UseDisk();
        Stores.SaveFile.Save("s", 1);
        // The same key goes into both stores with different values, so a shared key space would
        // show up as 2 in the save file.
        Stores.Preferences.SetInt("s", 2);
        Assert.True(File.Exists(DataPaths.DatabasePath));
        Stores.UseDisk();
        Assert.Equal(1, Stores.SaveFile.Load("s", 0));
        Assert.Equal(2, Stores.Preferences.GetInt("s"));
    }

    /// <summary>Reads through a second database opened on the same file, so a value is seen only once it is on disk.</summary>
    private sealed class ReopeningSaveFile(string path, StoreDatabase writerDatabase, Action<ISaveFile> opened) : ISaveFile
    {
        private ISaveFile Reopen()
        {
            // The writer still has its database open here, so it checkpoints before the second one
            // opens the same file.
            writerDatabase.Checkpoint();
            var database = new StoreDatabase(path);
            var file = new SqliteSaveFile(database);
            // The database is closed before the caller loads anything, so SqliteSaveFile has to
            // answer from what it read when it was constructed.
            database.Dispose();
            opened(file);
            return file;
        }

        public T Load<T>(string key, T defaultValue) => Reopen().Load(key, defaultValue);
        /// <summary>
        /// Writes belong to the writer's save file; throwing exposes a check that mixes up its two
        /// arguments.
        /// </summary>
        public void Save<T>(string key, T value) => throw new NotSupportedException();
        public bool KeyExists(string key) => Reopen().KeyExists(key);
        public void DeleteKey(string key) => throw new NotSupportedException();
        public void DeleteAll() => throw new NotSupportedException();
    }
}
