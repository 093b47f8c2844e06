/*
 * Checks how reward strings of the form "key:count" become reward items and which string array a
 * quest placement reads. GetCurrencyByStringKey maps the key, ConvertToRewardItems parses a whole
 * array, and GetRewardsByPLacemebnt picks the array for a placement and returns its converted
 * items. The tests assign the arrays on G.Rewards directly, so no configuration has to be applied
 * first.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using G = MorvaneGames.Game;

namespace Game.Tests.core;

public sealed class RewardConversionTests : ConfigTest
{
    /// <summary>
    /// Matching is case-sensitive: "Hammer" falls through to gold, and "Gold" gives gold only by
    /// the same fallback. A misspelt key therefore pays gold instead of being rejected.
    /// </summary>
    [Theory]
    [InlineData("gold", Currency.Gold)]
    [InlineData("select", Currency.Select)]
    [InlineData("shuffle", Currency.Shuffle)]
    [InlineData("hammer", Currency.Hammer)]
    [InlineData("endlesslives", Currency.EndlessLives)]
    [InlineData("doublecoins", Currency.DoubleCoins)]
    [InlineData("Gold", Currency.Gold)]
    [InlineData("Hammer", Currency.Gold)]
    [InlineData("extend", Currency.Gold)]
    [InlineData("", Currency.Gold)]
    public void KeysAreExactAndAnyOtherMeansGold(string key, Currency expected)
    {
        Assert.Equal(expected, G.Rewards.GetCurrencyByStringKey(key));
    }

    [Fact]
    public void WellFormedStringsBecomeRewardsInOrder()
    {
        // The -5 is kept as it is: conversion neither clamps nor rejects a negative count.
        var items = G.Rewards.ConvertToRewardItems(new[] { "hammer:3", "gold:100", "endlesslives:-5" });

        Assert.Equal(new[] { (Currency.Hammer, 3), (Currency.Gold, 100), (Currency.EndlessLives, -5) }, items.Select(i => (i.Type, i.Count)));
        Assert.All(items, i => Assert.Equal("", i.Description));
    }

    [Fact]
    public void NoStringsGiveAnEmptyList()
    {
        // A reward array that was never configured is null, so null has to be accepted like an
        // empty array.
        Assert.Empty(G.Rewards.ConvertToRewardItems(null));
        Assert.Empty(G.Rewards.ConvertToRewardItems(Array.Empty<string>()));
    }

    /// <summary>
    /// The rows cover a missing colon, a missing count, text, a fraction, a number above
    /// int.MaxValue (2147483647) and a null element.
    /// </summary>
    [Theory]
    [InlineData("gold")]
    [InlineData("gold:")]
    [InlineData("gold:abc")]
    [InlineData("gold:1.5")]
    [InlineData("gold:99999999999")]
    [InlineData(":")]
    [InlineData(null)]
    public void AMalformedStringIsLoggedAndLeftOutWhileTheOthersStay(string? malformed)
    {
        using var log = new LogCapture();

        // The bad string sits between two good ones, so conversion has to carry on past it rather
        // than stop or throw.
        var items = G.Rewards.ConvertToRewardItems(new[] { "select:2", malformed!, "hammer:1" });

        Assert.Equal(new[] { Currency.Select, Currency.Hammer }, items.Select(i => i.Type));
        Assert.True(log.Contains("[Rewards]"));
    }

    [Theory]
    [InlineData(PlacementType.daily_quest_1, "d1")]
    [InlineData(PlacementType.daily_quest_4, "d4")]
    [InlineData(PlacementType.daily_quest_7, "d7")]
    [InlineData(PlacementType.weekly_quest_1_1, "w11")]
    [InlineData(PlacementType.weekly_quest_1_3, "w13")]
    [InlineData(PlacementType.weekly_quest_2_2, "w22")]
    [InlineData(PlacementType.weekly_quest_2_3, "w23")]
    public void EachQuestPlacementReadsItsOwnRewards(PlacementType placement, string tag)
    {
        // Every array holds a different count, so a placement reading the wrong array shows.
        var arrays = new Dictionary<string, string[]>();
        // The count is computed before the entry is added, so "d1" gets 1, "d7" gets 7, "w11" gets
        // 8 and "w23" gets 13. The order of the calls below sets these numbers.
        string[] Make(string name) => arrays[name] = new[] { $"gold:{arrays.Count + 1}" };
        G.Rewards.DaylyQuests1Rewards = Make("d1");
        G.Rewards.DaylyQuests2Rewards = Make("d2");
        G.Rewards.DaylyQuests3Rewards = Make("d3");
        G.Rewards.DaylyQuests4Rewards = Make("d4");
        G.Rewards.DaylyQuests5Rewards = Make("d5");
        G.Rewards.DaylyQuests6Rewards = Make("d6");
        G.Rewards.DaylyQuests7Rewards = Make("d7");
        G.Rewards.WeeklyQuests1Rewards1 = Make("w11");
        G.Rewards.WeeklyQuests1Rewards2 = Make("w12");
        G.Rewards.WeeklyQuests1Rewards3 = Make("w13");
        G.Rewards.WeeklyQuests2Rewards1 = Make("w21");
        G.Rewards.WeeklyQuests2Rewards2 = Make("w22");
        G.Rewards.WeeklyQuests2Rewards3 = Make("w23");

        var rewards = G.Rewards.GetRewardsByPLacemebnt(placement);

        // Compares counts because the currency is gold throughout: weekly_quest_2_2 must give the
        // 12 of "w22", and exactly one item.
        Assert.Equal(G.Rewards.ConvertToRewardItems(arrays[tag]).Single().Count, Assert.Single(rewards).Count);
    }

    [Fact]
    public void AnyOtherPlacementHasNoRewards()
    {
        // Filled so that the empty result comes from the placement and not from arrays nobody set.
        G.Rewards.DaylyQuests1Rewards = new[] { "gold:1" };

        Assert.Empty(G.Rewards.GetRewardsByPLacemebnt(PlacementType.booster_extra_slot_1));
    }
}
