/*
 * Checks the game speed feature: its free trial, the countdown while it is on, the button and
 * popup, and the purchase. Tests start with Fresh, which resets the static state and sets the
 * trial length, and then call PlayerSpeed.Initialize themselves, because that call grants the
 * trial. The balance of Wallet.GameSpeedTrial holds the seconds left, and Time.timeScale shows
 * whether the speed is in effect. Time passes only as the engine is ticked.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using G = MorvaneGames.Game;

namespace Game.Tests.play;

public class GameSpeedTests
{
    /// <summary>
    /// Sets a speed of 2 and a trial given in minutes, but grants nothing yet. A length of 0 leaves
    /// the player without any trial.
    /// </summary>
    private static void Fresh(float trialMinutes)
    {
        GlobalState.ResetAll();
        Wallet.Initialize();
        Wallet.GameSpeedTrial.Balance = 0;
        G.Speed.Active = true;
        G.Speed.Value = 2f;
        G.Speed.TrialTime = trialMinutes;
    }

    [Theory]
    [InlineData(5f, 300)]
    [InlineData(0.5083f, 30)]   // 30.498 s: whole seconds only, or the countdown could never end
    public void The_trial_is_granted_once_in_whole_seconds(float minutes, int seconds)
    {
        Fresh(minutes);
        PlayerSpeed.Initialize();
        Assert.Equal(seconds, Wallet.GameSpeedTrial.Balance);

        // Emptying the balance before the second Initialize shows that the grant does not depend
        // on the balance: a used-up trial must not be given again.
        Wallet.GameSpeedTrial.Balance = 0;
        PlayerSpeed.Initialize();
        Assert.Equal(0m, Wallet.GameSpeedTrial.Balance);
    }

    [Fact]
    public void A_process_dying_at_any_write_of_the_trial_keeps_the_trial_and_its_marker_together()
    {
        Fresh(5f);
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: Wallet.Initialize,
            grant: PlayerSpeed.Initialize,
            read: () => Wallet.GameSpeedTrial.Balance,
            granted: 300m);
        // The sets are compared without order or repeats. Both outcomes must turn up, nothing or
        // the full 300, and no other amount may.
        Assert.Equal(new HashSet<decimal> { 0m, 300m }, stored);
    }

    /// <summary>
    /// Only the two largest units are shown: 3725 s is 1 h 2 min 5 s and loses its 5 seconds, while
    /// 125 s is 2 * 60 + 5. Below a minute only two-digit seconds remain.
    /// </summary>
    [Theory]
    [InlineData(3725, "1h 02m")]
    [InlineData(125, "2m 05s")]
    [InlineData(7, "07s")]
    [InlineData(0, "00s")]
    public void The_remaining_trial_reads_as_hours_minutes_or_seconds(int seconds, string text) =>
        Assert.Equal(text, GameTimeScaleButton.FormatRemaining(seconds));

    [Fact]
    public void At_speed_two_the_trial_loses_one_second_per_real_second_and_switches_off_at_zero()
    {
        Fresh(0.05f);   // 3 s
        PlayerSpeed.Initialize();
        var button = new GameObject("Speed").AddComponent<GameTimeScaleButton>();
        Engine.Tick(1f / 60f);

        button.OnSelect();
        Assert.Equal(2f, Time.timeScale);
        Engine.Run(61);   // one real second, and a frame for the float sum
        // The countdown uses real time: counted in scaled time at speed 2, the same second would
        // have left 1 instead of 2.
        Assert.Equal(2m, Wallet.GameSpeedTrial.Balance);

        // A little over the two seconds left at 60 frames a second, enough to reach zero.
        Engine.Run(125);
        Assert.Equal(0m, Wallet.GameSpeedTrial.Balance);
        Assert.False(PlayerSpeed.Active);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Without_trial_or_purchase_the_button_opens_the_pop_up_and_the_speed_stays()
    {
        Fresh(0f);
        PlayerSpeed.Initialize();
        var popupObject = new GameObject("Popup");
        var popup = popupObject.AddComponent<GameTimeScalePopup>();
        var window = new GameObject("Window");
        // Hidden before its components are added, so an active window at the end shows that the
        // button opened it.
        window.SetActive(false);
        popup.popup = window.AddComponent<PopupController>();
        window.AddComponent<PopupAnimation>().Bind(popup.popup);
        var button = new GameObject("Speed").AddComponent<GameTimeScaleButton>();

        button.OnSelect();

        Assert.True(window.activeSelf);
        Assert.False(PlayerSpeed.Active);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Loading_a_scene_puts_the_normal_speed_back()
    {
        Fresh(5f);
        PlayerSpeed.Initialize();
        SceneManager.Register("Next", 0, _ => { });
        PlayerSpeed.ButtonTrigger();
        Assert.Equal(2f, Time.timeScale);

        SceneManager.LoadScene("Next");
        Engine.Run(10);

        // Only the time scale goes back to 1. The player's choice stays on, as the next line
        // checks.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(PlayerSpeed.Active);
    }

    [Fact]
    public void A_purchase_that_arrives_after_a_restart_is_granted_once()
    {
        Fresh(0f);
        var settings = new SdkSettings { InitSeconds = 0.1f, StoreAnswerSeconds = 0.1f, PurchaseSeconds = 1f };
        settings.Products.Add(new StoreProduct { Id = PlayerSpeed.productID, Consumable = false });
        // Holds the purchase open until AcceptPurchase answers it.
        var presenter = new HeadlessSdkPresenter(settings) { HoldUnscripted = true };
        Quarrow.Initialize(presenter, settings);
        Assert.True(Engine.RunUntil(() => Quarrow.IsStoreReady, 600));
        Quarrow.Purchase(PlayerSpeed.productID);
        presenter.AcceptPurchase();   // recorded, but nobody listened: the pop-up was closed and the game ends now
        // PlayerSpeed has not been initialized in this session, so nothing has turned the recorded
        // purchase into a granted feature.
        Assert.False(PlayerSpeed.Bought);

        // These resets play the restart. The recorded purchase outlasts them and is delivered in
        // the second session.
        Quarrow.Reset();
        Engine.Reset();
        Quarrow.Initialize(new HeadlessSdkPresenter(settings), settings);
        var purchases = 0;
        // Must come before the store is ready, so that PlayerSpeed is already listening when the
        // waiting purchase arrives.
        PlayerSpeed.Initialize();
        PlayerSpeed.OnPurchase += () => purchases++;
        Assert.True(Engine.RunUntil(() => Quarrow.IsStoreReady, 600));
        Engine.Run(5);

        Assert.True(PlayerSpeed.Bought);
        Assert.True(Stores.SaveFile.Load(PlayerSpeed.KEY_FEATURE_BOUGHT, false));
        // Once granted, the purchase must leave the pending list, or another start would deliver
        // it again.
        Assert.Empty(Quarrow.PendingPurchases);
        Quarrow.Reset();
    }
}
