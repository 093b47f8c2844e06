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
