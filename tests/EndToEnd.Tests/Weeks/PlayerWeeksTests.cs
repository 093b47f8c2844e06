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

    // The day the live-ops team hands the player a voucher, and its code, which our server accepts.
    private const int VoucherDay = 3;
    private const string VoucherCode = "WELCOME-BACK-2026";

    /// <summary>Our live-ops server, started in the test, answering the voucher.</summary>
    private static Zandrop.LiveOpsServer.LiveOpsServer StartServer()
    {
        // Off the test's context: blocking on it while the start resumes there would never end.
        var server = Task.Run(() => Zandrop.LiveOpsServer.LiveOpsServer.StartAsync(Path.Combine(Resources.Root, "LiveOps"))).GetAwaiter().GetResult();
        server.Voucher(VoucherCode, Zandrop.LiveOpsServer.VoucherAnswer.Accept("Coin:500|Hammer:2"));
        return server;
    }

    private static void Stop(Zandrop.LiveOpsServer.LiveOpsServer server) => Task.Run(() => server.DisposeAsync().AsTask()).GetAwaiter().GetResult();

    public PlayerWeeksTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Three_weeks_of_play_keep_the_wallet_to_the_records(int seed)
    {
        var folder = NewFolder();
        var server = StartServer();
        try
        {
            var player = new WeeksPlayer(folder, seed, FirstDay);
            var days = new DayPlan(seed);
            player.VoucherService = server.Address;
            player.SwitchLiveOpsOn();
            for (var day = 0; day < Days; day++) PlayDay(player, days, day);
            Report(player);
            Assert.True(player.Errors.Count == 0, "errors were logged:\n  " + string.Join("\n  ", player.Errors));
            foreach (var met in DayPlan.MustMeet)
                Assert.True(player.Met.GetValueOrDefault(met) > 0, $"three weeks went by without '{met}'");
        }
        finally
        {
            Stop(server);
            GlobalState.ResetAll();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The same weeks, the process killed at 200 random writes to the save along the way (each kill stops the
    /// store at that write, and the game starts again as a new process over the same data folder): every
    /// movement of the dying frame either reached the save or not, and nothing else was lost or doubled.
    /// </summary>
    [Fact]
    public void Three_weeks_killed_at_two_hundred_random_writes_keep_the_wallet_to_the_records()
    {
        const int Kills = 200;
        var folder = NewFolder();
        var server = StartServer();
        try
        {
            var player = new WeeksPlayer(folder, 4, FirstDay);
            var days = new DayPlan(4);
            player.VoucherService = server.Address;
            player.SwitchLiveOpsOn();
            var random = new Random(4);
            var kills = 0;
            player.Died = () => Stores.Database is { StopAtWrite: { } stop } db && db.Writes >= stop;
            // Spread over the weeks: a launch dies within a few hundred writes while kills remain.
            player.Launched = () =>
            {
                if (kills < Kills) Stores.Database!.StopAtWrite = Stores.Database.Writes + random.Next(1, StopSpread);
            };
            for (var day = 0; day < Days; day++)
            {
                var progress = new DayProgress();
                while (true)
                {
                    try
                    {
                        PlayDay(player, days, day, progress);
                        break;
                    }
                    catch (ProcessDied)
                    {
                        kills++;
                        player.Quit();
                    }
                }
            }
            Report(player);
            var kept = player.Ledger.Entries.Count(e => e.Source.EndsWith("kept through a kill", StringComparison.Ordinal));
            output.WriteLine($"{kills} kills; {kept} movements of a dying frame were kept, {player.Ledger.DroppedInDoubt} were not");
            Assert.True(kills >= Kills, $"only {kills} kills in three weeks");
        }
        finally
        {
            Stop(server);
            GlobalState.ResetAll();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    // Writes a launch may make before its kill, drawn evenly up to this: a day of play writes a few hundred
    // times, so the kills come about ten a day, at the boot as in play.
    private const int StopSpread = 40;

    /// <summary>How far a day has come, so a launch after a kill goes on with what is left of it.</summary>
    internal sealed class DayProgress
    {
        public bool Started;
        public int Levels;
        public bool Quests;
        public bool Voucher;
    }

    /// <summary>One day: the game is launched in the morning, played, and closed; the next launch is the next day.</summary>
    internal static void PlayDay(WeeksPlayer player, DayPlan days, int day, DayProgress? progress = null)
    {
        progress ??= new DayProgress();
        player.Ledger.Day = day;
        // A launch after a kill goes on at the time the kill left: the clock never runs back.
        if (!progress.Started) player.SetClock(FirstDay.AddDays(day).AddMinutes(days.StartMinute(day)));
        progress.Started = true;
        player.Launch();
        // The first launch opens on the first level: the player plays through to the menu.
        while (!IsMenu()) player.PlayRunningLevel();
        player.SettleMenu("after the launch");
        player.Race();
        for (; progress.Levels < days.Levels(day); progress.Levels++)
        {
            if (!player.PlayFromMenu(days.ThrowAway(day, progress.Levels))) break;
            // The first levels go straight on to the next (a launch after a kill may come back among them).
            while (!IsMenu()) player.PlayRunningLevel();
            player.SettleMenu($"after level {progress.Levels + 1} of the day");
            player.Race();
        }
        if (!progress.Quests) player.ClaimQuests();
        progress.Quests = true;
        if (days.Purchase(day) is { } answer) player.BuyCoins(answer);
        if (day == VoucherDay && !progress.Voucher)
        {
            player.RedeemVoucher(VoucherCode);
            progress.Voucher = true;
        }
        // The week's result comes up on the rank page; the season's filled steps wait on its track.
        player.Leagues();
        player.Season();
        player.Quit();
    }

    private static bool IsMenu() => SceneManager.ActiveScene.name == MorvaneGames.Scenes.MenuName;

    private void Report(WeeksPlayer player)
    {
        foreach (var (what, count) in player.Met) output.WriteLine($"{count,5}  {what}");
        output.WriteLine($"reached level {player.Level}");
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
        "purchase Accepted", "purchase Cancelled", "purchase Declined", "quest claimed", "gift collected", "voucher",
        "race stage started", "race prize claimed", "league result", "league promotion paid", "season step claimed",
    ];
    // A finished jigsaw picture is dealt with when it comes, but is not among them: its nine steps take nine
    // keys at the least within one season of three or four days, and pieces come only from the dock's merges,
    // which these players make a few times a week (two to five keys a season, the doubling boost included).
    // What the season's steps pay is held to the books all the same, step by step.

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
