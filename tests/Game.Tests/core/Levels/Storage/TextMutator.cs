using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tests.core;

/// <summary>
/// Seeded damage to a JSON document of the game: numbers made extreme, values made null, spans cut,
/// doubled or scribbled over, keys given twice. Most results still parse, so the readers behind the
/// parser are reached, not only the parser.
/// </summary>
internal sealed partial class TextMutator
{
    private static readonly string[] Extremes =
    {
        "0", "-1", "1e19", "-1e19", "2147483648", "-2147483649", "3.4e38", "1e308", "-0.0", "0.5", "65", "1000001",
        "null", "\"\"", "\"NaN\"", "\"Infinity\"", "[]", "{}", "true", "\"\\u0000\"", "[null]", "[1e19, 1e19]",
    };

    private static readonly string[] Scribbles = { "{", "}", "[", "]", ",", ":", "\"", "\\", "\u0000", "null", "-", "e", "9" };

    private readonly Random _random;

    public TextMutator(int seed) => _random = new Random(seed);

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][+-]?\d+)?")]
    private static partial Regex Number();

    [GeneratedRegex("\"[A-Za-z]+\"\\s*:")]
    private static partial Regex Key();

    [GeneratedRegex(@":\s*(""[^""]*""|-?\d[\d.eE+-]*|true|false|null)")]
    private static partial Regex Value();

    [GeneratedRegex(@"[\[,]\s*(?=[\{""])")]
    private static partial Regex Element();

    [GeneratedRegex(@"""[^""\\]+""")]
    private static partial Regex Text();

    public string Mutate(string text)
    {
        var steps = 1 + _random.Next(3);
        for (var i = 0; i < steps; i++) text = Step(text);
        return text;
    }

    private string Step(string text)
    {
        switch (_random.Next(9))
        {
            case 7:
                // A null among the entries of a list.
                return ReplaceOne(text, Element(), m => m.Value + "null, ");
            case 8:
                // A character no name or path may hold, inside a text.
                return ReplaceOne(text, Text(), m => m.Value.Insert(1 + _random.Next(m.Length - 1), "\\u0000"));
            case 0:
            case 1:
                return ReplaceOne(text, Number(), _ => Pick(Extremes));
            case 2:
                return ReplaceOne(text, Value(), _ => ": " + Pick(Extremes));
            case 3:
                // A key given twice: the second copy follows the first with a value of its own.
                return ReplaceOne(text, Key(), m => $"{m.Value} {Pick(Extremes)}, {m.Value}");
            case 4:
            {
                if (text.Length < 2) return text;
                var at = _random.Next(text.Length);
                var length = Math.Min(text.Length - at, 1 + _random.Next(40));
                return text.Remove(at, length);
            }
            case 5:
            {
                if (text.Length < 2) return text;
                var at = _random.Next(text.Length);
                var length = Math.Min(text.Length - at, 1 + _random.Next(80));
                return text.Insert(at, text.Substring(at, length));
            }
            default:
            {
                var at = _random.Next(text.Length + 1);
                var scribble = new StringBuilder();
                for (var n = 1 + _random.Next(3); n > 0; n--) scribble.Append(Pick(Scribbles));
                return text.Insert(at, scribble.ToString());
            }
        }
    }

    private string ReplaceOne(string text, Regex pattern, Func<Match, string> with)
    {
        var matches = pattern.Matches(text);
        if (matches.Count == 0) return text;
        var m = matches[_random.Next(matches.Count)];
        return string.Concat(text.AsSpan(0, m.Index), with(m), text.AsSpan(m.Index + m.Length));
    }

    private string Pick(string[] choices) => choices[_random.Next(choices.Length)];

    /// <summary>Runs one input with a time bound; the failure names the input so it can be replayed.</summary>
    public static void Bounded(string what, TimeSpan limit, Action run)
    {
        var task = Task.Run(run);
        Exception? thrown = null;
        try
        {
            if (!task.Wait(limit)) Assert.Fail($"{what} did not finish within {limit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        catch (AggregateException ex)
        {
            thrown = ex.InnerException ?? ex;
        }
        if (thrown != null) Assert.Fail($"{what} threw {thrown}");
    }
}
