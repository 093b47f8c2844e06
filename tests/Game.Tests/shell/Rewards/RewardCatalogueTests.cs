/*
 * Checks that LevelData.Currencies can name and format rewards when no level scene has filled it.
 * One test opens the menu's reward windows and reads labels and log; the other calls
 * CurrencyEntries.Ensure on a partly filled catalogue, which must add what is missing and replace
 * nothing.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using static Game.Tests.shell.RewardScene;

namespace Game.Tests.shell;

/// <summary>The currency catalogue the reward windows name their rewards from, outside the level scene.</summary>
public class RewardCatalogueTests
{
    [Fact]
    public void The_menu_shows_rewards_from_the_catalogue_without_a_level_scene_and_logs_nothing()
    {
        var scene = Start();
        using var log = new LogCapture();
        scene.Gift.ClaimReward(PlacementType.daily_quest_1, Gifts((Currency.Gold, 150), (Currency.Hammer, 2), (Currency.Life, 1)), scene.Caller, null, null);
        Run(2f);
        scene.Popups.Rewards.Open([new RewardPopup.Reward(Currency.Gold, 500), new RewardPopup.Reward(Currency.NoAds, 1)], RewardPopup.Type.DefaultReward, null);
        Run(0.5f);

        Assert.Equal(["150", "2", "1"], scene.Gift.rewardItems.Select(i => i.label!.text));
        // Info lines are allowed; a warning or an error about a missing entry would fail here.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        // The authored entries are the asset's own.
        Assert.Equal("Booster_Hammer_Name", LevelData.Currencies[Currency.Hammer].Name);
    }

    [Fact]
    public void A_catalogue_the_level_scene_filled_keeps_its_entries_and_gains_the_currencies_it_left_out()
    {
        GlobalState.ResetAll();
        // The prefix "x" marks this entry as the test's own, and the formatted "x2" below shows
        // that it is the one in use.
        var hammer = new CurrencyItem { CurrencyValue = Currency.Hammer, Icon = "Hammer", RewardPrefix = "x" };
        LevelData.Currencies[Currency.Hammer] = hammer;

        CurrencyEntries.Ensure();

        Assert.Same(hammer, LevelData.Currencies[Currency.Hammer]);
        foreach (var currency in Enum.GetValues<Currency>()) Assert.Equal(currency, LevelData.Currencies[currency].CurrencyValue);
        Assert.Equal("x2", Ambrel.Core.FormatRewardCurrency(Currency.Hammer, 2));
    }
}
