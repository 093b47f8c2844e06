using System.Diagnostics;
using System.Globalization;
using Zandrop.Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>
/// A real process writes the store in a tight loop and is killed without warning; the store must open
/// whole, with every round it reported as written and no value half-written.
/// </summary>
public sealed class KillTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(5)]
    [InlineData(60)]
    public void AWriterKilledMidLoopLosesNothingItCommitted(int roundsBeforeKill)
    {
        var path = DataPaths.DatabasePath;
        using (var database = new StoreDatabase(path))
        {
            new SqliteSaveFile(database).Save("before", "kept");
        }

        var lastReported = RunWriterAndKill(path, roundsBeforeKill);

        using var reopened = new StoreDatabase(path);
        Assert.Null(reopened.SetAsidePath);
        var save = new SqliteSaveFile(reopened);
        Assert.Equal("kept", save.Load("before", ""));
        var round = save.Load("round", 0);
        Assert.True(round >= lastReported, $"round {round} is behind the reported {lastReported}");
        var payload = save.Load<List<int>>("payload", new List<int>());
        Assert.Equal(2000, payload.Count);
        Assert.All(payload, v => Assert.Equal(payload[0], v));
        // The payload is written right after the round, so it holds this round or the one before.
        Assert.InRange(payload[0], round - 1, round);
        var pref = new SqlitePreferenceStore(reopened).GetInt("round");
        Assert.InRange(pref, round - 1, round);
    }

    private static int RunWriterAndKill(string path, int rounds)
    {
        var assembly = typeof(StoreWriterProcess).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(assembly);
        start.ArgumentList.Add(StoreWriterProcess.Argument);
        start.ArgumentList.Add(path);
        using var child = Process.Start(start)!;
        var last = 0;
        try
        {
            while (last < rounds)
            {
                var line = child.StandardOutput.ReadLine();
                if (line == null)
                {
                    Assert.Fail("the writer ended before it was killed: " + child.StandardError.ReadToEnd());
                }
                last = int.Parse(line, CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        return last;
    }
}
