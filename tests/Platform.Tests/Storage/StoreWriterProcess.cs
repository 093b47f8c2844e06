using System.Globalization;
using Zandrop.Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>
/// The entry point of this assembly when it runs as a child process: with "--store-writer" it opens
/// the store and writes without end, reporting each committed round on its output, until it is killed.
/// The test runner never calls it.
/// </summary>
public static class StoreWriterProcess
{
    public const string Argument = "--store-writer";

    /// <summary>Saves rounds of <see cref="UnitRounds"/>, one unit each, after the round the store already holds.</summary>
    public const string UnitArgument = "--unit-writer";

    /// <summary>Opens the stores of a data folder the way the game does, says "ready" and holds them until killed.</summary>
    public const string HoldArgument = "--hold-stores";

    public static int Main(string[] args)
    {
        if (args.Length < 2) return 0;
        EndWithTheTestProcess();
        if (args[0] == UnitArgument) return WriteUnits(args[1]);
        if (args[0] == HoldArgument)
        {
            DataPaths.Override = args[1];
            Stores.UseDisk();
            Console.Out.WriteLine("ready");
            Console.Out.Flush();
            // With a number of milliseconds it lets go then, as a copy that is closing does.
            var holdMs = args.Length >= 3 && int.TryParse(args[2], out var ms) ? ms : Timeout.Infinite;
            Thread.Sleep(holdMs);
            Stores.Close();
            return 0;
        }
        if (args[0] != Argument) return 0;
        using var database = new StoreDatabase(args[1]);
        var save = new SqliteSaveFile(database);
        var prefs = new SqlitePreferenceStore(database);
        for (var round = 1; ; round++)
        {
            save.Save("round", round);
            save.Save("payload", Payload(round));
            prefs.SetInt("round", round);
            Console.Out.WriteLine(round.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    private static int WriteUnits(string path)
    {
        using var database = new StoreDatabase(path);
        var save = new SqliteSaveFile(database);
        var prefs = new SqlitePreferenceStore(database);
        for (var round = save.Load("round", 0) + 1; ; round++)
        {
            UnitRounds.Write(database, save, prefs, round);
            Console.Out.WriteLine(round.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    /// <summary>
    /// The test process holds the other end of this process's input and never writes to it: the input
    /// ends when that process is gone. A writer whose test host was killed (a hang's time-out, a
    /// cancelled run) would otherwise go on writing without end, a core each, with nobody to kill it.
    /// </summary>
    private static void EndWithTheTestProcess()
    {
        var watch = new Thread(() =>
        {
            using var input = Console.OpenStandardInput();
            var buffer = new byte[64];
            try
            {
                while (input.Read(buffer, 0, buffer.Length) > 0) { }
            }
            catch (IOException) { }
            Environment.Exit(ParentGoneExitCode);
        }) { IsBackground = true, Name = "test process watch" };
        watch.Start();
    }

    /// <summary>The exit code of a writer that ended because the test process that started it was gone.</summary>
    public const int ParentGoneExitCode = 86;

    /// <summary>A value large enough that a kill can land inside its write, and that shows which round wrote it.</summary>
    public static List<int> Payload(int round) => Enumerable.Repeat(round, 2000).ToList();
}
