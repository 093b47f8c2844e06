/*
 * Checks the file helpers and folder settings of the storage layer against a real temporary
 * directory. The TempDataFolder field is built before the test body runs and points
 * DataPaths.Override at a fresh directory, so names given to DataFiles resolve inside it; Dispose
 * removes it again. Some tests also set static DataPaths properties or an environment variable,
 * which are shared by the whole process.
 */
using Zandrop.Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class DataFilesTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AWriteReplacesTheFileWholeAndLeavesNoTemporaryBehind()
    {
        Assert.True(DataFiles.WriteText("cache.json", "{\"a\":1}"));
        Assert.True(DataFiles.WriteText("cache.json", "{}"));
        Assert.Equal("{}", DataFiles.ReadText("cache.json"));
        // The listing covers the whole folder, so a leftover temporary file fails the test
        // whatever its name.
        Assert.Equal(new[] { "cache.json" }, Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Refusal shows as null or false, not as an exception. The third case starts inside the folder
    /// and then climbs out: a/../../outside.json reduces to ../outside.json, so looking at the
    /// first characters alone would miss it.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../outside.json")]
    public void NamesThatLeaveTheDataFolderAreRefused(string name)
    {
        Assert.Null(DataFiles.PathOf(name));
        Assert.False(DataFiles.WriteText(name, "x"));
        Assert.Null(DataFiles.ReadText(name));
    }

    [Fact]
    public void AMissingFileReadsAsNull() => Assert.Null(DataFiles.ReadText("none.json"));

    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    public void Sha256DigestsAreLowerCaseHex(string text, string digest) => Assert.Equal(digest, DataFiles.Sha256(text));

    [Fact]
    public void TheDataFolderFollowsXdgWhenNotOverridden()
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        DataPaths.FolderName = "some-game";
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-here");
            // DefaultRoot leaves the fixture's override out of account, which is why it can be
            // tested while one is set.
            Assert.Equal("/tmp/xdg-here/some-game", DataPaths.DefaultRoot());
            // A relative XDG_DATA_HOME counts as unset and gives the same fallback as null does
            // below.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith("/.local/share/some-game", DataPaths.DefaultRoot());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith("/.local/share/some-game", DataPaths.DefaultRoot());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../elsewhere")]
    [InlineData("/etc")]
    [InlineData("a\\b")]
    public void AFolderOrDatabaseNameThatIsNotOnePlainNameIsRefusedAndTheOldOneStays(string name)
    {
        DataPaths.FolderName = "kept";
        DataPaths.DatabaseFileName = "kept.db";

        Assert.Throws<ArgumentException>(() => DataPaths.FolderName = name);
        Assert.Throws<ArgumentException>(() => DataPaths.DatabaseFileName = name);

        Assert.Equal("kept", DataPaths.FolderName);
        Assert.Equal(Path.Combine(DataPaths.Root, "kept.db"), DataPaths.DatabasePath);
    }
}
