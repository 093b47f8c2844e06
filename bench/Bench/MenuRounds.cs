using System.Diagnostics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using UIButton = Zandrop.Platform.UI.Button;

namespace Bench;

/// <summary>
/// Whole rounds of a session, headless: from the settled menu, Play, the level played by the game's own
/// autoplayer until won, the win window's Continue, the way home and the menu settled with its flights landed.
/// Times each round and its three legs (menu to the level's first interactive frame, the play, the win to the
/// settled menu) in wall-clock time, with the frames stepped and the bytes allocated.
/// Run as <c>dotnet run -c Release --project bench/Bench -- round [rounds] [first level]</c>.
/// </summary>
public static class MenuRounds
{
    private const float Step = 1f / 60f;
    private const int Limit = 60 * 60 * 6;

    private sealed class Leg
    {
        public readonly List<double> Ms = new();
        public long Frames, Bytes;
    }

    public static void Run(string[] args)
    {
        var rounds = args.Length > 1 ? int.Parse(args[1]) : 50;
        var first = args.Length > 2 ? int.Parse(args[2]) : 5;
        Resources.Root = ShippedAssets.Find();
        GlobalState.ResetAll(new ManualClock());
        Stores.UseMemory();
        Screen.SetSize(540, 960);
        Scenes.RegisterAll();
        Stores.SaveFile.Save(GameManager.AppOpenKey, true);
        Stores.SaveFile.Save("LEVEL", first);
        SceneManager.LoadScene(BootScene.Name);
        Until(() => SceneManager.ActiveScene?.name == Scenes.MenuName, "the boot never reached the menu");
        Until(Settled, "the first menu never settled");

        var legs = new[] { new Leg(), new Leg(), new Leg() };
        var whole = new Leg();
        var driver = new Autoplay();
        // The first rounds meet every lazy cache and compile the code; they are not timed.
        const int warm = 5;
        var gcs = new int[3];
        for (var round = -warm; round < rounds; round++)
        {
            if (round == 0)
                for (var g = 0; g < 3; g++) gcs[g] = GC.CollectionCount(g);
            var timed = round >= 0;
            var roundStart = Mark();
            var at = roundStart;
            MenuManager.Get!.PlayGame();
            Tick();
            if (RewardWindow.Get is { Head: not null })
            {
                // A full chest opened on Play; its gift collected, Play again.
                Until(GiftDone, "the chest's gift never went away");
                Until(Settled, "the menu never settled after the chest");
                MenuManager.Get!.PlayGame();
            }
            Until(() => LevelManager.Get is { IsStarted: true }, "the level never started");
            at = Lap(legs[0], at, timed);

            for (var attempt = 0; !(LevelData.GameOver && LevelData.GameWin); attempt++)
            {
                if (attempt > 5) throw new InvalidOperationException($"level {Game.Level} not won in six tries");
                if (attempt > 0)
                {
                    Wallet.Life.Balance = Math.Max(Wallet.Life.Balance, 1m);
                    GameManager.Get!.RestartScene();
                    Until(() => LevelManager.Get is { IsStarted: true } && !LevelData.GameOver, "the level never started again");
                }
                driver.Begin(attempt, new Random(attempt));
                for (var f = 0; !LevelData.GameOver && f < Limit; f++)
                {
                    driver.Step();
                    Tick();
                }
            }
            at = Lap(legs[1], at, timed);

            Until(() => SitThroughAd() && Find("Continue") != null, "the win window never offered Continue");
            Find("Continue")!.onClick.Invoke();
            Until(() => SceneManager.ActiveScene?.name == Scenes.MenuName, "the level never went home");
            Until(Settled, "the menu never settled after the level");
            Lap(legs[2], at, timed);
            Lap(whole, roundStart, timed);
        }

        Console.WriteLine($"{rounds} rounds from level {first + warm} to {first + warm + rounds - 1}, after {warm} untimed");
        Print("menu to the level's first interactive frame", legs[0], rounds);
        Print("the level played to its win", legs[1], rounds);
        Print("the win to the settled menu", legs[2], rounds);
        Print("a whole round", whole, rounds);
        Console.WriteLine($"  collections during the timed rounds: gen0 {GC.CollectionCount(0) - gcs[0]}, gen1 {GC.CollectionCount(1) - gcs[1]}, gen2 {GC.CollectionCount(2) - gcs[2]}");
    }

    private static long frames;

    private static void Tick()
    {
        Engine.Tick(Step);
        frames++;
    }

    private static (long Ticks, long Frames, long Bytes) Mark() => (Stopwatch.GetTimestamp(), frames, GC.GetAllocatedBytesForCurrentThread());

    private static (long, long, long) Lap(Leg leg, (long Ticks, long Frames, long Bytes) from, bool timed)
    {
        var now = Mark();
        if (!timed) return now;
        leg.Ms.Add((now.Item1 - from.Ticks) * 1000.0 / Stopwatch.Frequency);
        leg.Frames += now.Item2 - from.Frames;
        leg.Bytes += now.Item3 - from.Bytes;
        return now;
    }

    private static void Print(string what, Leg leg, int rounds)
    {
        leg.Ms.Sort();
        var sum = 0.0;
        foreach (var ms in leg.Ms) sum += ms;
        Console.WriteLine($"  {what}: p50 {leg.Ms[leg.Ms.Count / 2]:0.0} ms  p90 {leg.Ms[(int)(leg.Ms.Count * 0.9)]:0.0} ms  max {leg.Ms[^1]:0.0} ms; " +
                          $"{(double)leg.Frames / rounds:0} frames ({sum * 1000 / Math.Max(1, leg.Frames):0.0} us each), {leg.Bytes / rounds / 1024.0:0.0} KB a round");
    }

    private static void Until(Func<bool> done, string failure)
    {
        for (var f = 0; !done(); f++)
        {
            if (f >= Limit) throw new InvalidOperationException(failure);
            Tick();
        }
    }

    // The fade has ended, the menu's queue is through and the coins parked for it have flown home.
    private static bool Settled() => MenuManager.Get is { IsRunning: false } && LoadingOverlay.instance is { IsTransitioning: false }
        && Wallet.GoldInternal.Balance == 0m && Wallet.Gold.InternalBalance == 0m && Pool.TotalLive == 0;

    // Closes a gift Play opened once all its rewards are out; true when none is left.
    private static bool GiftDone()
    {
        if (RewardWindow.Get is not { Head: { } head } window) return true;
        if (window.SpawnedCount >= head.Rewards.Count) window.Close();
        return false;
    }

    // The stand-in's interstitial ends only when told; the no-ads offer after the day's first one is closed.
    private static bool SitThroughAd()
    {
        if (GameManager.Get is { IsGameOverPending: true } && Quarrow.Presenter is HeadlessSdkPresenter ads) ads.CompleteAd();
        if (NoAdsIntroPopup.Get is { isOpened: true } offer) offer.Close();
        return true;
    }

    private static UIButton? Find(string name) =>
        GameObject.Find(name) is { activeInHierarchy: true } go && go.GetComponent<UIButton>() is { interactable: true } b ? b : null;
}
