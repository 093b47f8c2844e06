/*
 * Pins down DebugInput.WholeNumber, which returns the number or null and gives the reason through
 * its out parameter. The reason is empty on success; otherwise it says that the text is no whole
 * number or that the number lies outside the range. The page tests expect the same texts behind a
 * field's label and a colon.
 */
using MorvaneGames.DebugEngine;

namespace Game.Tests.shell;

/// <summary>What a tester may type into a number field of the debug pages: the odd cases each get a reason, never an exception.</summary>
public class DebugInputTests
{
    /// <summary>
    /// White space around the number is dropped, including a no-break space and a tab, and a
    /// leading plus sign is allowed. Both ends of the range, 1 and 100, are accepted.
    /// </summary>
    [Theory]
    [InlineData("25", 25)]
    [InlineData(" 25 ", 25)]
    [InlineData("\u00a025\t", 25)]
    [InlineData("+25", 25)]
    [InlineData("1", 1)]
    [InlineData("100", 100)]
    public void A_whole_number_in_range_is_taken(string typed, int value)
    {
        Assert.Equal(value, DebugInput.WholeNumber(typed, 1, 100, out var error));
        Assert.Equal("", error);
    }

    /// <summary>
    /// Text that is no number is quoted after trimming, so null and blanks both show as "". A
    /// number out of range is shown without quotes and in plain form, "-0" as 0. Integers too long
    /// for decimal still count as numbers and get the range message.
    /// </summary>
    [Theory]
    [InlineData("abc", "\"abc\" is not a whole number")]
    [InlineData("1e9", "\"1e9\" is not a whole number")]
    [InlineData("1.5", "\"1.5\" is not a whole number")]
    [InlineData("25.0", "\"25.0\" is not a whole number")]
    [InlineData("1,000", "\"1,000\" is not a whole number")]
    [InlineData("0x19", "\"0x19\" is not a whole number")]
    [InlineData("2 5", "\"2 5\" is not a whole number")]
    [InlineData("", "\"\" is not a whole number")]
    [InlineData("   ", "\"\" is not a whole number")]
    [InlineData(null, "\"\" is not a whole number")]
    [InlineData("\u0662\u0665", "\"\u0662\u0665\" is not a whole number")]
    [InlineData("\uff12\uff15", "\"\uff12\uff15\" is not a whole number")]
    [InlineData("NaN", "\"NaN\" is not a whole number")]
    [InlineData("-", "\"-\" is not a whole number")]
    [InlineData("0", "0 is not between 1 and 100")]
    [InlineData("-0", "0 is not between 1 and 100")]
    [InlineData("-4", "-4 is not between 1 and 100")]
    [InlineData("101", "101 is not between 1 and 100")]
    [InlineData("99999999999999999999", "99999999999999999999 is not between 1 and 100")]
    [InlineData("99999999999999999999999999999999999999", "99999999999999999999999999999999999999 is not between 1 and 100")]
    [InlineData("-99999999999999999999999999999999999999", "-99999999999999999999999999999999999999 is not between 1 and 100")]
    public void Anything_else_is_refused_with_its_reason(string? typed, string reason)
    {
        Assert.Null(DebugInput.WholeNumber(typed, 1, 100, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void Without_an_upper_end_the_reason_names_the_lower_one()
    {
        // An upper end of decimal.MaxValue counts as no limit, so a low value gets the short "is
        // below" form. A number of 40 digits exceeds even that, and its reason names both ends.
        Assert.Null(DebugInput.WholeNumber("0", 1, decimal.MaxValue, out var error));
        Assert.Equal("0 is below 1", error);
        Assert.Null(DebugInput.WholeNumber(new string('9', 40), 1, decimal.MaxValue, out error));
        Assert.Equal($"{new string('9', 40)} is not between 1 and {DebugInput.Show(decimal.MaxValue)}", error);
    }

    [Fact]
    public void A_pasted_wall_of_text_is_shortened_in_the_reason()
    {
        var typed = new string('x', 5000);
        Assert.Null(DebugInput.WholeNumber(typed, 1, 100, out var error));
        // The cut applies to the quoted text alone: 5000 characters shrink to fewer than 100 in
        // total, and the ellipsis, closing quote and explanation survive.
        Assert.True(error.Length < 100, error);
        Assert.StartsWith("\"xxxx", error);
        Assert.EndsWith("…\" is not a whole number", error);
    }
}
