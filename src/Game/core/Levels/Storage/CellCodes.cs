namespace MorvaneGames;

/// <summary>
/// The letters of the stored grids: a cell is a token of one colour letter (a shooter cell may add a
/// second), then lower-case or sign marks for its kind; "." is an empty cell, "_" a cell left out.
/// </summary>
public static class CellCodes
{
    static CellCodes() => Zandrop.Platform.Engine.GlobalState.Join(typeof(CellCodes));

    public const char Empty = '.';
    public const char Disabled = '_';

    private static readonly (char Letter, Item.ItemType Colour)[] Colours =
    {
        ('Y', Item.ItemType.Yellow), ('B', Item.ItemType.Blue), ('G', Item.ItemType.Green), ('R', Item.ItemType.Red),
        ('O', Item.ItemType.Orange), ('P', Item.ItemType.Pink), ('A', Item.ItemType.Aqua), ('K', Item.ItemType.Black),
        ('N', Item.ItemType.Brown), ('W', Item.ItemType.White), ('U', Item.ItemType.Purple), ('T', Item.ItemType.Tomato),
        ('L', Item.ItemType.Olive), ('S', Item.ItemType.Steel), ('E', Item.ItemType.Gray), ('D', Item.ItemType.Sand),
    };

    /// <summary>The grid letter of a colour; '?' for one the grids cannot write.</summary>
    public static char Letter(Item.ItemType colour)
    {
        foreach (var (l, c) in Colours)
            if (c == colour) return l;
        return '?';
    }

    public static bool TryColour(char letter, out Item.ItemType colour)
    {
        foreach (var (l, c) in Colours)
        {
            if (l != letter) continue;
            colour = c;
            return true;
        }
        colour = Item.ItemType.None;
        return false;
    }

    /// <summary>A colour given by its letter or its name ("R" or "Red").</summary>
    public static bool TryParseColour(string? text, out Item.ItemType colour)
    {
        colour = Item.ItemType.None;
        if (string.IsNullOrEmpty(text)) return false;
        if (text.Length == 1) return TryColour(text[0], out colour);
        return Enum.TryParse(text, ignoreCase: false, out colour) && (int)colour >= 2 && Enum.IsDefined(colour);
    }

    /// <summary>The letter of a colour value; none for a value that is no colour.</summary>
    public static char? Letter(int value)
    {
        foreach (var (l, c) in Colours)
            if ((int)c == value) return l;
        return null;
    }

    /// <summary>
    /// The token of a target cell, the way <see cref="ParseTarget"/> reads it back. A cell left out
    /// stores nothing else, and a value that is no colour (0, 1 or one past the colours) stores as empty.
    /// </summary>
    public static string TargetToken(StackProfile.Cell cell)
    {
        if (!cell.Enabled) return Disabled.ToString();
        var token = new System.Text.StringBuilder();
        token.Append(Letter(cell.Value) ?? Empty);
        if (cell.Block2x2) token.Append('t');
        if (cell.Head) token.Append('h');
        if (cell.Objective1) token.Append('p');
        if (cell.Pool) token.Append('o');
        if (cell.GateLeft) token.Append('l');
        if (cell.GateRight) token.Append('r');
        if (cell.GateTop) token.Append('g');
        if (cell.Wall) token.Append('w');
        if (cell.Snake) token.Append('s');
        if (cell.Key) token.Append('k');
        if (cell.SecretItem) token.Append('q');
        if (cell.BeachBall) token.Append('b');
        if (cell.Umbrella) token.Append('u');
        return token.ToString();
    }

    /// <summary>The token of a shooter cell, the way <see cref="ParseShooter"/> reads it back.</summary>
    public static string ShooterToken(StageProfile.Cell cell)
    {
        if (!cell.Enabled) return Disabled.ToString();
        var token = new System.Text.StringBuilder();
        var first = Letter(cell.Value);
        token.Append(first ?? Empty);
        // A second colour is only read after a first one.
        if (first != null && Letter(cell.SecondValue) is { } second) token.Append(second);
        if (cell.Triangle) token.Append('d');
        if (cell.Lock) token.Append('l');
        if (cell.Merge) token.Append('m');
        if (cell.SecretItem) token.Append('q');
        if (cell.LinkDown) token.Append('v');
        if (cell.LinkUp) token.Append('^');
        if (cell.LinkRight) token.Append('>');
        if (cell.LinkLeft) token.Append('<');
        if (cell.LockedInOnboarding) token.Append('o');
        return token.ToString();
    }

    /// <summary>The tokens of one stored row: cells are separated by spaces.</summary>
    public static string[] Tokens(string row) => row.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Reads a target cell; the error names what is wrong, null when the token is sound.</summary>
    public static StackProfile.Cell ParseTarget(string token, out string? error)
    {
        var (enabled, value, _, rest) = ReadHead(token, allowSecond: false, out error);
        var cell = new StackProfile.Cell { Enabled = enabled, Value = value };
        if (error != null) return cell;
        foreach (var mark in rest)
        {
            switch (mark)
            {
                case 't': cell.Block2x2 = true; break;
                case 'h': cell.Head = true; break;
                case 'p': cell.Objective1 = true; break;
                case 'o': cell.Pool = true; break;
                case 'l': cell.GateLeft = true; break;
                case 'r': cell.GateRight = true; break;
                case 'g': cell.GateTop = true; break;
                case 'w': cell.Wall = true; break;
                case 's': cell.Snake = true; break;
                case 'k': cell.Key = true; break;
                case 'q': cell.SecretItem = true; break;
                case 'b': cell.BeachBall = true; break;
                case 'u': cell.Umbrella = true; break;
                default:
                    error = $"unknown target mark '{mark}'";
                    return cell;
            }
        }
        return cell;
    }

    /// <summary>Reads a shooter cell; the error names what is wrong, null when the token is sound.</summary>
    public static StageProfile.Cell ParseShooter(string token, out string? error)
    {
        var (enabled, value, second, rest) = ReadHead(token, allowSecond: true, out error);
        var cell = new StageProfile.Cell { Enabled = enabled, Value = value, SecondValue = second };
        if (error != null) return cell;
        foreach (var mark in rest)
        {
            switch (mark)
            {
                case 'q': cell.SecretItem = true; break;
                case 'd': cell.Triangle = true; break;
                case 'l': cell.Lock = true; break;
                case 'm': cell.Merge = true; break;
                case 'v': cell.LinkDown = true; break;
                case '^': cell.LinkUp = true; break;
                case '>': cell.LinkRight = true; break;
                case '<': cell.LinkLeft = true; break;
                case 'o': cell.LockedInOnboarding = true; break;
                default:
                    error = $"unknown shooter mark '{mark}'";
                    return cell;
            }
        }
        return cell;
    }

    // The head of a token is "_", "." or a colour letter (a shooter may add a second colour letter);
    // what follows are the marks.
    private static (bool Enabled, int Value, int Second, string Marks) ReadHead(string token, bool allowSecond, out string? error)
    {
        error = null;
        var head = token[0];
        if (head == Disabled) return (false, 0, 0, token[1..]);
        if (head == Empty) return (true, 0, 0, token[1..]);
        if (!TryColour(head, out var colour))
        {
            error = char.IsUpper(head) ? $"unknown colour value '{head}'" : $"a cell must start with a colour letter, '.' or '_', not '{head}'";
            return (true, 0, 0, "");
        }
        var rest = token[1..];
        if (rest.Length == 0 || !char.IsUpper(rest[0])) return (true, (int)colour, 0, rest);
        if (!allowSecond)
        {
            error = $"unknown colour value '{rest[0]}' (a target cell has one colour)";
            return (true, (int)colour, 0, "");
        }
        if (!TryColour(rest[0], out var second))
        {
            error = $"unknown colour value '{rest[0]}'";
            return (true, (int)colour, 0, "");
        }
        return (true, (int)colour, (int)second, rest[1..]);
    }
}
