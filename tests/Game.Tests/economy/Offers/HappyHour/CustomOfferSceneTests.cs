/*
 * Checks which kit offer the menu opens by itself for a given date, level and configuration. Menu
 * resets the global state onto a manual clock, starts a game, sets both offer configs, builds the
 * scene and ticks the engine twice; the tests then only read the returned KitOffers. The configs
 * and LevelData are static, so a new case has to go through Menu to start from known values.
 */
using MorvaneGames;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;

namespace Game.Tests.economy;

public class CustomOfferSceneTests
{
    private const float Frame = 1f / 60f;

    // 2026-03-07 is a Saturday, 2026-03-04 a Wednesday.
    private static MenuScene.Parts Menu(DateTime now, bool active, int level = 30)
    {
        GlobalState.ResetAll(new ManualClock(now));
        Game.Tests.shell.MenuManagerTests.StartGame(level);
        OfferHappyHourConfig.config = new OfferHappyHourConfig { Active = active, MinLevel = 10, CooldownWeeks = 1 };
        OfferHardLevelConfig.config = new OfferHardLevelConfig { Active = active, MinLevel = 10, IntervalMinutes = 60, CooldownHours = 24 };
        var parts = MenuScene.BuildParts();
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        return parts;
    }

    [Fact]
    public void The_first_menu_of_a_weekend_launch_opens_the_happy_hour_with_its_countdown_and_button()
    {
        var offers = Menu(new DateTime(2026, 3, 7, 12, 0, 0), active: true).KitOffers;
        Assert.True(offers.HappyHour.isOpened);
        Assert.True(offers.HappyHour.popup!.gameObject.activeInHierarchy);
        // Saturday 12:00 to Monday 00:00 is 36 hours, so just after opening the countdown reads
        // slightly less; StartsWith leaves open whatever follows the seconds.
        Assert.StartsWith("35:59:59", offers.HappyHour.remainingTimeText!.text);
        Assert.True(offers.Button.isActive);
        Assert.True(offers.Button.gameObject.activeSelf);
        Assert.False(offers.HardLevel.isOpened);
        Assert.NotNull(offers.HappyHour.item);
        Assert.True(offers.HappyHour.item!.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The second row is a Saturday with both configs inactive, so nothing opens even on a hard
    /// level. The other two are the Wednesday and differ only in level.
    /// </summary>
    [Theory]
    // Level 30 is a hard level, 31 a normal one.
    [InlineData(4, true, 31, false)]
    [InlineData(7, false, 30, false)]
    [InlineData(4, true, 30, true)]
    public void Off_the_weekend_only_a_hard_level_opens_its_kit_and_the_button_stays_hidden(int day, bool active, int level, bool hardOpens)
    {
        var offers = Menu(new DateTime(2026, 3, day, 12, 0, 0), active, level).KitOffers;
        Assert.False(offers.HappyHour.isOpened);
        Assert.False(offers.Button.isActive);
        Assert.False(offers.Button.gameObject.activeSelf);
        Assert.Equal(hardOpens, offers.HardLevel.isOpened);
        Assert.Equal(hardOpens ? 1 : 0, LevelData.HardLevelKitShowCount);
    }

    [Fact]
    public void On_a_weekend_launch_the_hard_level_kit_gives_way_to_the_happy_hour()
    {
        var offers = Menu(new DateTime(2026, 3, 7, 12, 0, 0), active: true, level: 30).KitOffers;
        Assert.True(offers.HappyHour.isOpened);
        Assert.False(offers.HardLevel.isOpened);
        // An opened kit raises this count to 1 in the Wednesday case, so 0 shows it was not opened
        // first and then replaced.
        Assert.Equal(0, LevelData.HardLevelKitShowCount);
    }
}
