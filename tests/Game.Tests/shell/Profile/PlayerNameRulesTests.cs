using MorvaneGames;
using V = MorvaneGames.PlayerNameRules.Verdict;

namespace Game.Tests.shell;

/// <summary>What a typed name becomes, and whether it can be saved.</summary>
public class PlayerNameRulesTests
{
    private static readonly string[] Opponents = ["Luna_7", "Mango"];

    [Theory]
    [InlineData("ab-c", "abc", V.TooShort)]
    [InlineData("abc", "abc", V.TooShort)]
    [InlineData("ab_1x", "ab_1x", V.Accepted)]
    [InlineData("  abcd  ", "abcd", V.Accepted)]
    [InlineData("ab c.d!", "abcd", V.Accepted)]
    [InlineData("Luna_7", "Luna_7", V.Taken)]
    [InlineData("luna_7", "luna_7", V.Accepted)]
    [InlineData("Mango!", "Mango", V.Taken)]
    // Emoji are no letters: they vanish, and what is left must still be long enough.
    [InlineData("ab😀cd", "abcd", V.Accepted)]
    [InlineData("a😀b👍🏽c", "abc", V.TooShort)]
    [InlineData("👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦", "", V.TooShort)]
    // Direction marks and other invisible formatting would make two names look alike.
    [InlineData("\u200Fabcd", "abcd", V.Accepted)]
    [InlineData("ab\u202Ecd\u200E", "abcd", V.Accepted)]
    [InlineData("\u200Fabc\u200F", "abc", V.TooShort)]
    // Control characters are refused.
    [InlineData("ab\tc\n", "abc", V.TooShort)]
    [InlineData("ab\u0000cd\u0007", "abcd", V.Accepted)]
    // Counted in characters as seen, not in bytes or UTF-16 units.
    [InlineData("日本語", "日本語", V.TooShort)]
    [InlineData("日本語字", "日本語字", V.Accepted)]
    [InlineData("مرحبا", "مرحبا", V.Accepted)]
    [InlineData("e\u0301e\u0301e", "e\u0301e\u0301e", V.TooShort)]
    [InlineData("e\u0301e\u0301e\u0301e\u0301", "e\u0301e\u0301e\u0301e\u0301", V.Accepted)]
    [InlineData("\u0301abc", "abc", V.TooShort)]
    [InlineData("𠀀𠀁𠀂𠀃", "𠀀𠀁𠀂𠀃", V.Accepted)]
    [InlineData("٣٤٥٦", "٣٤٥٦", V.Accepted)]
    public void A_name_is_filtered_then_judged(string typed, string kept, V verdict)
    {
        Assert.Equal(kept, PlayerNameRules.Filter(typed));
        Assert.Equal(verdict, PlayerNameRules.Check(typed, Opponents));
    }

    [Fact]
    public void A_long_name_is_cut_at_a_character_boundary()
    {
        var accented = string.Concat(Enumerable.Repeat("e\u0301", 20));
        var kept = PlayerNameRules.Filter(accented);
        Assert.Equal(PlayerNameRules.MaxLength, PlayerNameRules.Length(kept));
        Assert.Equal(PlayerNameRules.MaxLength * 2, kept.Length);
        Assert.Equal(PlayerNameRules.MaxLength, PlayerNameRules.Length(PlayerNameRules.Filter(new string('x', 40))));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Nothing_typed_is_an_empty_name(string? typed) => Assert.Equal("", PlayerNameRules.Filter(typed));
}
