using System.Numerics;
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using L = MorvaneGames.Lives.Lives;

namespace Game.Tests.economy;

/// <summary>The countdowns of the top bar: the texts they show, made before they are needed, so counting down makes nothing.</summary>
public class CountdownTests
{
    private static ManualClock Clock => (ManualClock)Engine.Clock;

    public static TheoryData<long, bool> Times()
    {
        var rows = new TheoryData<long, bool>();
        foreach (var sheet in new[] { true, false })
            foreach (var seconds in new long[] { 0, 1, 59, 60, 61, 3599, 3600, 3659, 3661, 7199, 86399, 86400, 86459, 90061, 200_000, 40L * 86400 })
                rows.Add(seconds, sheet);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Times))]
    public void A_made_text_reads_as_the_time_left_formatted_at_that_moment(long seconds, bool sheet)
    {
        GlobalState.ResetAll();
        if (!sheet) Localization.Dispose();
        // Made from a longer countdown first, so the text comes out of the table, not out of its own making.
        CountdownTexts.For(seconds + 7200);
        Assert.Equal(CountdownTexts.Format(TimeSpan.FromSeconds(seconds)), CountdownTexts.For(seconds));
    }

    [Fact]
    public void Another_language_has_the_texts_made_again_in_its_words()
    {
        GlobalState.ResetAll();
        var english = CountdownTexts.For(90);
        Localization.SetLanguage("FR");
        var french = CountdownTexts.For(90);
        Assert.Equal(CountdownTexts.Format(TimeSpan.FromSeconds(90)), french);
        Assert.NotEqual(english, french);
    }

    public enum Running { NextLife, EndlessLives }

    [Theory]
    [InlineData(Running.NextLife)]
    [InlineData(Running.EndlessLives)]
    public void The_top_bar_counting_down_makes_nothing_frame_after_frame(Running running)
    {
        const float step = 0.1f;
        // A first run lets the runtime finish compiling the frame's code, which it does in later passes
        // some time after the first calls, partly on the thread that runs it; it is not measured. Its
        // countdowns all keep running for as long as it lasts.
        Start(running);
        var warm = System.Diagnostics.Stopwatch.StartNew();
        for (var frame = 0; frame < 15000 && (frame < 3000 || warm.ElapsedMilliseconds < 1000); frame++) Engine.Tick(step);

        // The runtime may still put one late compilation's bytes into some frame; a countdown that makes
        // texts does so in every run, so of three runs of the same minutes one must make nothing.
        var runs = new List<string>();
        for (var run = 0; run < 3; run++)
        {
            var (made, heavy) = Measured(running);
            if (made == 0) return;
            runs.Add($"{made} B over the countdown's frames; {string.Join(", ", heavy)}");
        }
        Assert.Fail(string.Join("; then ", runs));
    }

    private static (long Made, List<string> Heavy) Measured(Running running)
    {
        const float step = 0.1f;
        var bar = Start(running);
        // The first frames show the first values; the texts of everything left are made then.
        Engine.Run(20, step);
        var builds = CountdownTexts.Builds;
        var livesText = bar.Timer.timerLabel!.text;
        var boostText = bar.DoubleCoins.timerLabel[0].text;

        long made = 0;
        var heavy = new List<string>();
        // Three minutes: across minute, hour and day marks, and before the next life is due.
        for (var frame = 0; frame < 1800; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Engine.Tick(step);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            made += bytes;
            if (bytes > 0 && heavy.Count < 5) heavy.Add($"frame {frame}: {bytes} B");
        }

        Assert.NotEqual(livesText, bar.Timer.timerLabel.text);
        Assert.NotEqual(boostText, bar.DoubleCoins.timerLabel[0].text);
        Assert.Equal(builds, CountdownTexts.Builds);
        return (made, heavy);
    }

    // Three lives with the next on its way, endless lives when asked, and double coins, each a little
    // more than two minutes before a mark of its countdown (a whole hour left, a whole day left).
    private static EconomyBar.Parts Start(Running running)
    {
        GlobalState.ResetAll();
        Clock.SetUtc(new DateTime(2026, 3, 2, 12, 0, 0));
        MorvaneGames.Game.Economy.LivesCooldown = new Vector3(0, 30, 0);
        Stores.SaveFile.Save("Life", 3m);
        Wallet.Initialize();
        L.Initialize();
        if (running == Running.EndlessLives) L.EndlessLifes(TimeSpan.FromHours(24) + TimeSpan.FromMinutes(2));
        DoubleCoins.Add(TimeSpan.FromMinutes(62));
        return EconomyBar.Build();
    }
}
