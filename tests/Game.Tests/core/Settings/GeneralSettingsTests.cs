/*
 * Guards the tuning data of GeneralSettings, both as its constructor builds it and as the
 * "Settings" resource delivers it. The level time checks run on both forms through Sheet, so the
 * two cannot drift apart. Shipped loads the resource for the checks on its content, while tests
 * that change values build their own instance. The remaining tests cover the multi-revive offsets,
 * the debug highlight colours and the balance maps.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace Game.Tests.core;

public class GeneralSettingsTests : FoundationTest
{
    private static GeneralSettings Shipped()
    {
        // Without this, Load could return an object cached earlier, and messages logged while
        // loading would escape the capture below.
        Resources.ClearCache();
        using var log = new LogCapture();
        var settings = Resources.Load<GeneralSettings>("Settings");
        // Any line logged during the load fails every test that uses the shipped sheet.
        Assert.Empty(log.Lines);
        Assert.NotNull(settings);
        return settings!;
    }

    /// <summary>
    /// Passes names rather than sheets, so the resource is loaded inside the test and not while the
    /// cases are listed.
    /// </summary>
    public static TheoryData<string> Sheets => new() { "new", "shipped" };

    private static GeneralSettings Sheet(string which) => which == "new" ? new GeneralSettings() : Shipped();

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Level_times_keep_the_stated_rows_and_statistics(string which)
    {
        var t = Sheet(which).LevelTimerValues;
        // Levels count from 1 and the list from 0, so level 1 is at index 0.
        float At(int level) => t[level - 1];

        Assert.Equal(500, t.Count);
        Assert.All(t, x => Assert.True(x % 5 == 0 && x >= 40 && x <= 480, $"{x}"));
        for (var l = 1; l <= 6; l++) Assert.Equal(480, At(l));
        for (var l = 7; l <= 10; l++) Assert.Equal(330, At(l));
        for (var l = 11; l <= 15; l++) Assert.Equal(270, At(l));
        // Index 15 is level 16, so the ten values cover levels 16 to 25; the two 480s are levels
        // 16 and 22, as in the list below.
        Assert.Equal(new float[] { 480, 150, 160, 150, 150, 150, 480, 150, 160, 150 }, t.GetRange(15, 10));
        var longest = new List<int>();
        for (var l = 1; l <= 500; l++) if (At(l) == 480) longest.Add(l);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 16, 22, 36, 56, 71, 113, 137 }, longest);

        // Mean time per block of 50 levels: the sixth value, 61.3, covers levels 251 to 300.
        // Changing one level by 5 moves its block's mean by 0.1, which six decimals catch.
        var means = new[] { 241.0, 166.5, 154.0, 113.4, 118.7, 61.3, 76.8, 77.7, 79.9, 87.8 };
        for (var b = 0; b < 10; b++) Assert.Equal(means[b], t.GetRange(b * 50, 50).Sum(x => (double)x) / 50, 6);

        // Adding 1 turns the index into a level number: the shortest time first appears at level
        // 256.
        Assert.Equal(256, t.IndexOf(40) + 1);
        Assert.Equal(28, t.Count(x => x == 40));
        Assert.Equal(205, t.Skip(150).Max());
        Assert.Equal(205, At(330));
        // The last six levels, 495 to 500, where only level 498 has 55.
        Assert.Equal(new float[] { 40, 40, 40, 55, 40, 40 }, t.GetRange(494, 6));
    }

    [Fact]
    public void A_new_sheet_holds_its_constructor_defaults()
    {
        var s = new GeneralSettings();
        Assert.Equal(15, s.FireRateConfig.Value);
        // The value 15 is present although the override is off, so code reading Value gets a
        // usable rate either way.
        Assert.False(s.FireRateConfig.Enabled);
        Assert.Equal(1f, s.CameraMoveDuration);
        Assert.Equal(1f, s.AddSlotCameraDuration);
        Assert.Equal(Ease.Linear, s.CameraMoveEase);
        Assert.Equal(Ease.Linear, s.AddSlotCameraEase);
        Assert.Equal(Toggle.ON, s.DebugMazeCohort);
        Assert.Empty(s.startBalances);
        Assert.Empty(s.MergeAnimationDatas);
        Assert.Empty(s.StartBalancesDictionary);
    }

    [Fact]
    public void The_shipped_sheet_plays_without_debug_overrides_and_lists_every_currency_once()
    {
        var s = Shipped();

        // Zero stands for no override; a positive number left in the sheet would replace the
        // player's saved level.
        Assert.Equal(0, s.levelNumber);
        Assert.Equal(0, s.cycleNumber);
        Assert.Equal(Toggle.OFF, s.DebugMazeCohort);
        Assert.False(s.MergeConfig.Enabled || s.FireRateConfig.Enabled || s.LivesConfig.Enabled || s.ExtraSlotsConfig.Enabled);
        // Both sides are sorted, so the order of rows is free, but a missing or repeated currency
        // fails. A new currency needs a row here and a new count below.
        Assert.Equal(Enum.GetValues<Currency>().OrderBy(c => c), s.startBalances.Select(b => b.Currency).OrderBy(c => c));
        Assert.Equal(16, s.StartBalancesDictionary.Count);
        // The map keeps one entry per currency, so equal counts prove that no maximum is listed
        // twice.
        Assert.Equal(s.maxBalances.Count, s.MaxBalancesDictionary.Count);

        // A shooter walks, fires and recoils; merges move; the camera and menu animate.
        Assert.True(s.AgentSpeed > 0 && s.DropSlotDuration > 0);
        Assert.True(s.RecoilDistance > 0 && s.RecoilDurationOut > 0 && s.RecoilDurationIn > 0);
        Assert.True(s.ShooterRotationSpeed > 0 && s.ShooterResetRotationSpeed > 0);
        Assert.True(s.MergeAnimationDatas.Count >= 3);
        Assert.All(s.MergeAnimationDatas.Take(3), m =>
        {
            Assert.True(m.MergeUpDuration > 0 && m.MergeDownDuration > 0 && m.MergeUpPositionOffset.Y > 0);
            // The curve must end at 1, or the upward move would stop short of its target or beyond
            // it.
            Assert.Equal(1f, m.MergeUpEase.Evaluate(1f), 3);
        });
        Assert.Equal(Assets.General.Settings.FireRateConfig.Value, s.FireRateConfig.Value);
        Assert.True(s.CameraMoveDuration > 0 && s.MenuSwipeDuration > 0);
    }

    [Fact]
    public void Multi_revive_switches_the_three_offsets_even_to_zero()
    {
        // Only the board has a multi-revive value. The other two are left at zero, and that zero
        // must be used instead of falling back to 2 and 3.
        var s = new GeneralSettings { offsetBoard = 1, offsetDeck = 2, offsetBoardFirstRow = 3, multiReviveOffsetBoard = 4 };
        Assert.Equal((1f, 2f, 3f), (s.OffsetBoard, s.OffsetDeck, s.OffsetBoardFirstRow));
        MorvaneGames.Game.Confioguration.MultiRevive = true;
        Assert.Equal((4f, 0f, 0f), (s.OffsetBoard, s.OffsetDeck, s.OffsetBoardFirstRow));
    }

    /// <summary>
    /// Zero and negative values stay white, (1, 1, 1); a positive one such as 12 turns red, (1, 0,
    /// 0).
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f)]
    [InlineData(-3, 1f, 1f)]
    [InlineData(12, 0f, 0f)]
    public void Debug_overrides_are_highlighted_when_set(int value, float green, float blue)
    {
        var s = new GeneralSettings();
        s.SetDebugLevelNumber(value);
        s.cycleNumber = value;
        Assert.Equal(value, s.LevelNumber);
        Assert.Equal(new Color(1, green, blue, 1), s.DebugLevelColor());
        Assert.Equal(new Color(1, green, blue, 1), s.DebugCycleColor());
    }

    [Fact]
    public void Balance_maps_are_built_once_and_a_repeated_currency_keeps_its_first_entry()
    {
        var s = new GeneralSettings();
        s.maxBalances.Add(new GeneralSettings.StartBalance { Currency = Currency.Gold, Balance = 100 });
        s.maxBalances.Add(new GeneralSettings.StartBalance { Currency = Currency.Gold, Balance = 5 });
        using var log = new LogCapture();

        // This first read builds the map, and the first of the two gold rows wins: 100, not 5.
        Assert.Equal(100f, s.MaxBalancesDictionary[Currency.Gold].Balance);
        // Added after the map was built, so it is not seen. The list has to be complete before the
        // dictionary is first read.
        s.maxBalances.Add(new GeneralSettings.StartBalance { Currency = Currency.Life, Balance = 5 });
        Assert.False(s.MaxBalancesDictionary.ContainsKey(Currency.Life));
        Assert.True(log.Contains("listed twice"));
    }
}
