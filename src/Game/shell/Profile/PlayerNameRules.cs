using System.Globalization;
using System.Text;

namespace MorvaneGames;

/// <summary>
/// What a display name may hold. Lengths count characters as the player sees them (grapheme clusters),
/// not UTF-16 units or bytes, so a name in any script or with accents obeys the same limits.
/// </summary>
public static class PlayerNameRules
{
    /// <summary>A name needs more than three characters.</summary>
    public const int MinLength = 4;

    /// <summary>
    /// Sixteen of the widest letters still fit the profile's name label at its smallest size; a longer name would
    /// run off the card, so the field stops there.
    /// </summary>
    public const int MaxLength = 16;

    public enum Verdict
    {
        Accepted,
        TooShort,
        Taken,
    }

    /// <summary>
    /// The name with only letters, digits (of any script) and "_" kept, and the marks that belong to a kept
    /// letter: blanks, punctuation, symbols, emoji, control and direction marks all vanish. Cut to
    /// <see cref="MaxLength"/> characters.
    /// </summary>
    public static string Filter(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var kept = new StringBuilder(text.Length);
        var lastKept = false;
        foreach (var rune in text.Trim().EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            var keep = Rune.IsLetterOrDigit(rune) || rune.Value == '_'
                // Accents and vowel signs are part of the letter before them; alone they are dropped.
                || (lastKept && category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark);
            if (keep) kept.Append(rune.ToString());
            lastKept = keep;
        }
        return Cut(kept.ToString(), MaxLength);
    }

    /// <summary>How many characters the player sees.</summary>
    public static int Length(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>True when the name is already what <see cref="Filter"/> makes of it and long enough.</summary>
    public static bool IsValid(string text) => Filter(text) == text && Length(text) >= MinLength;

    /// <summary>The verdict on a name to save (as <see cref="Filter"/> makes it); an opponent's exact name (letter case counts) is taken.</summary>
    public static Verdict Check(string text, IEnumerable<string> opponentNames)
    {
        text = Filter(text);
        if (Length(text) < MinLength) return Verdict.TooShort;
        foreach (var name in opponentNames)
            if (string.Equals(name, text, StringComparison.Ordinal)) return Verdict.Taken;
        return Verdict.Accepted;
    }

    private static string Cut(string text, int characters)
    {
        var info = new StringInfo(text);
        return info.LengthInTextElements <= characters ? text : info.SubstringByTextElements(0, characters);
    }
}
