/*
 * Starts the game on real folders: some it cannot use, one spelled with a trailing slash, and one
 * left by a killed process. Each test has its own temporary folder, made in the constructor and
 * removed in Dispose. All of them go through Start, which runs the program in this process and
 * captures standard error; the killed-run test first launches a second process and polls its
 * database to learn when to kill it.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using MorvaneGames;
using Zandrop.Desktop;
using Zandrop.Platform.Engine;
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

    /// <summary>
    /// Returns the exit code and the non-empty lines of standard error. The extra options come
    /// last, and a repeated one must win: the killed-run test passes --frames 1500 over the 3 given
    /// here.
    /// </summary>
    private (int Code, string[] Errors) Start(string dataDir, params string[] more)
    {
        var (options, error) = Options.Parse(new[] { "--headless", "--frames", "3", "--data-dir", dataDir }.Concat(more).ToArray());
        Assert.Null(error);
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        try
        {
            // Tuple elements are evaluated left to right, so the run has ended before the captured
            // text is read.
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
                // An empty database file beside a folder that bears the name of SQLite's
                // write-ahead log, so the log cannot be opened as a file.
                File.WriteAllBytes(save, Array.Empty<byte>());
                Directory.CreateDirectory(save + "-wal");
                break;
        }
        // Listed after the obstacle is in place, so the comparison below also shows that the start
        // did not remove it.
        var before = Directory.GetFileSystemEntries(_folder).Order().ToArray();

        var (code, errors) = Start(dataDir);

        Assert.Equal(1, code);
        var line = Assert.Single(errors);
        Assert.Contains("cannot be used", line);
        Assert.Contains(dataDir, line);
        // A refused start may leave its lock file behind; any other entry added or removed fails
        // the test.
        Assert.Equal(before, Directory.GetFileSystemEntries(_folder).Where(p => !p.EndsWith(Stores.LockFileName, StringComparison.Ordinal)).Order().ToArray());
    }

    [Fact]
    public void A_trailing_slash_on_the_data_folder_is_the_same_folder()
    {
        Assert.Equal(0, Start(_folder + "/").Code);
        // The override is stored without the slash, so it equals the plain path.
        Assert.Equal(_folder, DataPaths.Override);
        Assert.True(File.Exists(Path.Combine(_folder, "zandrop.db")));
    }

    // Whether the game has passed its first launch in this folder, read beside the running copy without its lock.
    private static bool FirstLaunchStored(string dataDir)
    {
        var path = Path.Combine(dataDir, "zandrop.db");
        if (!File.Exists(path)) return false;
        try
        {
            // Read-only mode keeps the poll from creating or changing the save, and without
            // pooling the file is closed along with the connection.
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT count(*) FROM save_file WHERE key = 'AppOpen'";
            return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
        }
        catch (SqliteException)
        {
            // The child may not have made the table yet, or may be holding the file. Either counts
            // as "not yet", and the caller polls again.
            return false;
        }
    }

    [Fact]
    public void A_start_on_the_folder_of_a_killed_run_reaches_the_level_and_plays_it()
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "exec", typeof(Program).Assembly.Location, "--headless", "--frames", "100000000", "--data-dir", _folder }) start.ArgumentList.Add(a);
        using (var child = Process.Start(start)!)
        {
            try
            {
                var watch = Stopwatch.StartNew();
                while (!FirstLaunchStored(_folder) && watch.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
                Assert.True(FirstLaunchStored(_folder), "the first run never got past its first launch");
            }
            finally
            {
                // Runs even when the wait above fails, so the child does not outlive the test.
                // Waiting for its exit matters because this process opens the same folder next.
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
        }

        // Every later start opens on the menu; the scripted player taps Play as a player would and wins.
        using var log = new LogCapture();
        var (code, errors) = Start(_folder, "--autoplay", "--frames", "1500");
        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.Equal(Scenes.GameName, SceneManager.ActiveScene.name);
        Assert.True(LevelData.GameOver && LevelData.GameWin, string.Join("\n", log.Lines));
    }
}
