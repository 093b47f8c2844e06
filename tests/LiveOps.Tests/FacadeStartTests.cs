/*
 * Checks the package's start-up through its static facade, with the engine's frames stepped by
 * hand. The constructor resets the global state, turns the shop and the offers on and collects log
 * messages in a list; each test then hands the recording bridge to Initialize and runs frames
 * before it looks at the facade. The facade is static, so the tests rely on that reset, while
 * xUnit's new instance per test supplies an empty call list and a heard count of zero.
 */
using Tessary;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Engine;

namespace LiveOps.Tests;

/// <summary>The package's start-up as the game drives it: asked once, finished on the loop, heard once.</summary>
public class FacadeStartTests
{
    private sealed class Bridge : Tessary.ITessaryBridge
    {
        public readonly List<string> Calls = new();

        public bool CurrencyAvailability(string currency, int amount)
        {
            Calls.Add($"has {currency} {amount}");
            // The limit is inclusive: 10 passes and 11 fails, so a test can tell that the answer
            // came from here and not from a constant.
            return amount <= 10;
        }

        public void CurrencyDebit(string currency, int amount) => Calls.Add($"take {currency} {amount}");

        public void PurchaseIAP(string productId) => Calls.Add($"buy {productId}");

        public bool RewardingMethod(Tessary.Transaction transaction) => true;
    }

    private readonly Bridge bridge = new();
    private readonly List<string> logged = new();
    private int heard;

    public FacadeStartTests()
    {
        GlobalState.ResetAll();
        TessarySettings.Use(new TessarySettings { isShopEnabled = true, isOfferEnabled = true });
        Log.Sink = (_, message) => logged.Add(message);
    }

    private static void Frames(int n = 3) => Engine.Run(n);

    [Fact]
    public void A_subscriber_after_the_start_up_is_called_at_once()
    {
        _ = Tessary.Tessary.Initialize(bridge);
        Frames();

        Tessary.Tessary.SubscribeOnInitFinishedEvent(() => heard++);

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

    // Offline both documents come from their files inside the call; on the loop they must not share one frame.
    [Fact]
    public void On_the_loop_the_offers_load_a_frame_after_the_shop()
    {
        // As the game calls it: from a frame, on the loop's own context.
        SynchronizationContext.SetSynchronizationContext(Engine.Context);
        Tessary.Tessary.SubscribeOnInitFinishedEvent(() => heard++);
        var start = Tessary.Tessary.Initialize(bridge);

        // Initialize has already read the shop when it returns, while the offers wait for the next
        // frame, so the task is still open and no subscriber has been called.
        Assert.NotNull(Tessary.Tessary.ShopManager.ConfigResponse);
        Assert.Null(Tessary.Tessary.FeatureClient.ConfigResponse);
        Assert.False(start.IsCompleted);
        Assert.Equal(0, heard);

        Engine.Run(1);

        Assert.NotNull(Tessary.Tessary.FeatureClient.ConfigResponse);
        Assert.True(start.IsCompletedSuccessfully);
        Assert.True(Tessary.Tessary.IsInitialized);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_reset_forgets_the_start_up_and_its_subscribers()
    {
        _ = Tessary.Tessary.Initialize(bridge);
        // This subscriber is heard once, in the first start-up. The second start-up after the
        // reset must leave the count at 1; a 2 would mean the subscription outlived the reset.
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
