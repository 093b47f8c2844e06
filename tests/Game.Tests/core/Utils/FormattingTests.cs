/*
 * Pins down the exact text and rounding rules of the formatting helpers: durations, abbreviated
 * numbers, ordinals, split strings and reward labels, with a few small Core helpers at the end.
 * Most cases are tables of input and expected text, where neighbouring rows mark the point at
 * which a format changes. Localised durations read their patterns from a sheet loaded by
 * TestSheet.Use, and reward labels read prefixes from the static LevelData.Currencies, so a test
 * has to fill those before it formats.
 */
using System.Numerics;
using Ambrel;
using MorvaneGames;
using Ostrel.Distribution;
using Utils;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

public class FormattingTests : FoundationTest
{
    /// <summary>
    /// Hours appear only above 60 minutes, so 60 stays "60m" while 61 becomes "1h 1m". The flag
    /// drops a zero minute part: 120 gives "2h" with it and "2h 0m" without.
    /// </summary>
    [Theory]
    [InlineData(0, true, "0m")]
    [InlineData(45, false, "45m")]
    [InlineData(60, false, "60m")]
    [InlineData(61, true, "1h 1m")]
    [InlineData(90, true, "1h 30m")]
    [InlineData(120, true, "2h")]
    [InlineData(120, false, "2h 0m")]
    [InlineData(180, true, "3h")]
    [InlineData(180, false, "3h 0m")]
    public void Minutes_text(int minutes, bool shorten, string expected) =>
        Assert.Equal(expected, Core.FormatTime(minutes, shorten));

    /// <summary>
    /// Below an hour the text is minutes and seconds, from an hour on it is hours and minutes, so
    /// 60 and 3600 seconds both read "1:00". Hours do not roll over into days: 90000 seconds is 25
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(9, "0:09")]
    [InlineData(59, "0:59")]
    [InlineData(60, "1:00")]
    [InlineData(307, "5:07")]
    [InlineData(3600, "1:00")]
    [InlineData(3900, "1:05")]
    [InlineData(90000, "25:00")]
    public void Compact_duration(int seconds, string expected) =>
        Assert.Equal(expected, TextFormattingUtils.GetCompactDuration(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// Two neighbouring units are shown, the smaller padded to two digits, and seconds alone stand
    /// by themselves. Exactly 24 hours still counts as hours. Ignoring seconds keeps the hour form
    /// even at zero hours, as in "0h 07min".
    /// </summary>
    [Theory]
    [InlineData(2 * 86400 + 5 * 3600, false, "2d 05h")]
    [InlineData(5 * 3600 + 7 * 60, false, "5h 07min")]
    [InlineData(7 * 60, true, "0h 07min")]
    [InlineData(5 * 60 + 7, false, "5min 07s")]
    [InlineData(9, false, "9s")]
    [InlineData(86400, false, "24h 00min")]
    public void Timer_text(int seconds, bool ignoreSeconds, string expected) =>
        Assert.Equal(expected, TimeSpan.FromSeconds(seconds).ToTimerString(ignoreSeconds));

    /// <summary>
    /// The single decimal is cut, not rounded: 1960 gives "1.9K" and 999999 gives "999.9K" rather
    /// than "1000.0K". The value 999.5 is too small for a suffix, so the "0" format rounds it to
    /// "1000".
    /// </summary>
    [Theory]
    [InlineData(1500f, 0f, "1.5K")]
    [InlineData(12345f, 0f, "12.3K")]
    [InlineData(1960f, 0f, "1.9K")]
    [InlineData(999999f, 0f, "999.9K")]
    [InlineData(2500000f, 0f, "2.5M")]
    [InlineData(1000f, 0f, "1.0K")]
    [InlineData(3000000000f, 0f, "3.0B")]
    [InlineData(999.5f, 0f, "1000")]
    [InlineData(-3f, -3f, "0")]
    [InlineData(-1500f, -5000f, "-1.5K")]
    public void Number_abbreviation(float number, float min, string expected) =>
        Assert.Equal(expected, Core.FormatNumber(number, min, "0"));

    [Fact]
    public void A_number_below_the_minimum_keeps_the_given_format() =>
        Assert.Equal("999.00", Core.FormatNumber(999f, 1000f, "0.00"));

    /// <summary>
    /// Digits after the leading one become zero, moving toward zero: 345 gives 300 and 9876 gives
    /// 9000. The six-digit row keeps two leading digits, 123456 giving 120000.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(-40, -40)]
    [InlineData(57, 50)]
    [InlineData(345, 300)]
    [InlineData(9876, 9000)]
    [InlineData(123456, 120000)]
    public void Rounding_to_a_figure_of_the_value_size(int value, int expected) =>
        Assert.Equal(expected, UsefulExtensions.Round(value));

    /// <summary>
    /// A value below the factor is returned unchanged, so 7 with factor 10 stays 7 instead of
    /// dropping to 0. A factor of 0 also returns the value and causes no division by zero.
    /// </summary>
    [Theory]
    [InlineData(7, 10, 7)]
    [InlineData(27, 10, 20)]
    [InlineData(250, 100, 200)]
    [InlineData(25, 0, 25)]
    public void Rounding_down_to_a_factor(int value, int factor, int expected) =>
        Assert.Equal(expected, UsefulExtensions.Round(value, factor));

    /// <summary>
    /// Endings 11, 12 and 13 take "th" whatever their last digit, also above a hundred (111th),
    /// while 21 and 101 follow the last digit.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    public void Ordinal_text(int position, string expected) =>
        Assert.Equal(expected, UsefulExtensions.GetPositionText(position));

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void An_ordinal_needs_a_positive_position(int position)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => UsefulExtensions.GetPositionText(position));
        Assert.Equal("position", error.ParamName);
        // Only the start is compared, because .NET appends the parameter name to the message of
        // this exception.
        Assert.StartsWith("Position must be greater than 0.", error.Message);
    }

    /// <summary>
    /// Empty pieces are dropped, so "a====b==" yields two items, but pieces are not trimmed and a
    /// lone space survives. Null gives an empty array, as the empty string does.
    /// </summary>
    [Theory]
    [InlineData("a====b==", new[] { "a", "b" })]
    [InlineData(" == ", new[] { " ", " " })]
    [InlineData("{\"x\":1}==", new[] { "{\"x\":1}" })]
    [InlineData("", new string[0])]
    [InlineData(null, new string[0])]
    public void Splitting_groups_on_double_equals(string? input, string[] expected) =>
        Assert.Equal(expected, StringSplitUtils.SplitByDoubleEqual(input));

    /// <summary>
    /// Cutting at each "++" gives "a+b", an empty piece, " c" and another empty piece; the empty
    /// ones are dropped.
    /// </summary>
    [Fact]
    public void Splitting_items_on_double_plus_keeps_single_pluses() =>
        Assert.Equal(new[] { "a+b", " c" }, StringSplitUtils.SplitByDoublePlus("a+b++++ c++"));

    /// <summary>
    /// Units below the two shown are cut: 3725 seconds is 1h 2m 5s and reads "1h 2m". Unlike
    /// ToTimerString, a full 24 hours already counts as a day.
    /// </summary>
    [Theory]
    [InlineData(86400, "Duration_DayHour", "1d 0h")]
    [InlineData(90061, "Duration_DayHour", "1d 1h")]
    [InlineData(3725, "Duration_HourMinute", "1h 2m")]
    [InlineData(125, "Duration_MinuteSecond", "2m 5s")]
    [InlineData(42, "Duration_Second", "42s")]
    public void Localised_duration_picks_its_key_by_the_largest_part(int seconds, string key, string expected)
    {
        string[] rows = ["Duration_DayHour,{0}d {1}h", "Duration_HourMinute,{0}h {1}m", "Duration_MinuteSecond,{0}m {1}s", "Duration_Second,{0}s"];
        Game.Tests.shell.TestSheet.Use(["key,EN", .. rows]);
        Assert.Equal(expected, TextFormattingUtils.GetFormatedDuration(TimeSpan.FromSeconds(seconds)));
        // Loading the sheet again without the expected key must give an empty text, which proves
        // that this key was used and that no other pattern steps in.
        Game.Tests.shell.TestSheet.Use(["key,EN", .. rows.Where(r => !r.StartsWith(key + ",", StringComparison.Ordinal))]);
        Assert.Equal("", TextFormattingUtils.GetFormatedDuration(TimeSpan.FromSeconds(seconds)));
    }

    [Fact]
    public void A_broken_duration_text_is_logged_and_shows_nothing()
    {
        // The pattern asks for argument 3, which is more than a seconds text supplies, so
        // formatting fails; the caller gets an empty string and the log names the key.
        Game.Tests.shell.TestSheet.Use("key,EN", "Duration_Second,{3}s");
        using var log = new LogCapture();
        Assert.Equal("", TextFormattingUtils.GetFormatedDuration(TimeSpan.FromSeconds(4)));
        Assert.True(log.Contains("Duration_Second"));
    }

    /// <summary>
    /// Entries go into a static table through the indexer, so registering a currency again replaces
    /// its entry.
    /// </summary>
    private static void Catalogue(params (Currency Currency, string Prefix)[] entries)
    {
        foreach (var (currency, prefix) in entries)
            LevelData.Currencies[currency] = new CurrencyItem { CurrencyValue = currency, RewardPrefix = prefix };
    }

    /// <summary>
    /// Gold is scaled by the multiplier, 50 * 2 = 100, while Hammer keeps its count of 3. For the
    /// four timed currencies the count is minutes, written as a duration without the registered
    /// "x".
    /// </summary>
    [Theory]
    [InlineData(Currency.Dock6, 30, "30m")]
    [InlineData(Currency.DoubleJigsaw, 30, "30m")]
    [InlineData(Currency.EndlessLives, 90, "1h 30m")]
    [InlineData(Currency.DoubleCoins, 120, "2h")]
    [InlineData(Currency.Gold, 50, "+100")]
    [InlineData(Currency.Hammer, 3, "x3")]
    public void Reward_texts_of_every_form_agree(Currency currency, int count, string expected)
    {
        Catalogue((Currency.Gold, "+"), (Currency.Hammer, "x"), (Currency.Dock6, "x"), (Currency.DoubleJigsaw, "x"),
            (Currency.EndlessLives, "x"), (Currency.DoubleCoins, "x"));
        MorvaneGames.Game.Economy.Multiplicator = 2;

        Assert.Equal(expected, Core.FormatRewardCurrency(new RewardItem { Type = currency, Count = count }));
        Assert.Equal(expected, Core.FormatRewardCurrency(currency, count));
        var tyName = Wallet.GetTYNameByCurrency(currency);
        if (currency != Currency.DoubleJigsaw)
            Assert.Equal(expected, Core.FormatRewardCurrency(new Tessary.Shop.Data.RewardItem(null, tyName, count)));
    }

    [Fact]
    public void Live_ops_rewards_outside_the_shop_map_still_show_their_count()
    {
        Catalogue((Currency.ReviveTicket, "x"));
        Assert.Equal("x2", Core.FormatRewardCurrency(new Tessary.Shop.Data.RewardItem(null, "ReviveTicket", 2)));
        // Capture starts after the ReviveTicket check, so the logged name can only come from the
        // unknown one, which falls back to the bare count.
        using var log = new LogCapture();
        Assert.Equal("4", Core.FormatRewardCurrency(new Tessary.Shop.Data.RewardItem(null, "Mystery", 4)));
        Assert.True(log.Contains("Mystery"));
    }

    [Fact]
    public void A_currency_without_a_catalogue_entry_shows_its_count_without_prefix()
    {
        using var log = new LogCapture();
        Assert.Equal("5", Core.FormatRewardCurrency(Currency.Select, 5));
        Assert.True(log.Contains("Select"));
    }

    [Fact]
    public void Unix_seconds_come_from_the_engine_clock_truncated()
    {
        Clock.SetUtc(new DateTime(2026, 1, 1, 0, 0, 10, 900, DateTimeKind.Utc));
        // Midnight of that day is 1767225600; ten seconds are added and the 900 ms dropped, where
        // rounding would give 11.
        Assert.Equal(1767225610L, Core.GetCurrentTimeInSeconds());
    }

    /// <summary>
    /// Only x and y count, so depths of 3 and -50 still match, while a difference of 0.001 in x or
    /// y is enough to make two vectors unequal.
    /// </summary>
    [Fact]
    public void Vectors_compare_x_and_y_approximately_and_ignore_depth()
    {
        Assert.True(Core.CompareVector(new Vector3(1f, 2f, 3f), new Vector3(1f, 2.0000001f, -50f)));
        Assert.False(Core.CompareVector(new Vector3(1f, 2f, 3f), new Vector3(1.001f, 2f, 3f)));
        Assert.True(Core.CompareVector(new Vector2(0f, 0f), new Vector2(0f, 0f)));
        Assert.False(Core.CompareVector(new Vector2(0f, 0f), new Vector2(0f, 1e-3f)));
    }

    [Fact]
    public void Clear_destroy_removes_the_objects_at_once()
    {
        var objects = new List<GameObject> { new("a"), new("b") };
        // ClearDestroy empties the list it is given, so a copy has to hold the references for the
        // IsDestroyed check.
        var kept = objects.Copy();
        Core.ClearDestroy(objects);
        Assert.Empty(objects);
        Assert.All(kept, o => Assert.True(o.IsDestroyed));
    }
}
