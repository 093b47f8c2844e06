/*
 * Drives the package's static start-up against a recording bridge, with the engine loop advanced
 * by hand. A test calls Initialize, subscribes before or after it, runs some frames and then looks
 * at the finished flag and at how often its subscriber was called. Nothing finishes until the
 * frames run. The constructor clears the shared static state and redirects the log, so it has to
 * run before any test touches the package.
 */
using Zandrop.Platform.Engine;

namespace LiveOps.Tests;

/// <summary>The package's start-up as the game drives it: asked once, finished on the loop, heard once.</summary>
public class StartUpTests
{
    /// <summary>
    /// Writes down the calls in order, so a test can check both the arguments and the sequence.
    /// </summary>
    private sealed class Bridge : Tessary.ITessaryBridge
    {
        public readonly List<string> Calls = new();

        public bool CurrencyAvailability(string currency, int amount)
        {
            Calls.Add($"has {currency} {amount}");
            // Amounts up to 10 are affordable, so 10 gives true and 11 false, which shows that the
            // bridge's own answer comes back.
            return amount <= 10;
        }

        public void CurrencyDebit(string currency, int amount) => Calls.Add($"take {currency} {amount}");

        public void PurchaseIAP(string productId) => Calls.Add($"buy {productId}");
    }

    private readonly Bridge bridge = new();
    private readonly List<string> logged = new();
    private int heard;

    public StartUpTests()
    {
        GlobalState.ResetAll();
        Log.Sink = (_, message) => logged.Add(message);
    }

    private static void Frames(int n = 3) => Engine.Run(n);

    [Fact]
    public void The_start_up_finishes_on_the_loop_and_a_subscriber_of_right_after_hears_it_once()
    {
        var start = Tessary.Tessary.Initialize(bridge);
        // Subscribing after Initialize is still in time, because the start-up waits for the loop.
        Tessary.Tessary.SubscribeOnInitFinishedEvent(() => heard++);
        Assert.False(Tessary.Tessary.IsInitialized);

        Frames();

        Assert.True(start.IsCompletedSuccessfully);
        Assert.True(Tessary.Tessary.IsInitialized);
        Assert.Equal(1, heard);
        // More frames after the finish must not call the subscriber again.
        Frames();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_subscriber_after_the_start_up_is_called_at_once()
    {
        _ = Tessary.Tessary.Initialize(bridge);
        Frames();

        Tessary.Tessary.SubscribeOnInitFinishedEvent(() => heard++);

        Assert.Equal(1, heard);
    }

    [Fact]
    public void Asking_again_while_it_runs_downloads_once()
    {
        var downloads = 0;
        // Holds the download open, so the second Initialize falls while the first is still
        // running.
        var gate = new TaskCompletionSource();
        Tessary.Tessary.Downloads = () => { downloads++; return gate.Task; };
        Tessary.Tessary.SubscribeOnInitFinishedEvent(() => heard++);

        _ = Tessary.Tessary.Initialize(bridge);
        Frames();
        _ = Tessary.Tessary.Initialize(bridge);
        gate.SetResult();
        Frames();

        Assert.Equal(1, downloads);
        Assert.Equal(1, heard);
        Assert.True(Tessary.Tessary.IsInitialized);
    }

    [Fact]
    public void A_failed_download_is_logged_raises_nothing_and_a_later_try_can_still_succeed()
    {
        var fail = true;
        // The flag is read at each download, so clearing it later lets the next try succeed
        // without replacing the delegate.
        Tessary.Tessary.Downloads = () => fail ? Task.FromException(new IOException("no route")) : Task.CompletedTask;
        Tessary.Tessary.SubscribeOnInitFinishedEvent(() => heard++);

        _ = Tessary.Tessary.Initialize(bridge);
        Frames();

        Assert.False(Tessary.Tessary.IsInitialized);
        Assert.Equal(0, heard);
        Assert.Contains(logged, m => m.StartsWith("[Tessary] Start-up failed: IOException: no route", StringComparison.Ordinal));

        fail = false;
        // The subscriber from before the failure is still registered and is called by this second
        // try.
        _ = Tessary.Tessary.Initialize(bridge);
        Frames();
        Assert.True(Tessary.Tessary.IsInitialized);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_game_callbacks_reach_the_bridge_it_gave()
    {
        _ = Tessary.Tessary.Initialize(bridge);
        Frames();

        Assert.True(Tessary.Tessary.CurrencyAvailability!("Coin", 10));
        Assert.False(Tessary.Tessary.CurrencyAvailability!("Coin", 11));
        Tessary.Tessary.CurrencyDebit!("Coin", 4);
        Tessary.Tessary.PurchaseIAP!("starter_pack");

        Assert.Equal(new[] { "has Coin 10", "has Coin 11", "take Coin 4", "buy starter_pack" }, bridge.Calls);
    }

    /// <summary>
    /// The count stays at 1 after the second start-up because the reset dropped the subscriber; one
    /// that survived would make it 2.
    /// </summary>
    [Fact]
    public void The_reset_forgets_the_start_up_and_its_subscribers()
    {
        _ = Tessary.Tessary.Initialize(bridge);
        Tessary.Tessary.SubscribeOnInitFinishedEvent(() => heard++);
        Frames();

        GlobalState.ResetAll();

        Assert.False(Tessary.Tessary.IsInitialized);
        Assert.Null(Tessary.Tessary.CurrencyAvailability);
        _ = Tessary.Tessary.Initialize(bridge);
        Engine.Run(3);
        Assert.Equal(1, heard);
    }
}
