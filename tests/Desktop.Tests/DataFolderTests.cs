using Zandrop.Desktop;
using Zandrop.Platform.Storage;

namespace Desktop.Tests;

/// <summary>A data folder the game cannot use ends the start with one clear line, and leaves every file as it was.</summary>
public sealed class DataFolderTests : FreshProcessTest, IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zandrop-data-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        Stores.UseMemory();
        DataPaths.Override = null;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private (int Code, string[] Errors) Start(string dataDir)
    {
        var (options, error) = Options.Parse(new[] { "--headless", "--frames", "3", "--data-dir", dataDir });
        Assert.Null(error);
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        try
        {
            return (Program.Run(options!), errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Console.SetError(before);
        }
    }

    [Theory]
    [InlineData("file as data folder")]
    [InlineData("folder as save")]
    [InlineData("folder as log")]
    public void An_unusable_data_folder_is_one_line_and_an_error_exit(string kind)
    {
        var dataDir = _folder;
        var save = Path.Combine(_folder, "zandrop.db");
        switch (kind)
        {
            case "file as data folder":
                dataDir = Path.Combine(_folder, "file");
                File.WriteAllText(dataDir, "x");
                break;
            case "folder as save":
                Directory.CreateDirectory(save);
                break;
            default:
                File.WriteAllBytes(save, Array.Empty<byte>());
                Directory.CreateDirectory(save + "-wal");
                break;
        }
        var before = Directory.GetFileSystemEntries(_folder).Order().ToArray();

        var (code, errors) = Start(dataDir);

        Assert.Equal(1, code);
        var line = Assert.Single(errors);
        Assert.Contains("cannot be used", line);
        Assert.Contains(dataDir, line);
        Assert.Equal(before, Directory.GetFileSystemEntries(_folder).Where(p => !p.EndsWith(Stores.LockFileName, StringComparison.Ordinal)).Order().ToArray());
    }

    [Fact]
    public void A_trailing_slash_on_the_data_folder_is_the_same_folder()
    {
        Assert.Equal(0, Start(_folder + "/").Code);
        Assert.Equal(_folder, DataPaths.Override);
        Assert.True(File.Exists(Path.Combine(_folder, "zandrop.db")));
    }
}
