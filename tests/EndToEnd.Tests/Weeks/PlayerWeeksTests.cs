using Xunit.Abstractions;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace EndToEnd.Tests.Weeks;

/// <summary>
/// A new player's first three weeks through the menu, one launch a day: whatever the game grants or
/// takes, the wallet must hold exactly what its records say, shown as held and stored as held.
/// </summary>
public class PlayerWeeksTests
{
    private const int Days = 21;

    // A Monday morning, so the weeks line up with the weekly quests and boards.
    private static readonly DateTime FirstDay = new(2026, 3, 2, 8, 0, 0, DateTimeKind.Utc);

    private readonly ITestOutputHelper output;

    public PlayerWeeksTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Three_weeks_of_play_keep_the_wallet_to_the_records(int seed)
    {
        var folder = NewFolder();
        try
        {
            var player = new WeeksPlayer(folder, seed, FirstDay);
            var days = new DayPlan(seed);
            for (var day = 0; day < Days; day++) PlayDay(player, days, day);
            Report(player);
            Assert.True(player.Errors.Count == 0, "errors were logged:\n  " + string.Join("\n  ", player.Errors));
            foreach (var met in DayPlan.MustMeet)
                Assert.True(player.Met.GetValueOrDefault(met) > 0, $"three weeks went by without '{met}'");
        }
        finally
        {
            GlobalState.ResetAll();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>One day: the game is launched in the morning, played, and closed; the next launch is the next day.</summary>
    internal static void PlayDay(WeeksPlayer player, DayPlan days, int day)
    {
        player.Ledger.Day = day;
        player.SetClock(FirstDay.AddDays(day).AddMinutes(days.StartMinute(day)));
        player.Launch();
        // The first launch opens on the first level: the player plays through to the menu.
        while (!IsMenu()) player.PlayRunningLevel();
        player.SettleMenu("after the launch");
        for (var level = 0; level < days.Levels(day); level++)
        {
            if (!player.PlayFromMenu(days.ThrowAway(day, level))) break;
            player.SettleMenu($"after level {level + 1} of the day");
        }
        player.ClaimQuests();
        if (days.Purchase(day) is { } answer) player.BuyCoins(answer);
        player.Quit();
    }

    private static bool IsMenu() => SceneManager.ActiveScene.name == MorvaneGames.Scenes.MenuName;

    private void Report(WeeksPlayer player)
    {
        foreach (var (what, count) in player.Met) output.WriteLine($"{count,5}  {what}");
        output.WriteLine($"{player.Ledger.Entries.Count} movements in the books; coins {player.Ledger.Total("coins")}");
    }

    internal static string NewFolder() => Path.Combine(Path.GetTempPath(), "zandrop-weeks-" + Guid.NewGuid().ToString("N"));
}

/// <summary>What each day of the weeks holds for the player, drawn from the run's seed.</summary>
internal sealed class DayPlan
{
    /// <summary>What three weeks must have brought, whatever the seed.</summary>
    public static readonly string[] MustMeet =
    [
        "daily reward", "level won", "level lost", "level thrown away", "out of lives", "lives refilled free",
        "lives refilled for coins", "life for a video", "waited for a life",
        "purchase Accepted", "purchase Cancelled", "purchase Declined", "quest claimed", "gift collected",
    ];

    private readonly int seed;

    public DayPlan(int seed) => this.seed = seed;

    public int StartMinute(int day) => Draw(day, 0, 600);

    /// <summary>
    /// Whether the player throws the level away. A bad day now and then throws away every level, so the
    /// lives run out; other days lose one level in a few.
    /// </summary>
    public bool ThrowAway(int day, int level) => BadDay(day) || Draw(day, 10 + level, 5) == 0;

    private static bool BadDay(int day) => day % 4 == 2;

    /// <summary>
    /// Levels the player sets out to play: enough for every kind of day to come round in three weeks, few
    /// enough to keep a run to seconds; a bad day goes on until the lives have run out more than once.
    /// </summary>
    public int Levels(int day) => BadDay(day) ? 16 : 6;

    /// <summary>The day's purchase, answered in turn accepted, cancelled and declined; most days buy nothing.</summary>
    public PurchaseAnswer? Purchase(int day) => (day % 3) switch
    {
        1 => (day / 3 % 3) switch { 0 => PurchaseAnswer.Accepted, 1 => PurchaseAnswer.Cancelled, _ => PurchaseAnswer.Declined },
        _ => null,
    };

    // A number below max fixed by the seed, the day and what it is for.
    private int Draw(int day, int what, int max) => new Random(unchecked(seed * 7919 + day * 131 + what)).Next(max);
}
