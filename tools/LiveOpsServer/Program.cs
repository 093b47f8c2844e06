/*
 * Runs the live-ops server as a console tool until the host stops. Arguments are parsed first,
 * then a folder is settled, and only then does the server start, so a bad command line (exit code
 * 2) or a missing folder (1) ends the run before anything listens.
 */
using System.Globalization;

namespace Zandrop.LiveOpsServer;

public static class Program
{
    public const int DefaultPort = 5080;

    public static async Task<int> Main(string[] args)
    {
        var port = DefaultPort;
        string? folder = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // NumberStyles.None accepts digits only, so "-1" or " 80" fails. A failed parse
                // sets port to 0 and 70000 stays in it, but both fall through to default, which
                // returns before port is used.
                case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535:
                    i++;
                    break;
                case "--folder" when i + 1 < args.Length:
                    // The pre-increment consumes the value, so the loop does not read it as an
                    // option.
                    folder = args[++i];
                    break;
                default:
                    Console.Error.WriteLine("Usage: LiveOpsServer [--port N] [--folder DIR]");
                    Console.Error.WriteLine($"  serves DIR/Offers.json and DIR/Shop.json on 127.0.0.1:N (default {DefaultPort} and assets/LiveOps)");
                    return 2;
            }
        }
        folder ??= FindAuthoredDocuments();
        if (folder == null)
        {
            Console.Error.WriteLine("No assets/LiveOps folder found; name one with --folder");
            return 1;
        }
        await using var server = await LiveOpsServer.StartAsync(folder, port);
        Console.WriteLine($"Live-ops server at {server.Address} serving {server.Folder}");
        Console.WriteLine($"Run the game with: dotnet run --project src/Desktop -- --live-ops {server.Address}");
        // The host answers Ctrl+C and SIGTERM by stopping; the server is then disposed on the way out.
        await server.Stopping;
        return 0;
    }

    /// <summary>The authored documents: assets/LiveOps in the working folder or the nearest one above it.</summary>
    private static string? FindAuthoredDocuments()
    {
        // Parent is null at the root, which ends the search. From /repo/tools it tries
        // /repo/tools/assets/LiveOps, then /repo/assets/LiveOps.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "LiveOps");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
