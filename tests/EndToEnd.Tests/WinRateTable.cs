using System.Globalization;
using System.Text;
using MorvaneGames;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace EndToEnd.Tests;

/// <summary>
/// Gathers the win rate of every level the win-rate test plays and, once they are all played, shows
/// them in the run's console, weakest first: a passing test's own output is kept only in the results
/// file, and whoever balances the levels wants to see which stand nearest their floor.
/// </summary>
public sealed class WinRateTable(IMessageSink sink) : IDisposable
{
    private readonly record struct Row(string Set, int Number, LevelProfile.Difficulty Difficulty, int Wins, int Plays, double Floor)
    {
        public double Rate => (double)Wins / Plays;
    }

    private readonly List<Row> rows = new();

    public void Add(string set, int number, LevelProfile.Difficulty difficulty, int wins, int plays, double floor)
    {
        lock (rows) rows.Add(new Row(set, number, difficulty, wins, plays, floor));
    }

    /// <summary>The table as the console shows it; empty when no level was played.</summary>
    public string Render()
    {
        lock (rows)
        {
            if (rows.Count == 0) return "";
            var text = new StringBuilder();
            var inv = CultureInfo.InvariantCulture;
            text.Append(inv, $"Win rates of {rows.Count} shipped levels played by a careful player, weakest first:");
            var weakestFirst = rows.OrderBy(r => r.Rate).ThenBy(r => r.Set, StringComparer.Ordinal).ThenBy(r => r.Number).ToList();
            foreach (var r in weakestFirst.Where(r => r.Wins < r.Plays))
                text.Append(inv, $"\n  {r.Set} {r.Number} ({r.Difficulty}): won {r.Wins} of {r.Plays} ({r.Rate:P0}), floor {r.Floor:P0}{(r.Rate < r.Floor ? ", BELOW THE FLOOR" : "")}");
            // Levels won in every play are many; they share a line per set rather than one each.
            foreach (var set in weakestFirst.Where(r => r.Wins == r.Plays).GroupBy(r => r.Set))
                text.Append(inv, $"\n  {set.Key}, won in every play (100 %): {string.Join(", ", set.Select(r => r.Number).Order())}");
            return text.ToString();
        }
    }

    public void Dispose()
    {
        var table = Render();
        if (table.Length > 0) sink.OnMessage(new DiagnosticMessage(table));
    }
}
