using System.Numerics;
using Game.Tests.core;
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using L = MorvaneGames.Lives.Lives;

namespace Game.Tests.shell;

/// <summary>
/// Texts that code writes rather than a translator: the lives counter and the boost timer keep their text
/// until its second changes, so a language change must make them write it again.
/// </summary>
public class CountdownTextTests : FoundationTest
{
    public CountdownTextTests()
    {
        DeviceInfo.systemLanguage = "English";
        TestSheet.Use("key,EN,FR",
            "Full,Full,Plein",
            "Duration_MinuteSecond,{0}m {1}s,{0} min {1} s",
            "Duration_Second,{0}s,{0} s");
        Clock.SetUtc(new DateTime(2026, 3, 2, 12, 0, 0));
        MorvaneGames.Game.Economy.LivesCooldown = new Vector3(0, 30, 0);
    }

    private static EconomyBar.Parts Bar(decimal lives)
    {
        Stores.SaveFile.Save("Life", lives);
        Stores.SaveFile.Save(L.LastLifeSpentTimeKey, Engine.Clock.Now.AddMinutes(-10));
        Wallet.Initialize();
        L.Initialize();
        L.Max = 5;
        var bar = EconomyBar.Build();
        Engine.Tick(0f);
        Engine.Tick(1f / 60f);
        return bar;
    }

    [Theory]
    [InlineData(5, "Full", "Plein")]
    [InlineData(3, "20m 0s", "20 min 0 s")]
    public void The_lives_counter_follows_a_language_change_at_once(int lives, string english, string french)
    {
        var bar = Bar(lives);
        Assert.Equal(english, bar.Timer.timerLabel!.text);

        Localization.SetLanguage("FR");
        Engine.Tick(0f);

        Assert.Equal(french, bar.Timer.timerLabel.text);
    }

    [Fact]
    public void The_double_coins_timer_follows_a_language_change_at_once()
    {
        var bar = Bar(5);
        DoubleCoins.Add(TimeSpan.FromMinutes(25));
        Engine.Tick(1f / 60f);
        var label = bar.DoubleCoins.timerLabel[0];
        Assert.Equal("25m 0s", label.text);

        Localization.SetLanguage("FR");
        Engine.Tick(0f);

        Assert.Equal("25 min 0 s", label.text);
    }
}

/// <summary>The shipped sheet's time texts in the economy bar's small boxes: one line, inside the box, in every language.</summary>
public class CountdownFitTests : FoundationTest
{
    public static TheoryData<string> Codes()
    {
        GlobalState.ResetAll();
        var data = new TheoryData<string>();
        foreach (var code in Localization.LanguageCodes!) data.Add(code);
        return data;
    }

    // The widest of each unit pair a countdown can show: endless lives run for days, a life for half an hour.
    private static readonly TimeSpan[] Widest =
    [
        new(6, 23, 0, 0), new(0, 23, 59, 0), new(0, 0, 59, 59), TimeSpan.FromSeconds(59),
    ];

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_time_left_fits_the_lives_counter_and_the_boost_tag_on_one_line(string code)
    {
        DeviceInfo.systemLanguage = "English";
        Wallet.Initialize();
        var bar = EconomyBar.Build();
        Localization.SetLanguage(code);
        var wrong = new List<string>();
        foreach (var label in new[] { bar.Timer.timerLabel!, bar.DoubleCoins.timerLabel[0] })
            foreach (var span in Widest)
            {
                label.text = LivesTimerController.Countdown(span);
                if (label.lineCount != 1 || label.overflows)
                    wrong.Add($"{label.name} '{label.text}': {label.lineCount} lines at {label.resolvedFontSize} in {label.rectTransform.rect.width}");
            }
        Assert.Empty(wrong);
    }
}
