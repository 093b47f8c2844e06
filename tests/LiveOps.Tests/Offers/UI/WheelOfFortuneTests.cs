/*
 * Checks the wheel window from the draw to the reward: where it stops, how it turns, when a reroll
 * or purchase is offered, and what presses at the wrong moment do. SpinOf builds a spin whose
 * weights decide the draw, Opened shows it, and Run carries the turn through. The spin draws from
 * its own seeded generator, while GameRandom is seeded apart from it in the tests of the turn.
 * Angles are compared after being brought into 0 to 360, and currency goes through two hooks set
 * in the constructor, so no real balance is needed.
 */
using Tessary;
using Tessary.Offers;
using Tessary.Sample.Spin;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace LiveOps.Tests.Offers.UI;

public class WheelOfFortuneTests : OfferUITest
{
    private int _debits;
    private bool _affordable = true;

    /// <summary>
    /// The hooks read the fields of this test at the moment of payment, so a test may change
    /// _affordable after its spin is built.
    /// </summary>
    public WheelOfFortuneTests()
    {
        PurchaseFactory.currencyAvailability = (_, _) => _affordable;
        PurchaseFactory.currencyDebit = (_, _) => _debits++;
    }

    private const string Coins = """{ "type": "VIRTUAL_CURRENCY", "currencyType": "Coin", "amount": 50 }""";

    /// <summary>A spin of rewards i+1 coins... whose weights are <paramref name="weights"/>.</summary>
    private static Spin SpinOf(string weights, int spinType = 0, int rerollLimit = 2, string spinPrice = """{ "type": "FREE" }""")
    {
        // The number of weights sets the number of rewards. Even positions hold Coin and odd ones
        // Hammer, with quantities rising by ten: "0, 1, 0" gives 10 Coin, 20 Hammer and 30 Coin,
        // and the draw is sure to be the 20 Hammer.
        var count = weights.Split(',').Length;
        var rewards = string.Join(", ", Enumerable.Range(0, count).Select(i => $$"""{ "hashId": "r{{i}}", "items": [ { "itemId": "{{(i % 2 == 0 ? "coin" : "hammer")}}", "quantity": {{(i + 1) * 10}} } ] }"""));
        var spin = (Spin)FeatureOf($$"""{ "type": "SPIN", "id": "wheel", "name": "Wheel", "triggers": [ "menu_open" ], "spinType": {{spinType}}, "rerollLimit": {{rerollLimit}}, "probabilities": [ {{weights}} ], "rewards": [ {{rewards}} ], "spinPrice": {{spinPrice}}, "rerollPrice": { "type": "FREE" } }""");
        // Made once outside the lambda, so later draws go on in the same sequence; a new generator
        // per call would repeat the first draw.
        var generator = new RandomGenerator(11);
        spin.NewGenerator = () => generator;
        return spin;
    }

    private static WheelOfFortune Opened(IFeature feature)
    {
        FeatureUIFactory.ShowFeature(feature);
        return Assert.Single(AllOpen<WheelOfFortune>());
    }

    /// <summary>
    /// The remainder keeps the sign in C#, so 360 is added and taken off again: -67.5 becomes
    /// 292.5.
    /// </summary>
    private static float Normalised(float degrees) => ((degrees % 360f) + 360f) % 360f;

    /// <summary>
    /// Both limits are normalised separately, so the range must not cross 0 degrees, or low would
    /// end up above high.
    /// </summary>
    private static void AssertOnSlice(WheelOfFortune wheel, float low, float high)
    {
        var angle = Normalised(wheel.WheelAngle);
        Assert.InRange(angle, Normalised(low) - 0.01f, Normalised(high) + 0.01f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void With_four_rewards_the_wheel_ends_within_a_quarter_slice_of_slice_2(int seed)
    {
        // The weights fix the draw at reward 2, so whatever the seed changes, the stop has to stay
        // within the same range.
        GameRandom.Generator = new RandomGenerator(seed);
        var wheel = Opened(SpinOf("0, 0, 1, 0"));
        Assert.Equal(90f, wheel._anglePerReward);
        wheel.spinBtn!.onClick.Invoke();
        Assert.True(wheel._isSpinning);
        Run(wheel.spinDuration + 0.2f);
        Assert.False(wheel._isSpinning);
        // Slices are 90 degrees wide, so the middle of slice 2 is 2 * 90 - 45 - 180 = -45, and a
        // quarter slice is 22.5 on either side.
        AssertOnSlice(wheel, -67.5f, -22.5f);
        // A paid reroll turns again from where the wheel stands and lands on the new draw.
        wheel.rerollBtn!._purchaseBtn!.onClick.Invoke();
        Assert.True(wheel._isSpinning);
        Run(wheel.spinDuration + 0.2f);
        AssertOnSlice(wheel, -67.5f, -22.5f);
    }

    [Fact]
    public void The_turn_eases_over_its_duration_through_eight_or_nine_turns()
    {
        GameRandom.Generator = new RandomGenerator(3);
        var wheel = Opened(SpinOf("0, 1, 0"));
        wheel.spinBtn!.onClick.Invoke();
        var start = wheel.WheelAngle;
        var angles = new List<float>();
        var turned = 0f;
        var last = start;
        // A hundred frames are about 1.7 seconds, longer than the turn, so the last steps show the
        // wheel at rest.
        for (var frame = 0; frame < 100; frame++)
        {
            Engine.Run(1);
            var now = wheel.WheelAngle;
            // Wrapping each step before adding it keeps the sum right when the angle passes 360.
            // This holds while the wheel moves less than a full turn in one frame.
            var step = Normalised(now - last);
            angles.Add(step);
            turned += step;
            last = now;
        }
        // From 2520 to 3600 degrees: eight or nine turns with one turn of room on either side,
        // because the stop depends on the slice.
        Assert.InRange(turned, 8 * 360f - 360f, 10 * 360f);
        // Fast at first, slowing to a stop.
        Assert.True(angles[2] > angles[60]);
        Assert.True(angles[^1] < 0.01f);
    }

    [Fact]
    public void Slice_colours_are_used_in_turn_and_each_slice_turns_one_slice_further()
    {
        var feature = SpinOf("1, 1, 1, 1, 1");
        // Made without the factory, so that the colours can be changed before the wheel is
        // initialized and shown.
        var wheel = (WheelOfFortune)WheelOfFortune.Create(null);
        wheel.sliceColors.Clear();
        wheel.sliceColors.AddRange([Color.FromHex("#FF0000"), Color.FromHex("#00FF00"), Color.FromHex("#0000FF")]);
        wheel.Initialize(feature);
        wheel.Show();
        var slices = wheel.wheel!.Children.Select(c => c.gameObject.GetComponent<WheelPie>()!).ToList();
        // Three colours for five slices: the fourth slice starts again with the first colour.
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }.Select(i => wheel.sliceColors[i]), slices.Select(s => s.image!.color));
        // Five slices are 72 degrees each and turn the negative way, so the second stands at -72,
        // which reads as 288.
        Assert.Equal(new[] { 0f, -72f, -144f, -216f, -288f }.Select(Normalised), slices.Select(s => MathF.Round(Normalised(s.transform.localEulerAngles.Z), 2)));
        Assert.All(slices, s => Assert.Equal(0.2f, s.image!.fillAmount, 4));
        // The content is turned by half a slice, 36 of 72 degrees, which puts it in the middle.
        Assert.All(slices, s => Assert.Equal(36f, s.contentPivot!.localEulerAngles.Z, 2));
        Assert.Equal(new[] { "10", "20", "30", "40", "50" }, slices.Select(s => s.labelTXT!.text));
        Assert.Equal(new[] { "Coin", "Hammer", "Coin", "Hammer", "Coin" }, slices.Select(s => s.icon!.sprite!.name));
    }

    [Fact]
    public void At_the_reroll_limit_the_reroll_hides_and_the_notice_names_the_limit()
    {
        var feature = SpinOf("1, 1, 1, 1", rerollLimit: 3);
        // The keys end in the feature's id, wheel. These values have to be stored before the
        // window opens, as it then shows a spin that is already used, with reward 1 and all three
        // rerolls gone.
        Stores.Preferences.SetInt("rerollCountwheel", 3);
        Stores.Preferences.SetInt("spinUsedwheel", 1);
        Stores.Preferences.SetInt("rewardIndexwheel", 1);
        var wheel = Opened(feature);
        Engine.Run(1);
        Assert.False(wheel.spinBtn!.gameObject.activeSelf);
        Assert.False(wheel.rerollBtn!.gameObject.activeSelf);
        Assert.True(wheel.rerollLimitGO!.activeSelf);
        Assert.Equal("You reached the Spin limit of 3 rerolls!", wheel.rerollLimitText!.text);
        Assert.Equal("0 REROLL LEFT", wheel.rerollBtnTxt!.text);
        // Reopened, the wheel stands at the stored reward without turning, and offers it.
        Assert.False(wheel._isSpinning);
        // The stored reward is index 1 of four, so the middle is 90 - 45 - 180 = -135 degrees,
        // which reads as 225.
        AssertOnSlice(wheel, 90f - 45f - 180f - 22.5f, 90f - 45f - 180f + 22.5f);
        Assert.Equal("20 Hammer", wheel.rewardDisplay!.text);
        Assert.Equal("Get 20 Hammer for only", wheel.purchaseBtnText!.text);
        Assert.True(wheel.purchaseBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void Below_the_limit_the_reroll_stays_and_counts_what_is_left()
    {
        var wheel = Opened(SpinOf("1, 1", rerollLimit: 3));
        wheel.spinBtn!.onClick.Invoke();
        Run(2f);
        Assert.True(wheel.rerollBtn!.gameObject.activeSelf);
        // The first spin is not a reroll, so all three are still left.
        Assert.Equal("3 REROLL LEFT", wheel.rerollBtnTxt!.text);
        Assert.False(wheel.rerollLimitGO!.activeSelf);
        Assert.True(wheel.bottomGO!.activeSelf);
    }

    [Fact]
    public void A_press_or_a_completed_spin_during_a_turn_starts_no_second_draw_or_turn()
    {
        var spin = SpinOf("1, 1, 1");
        var heard = Heard(spin);
        var wheel = Opened(spin);
        wheel.spinBtn!.onClick.Invoke();
        Engine.Run(10);
        var mid = wheel.WheelAngle;
        // Calls the turn directly, past the button, and the next line repeats the status that ends
        // a draw; neither may start anything during the turn.
        wheel.SpinWheel();
        spin.SetStatus("SpinCompleted");
        Assert.Single(heard, s => s == "SpinCompleted");
        // Ten frames have already run, so one more full duration is enough for the first turn to
        // end.
        Run(wheel.spinDuration);
        Assert.False(wheel._isSpinning);
        Assert.NotEqual(mid, wheel.WheelAngle);
    }

    [Fact]
    public void Paying_for_the_drawn_reward_of_a_spin_first_wheel_opens_the_reward_window()
    {
        var spin = SpinOf("0, 1");
        var wheel = Opened(spin);
        wheel.spinBtn!.onClick.Invoke();
        Run(2f);
        // The wheel has stopped by now, and this button sells the reward that was drawn, index 1,
        // the 20 Hammer.
        wheel.purchaseBtn!._purchaseBtn!.onClick.Invoke();
        Assert.True(wheel.rewardWindowGO!.activeSelf);
        Assert.Equal("You've got 20 Hammer!", wheel.rewardTxt!.text);
        Assert.Equal("Hammer", wheel.rewardIcon!.sprite!.name);
        Assert.False(wheel.loadingScreen!.activeSelf);
        wheel.rewardCloseBtn!.onClick.Invoke();
        Assert.Equal("Closed", spin.Status);
    }

    [Fact]
    public void A_pay_first_wheel_offers_its_spin_then_turns_when_paid_and_shows_the_reward_half_a_second_later()
    {
        // spinType 1 asks for the price before the spin; the default 0 spins first and then sells
        // the drawn reward.
        var spin = SpinOf("1, 0, 0", spinType: 1, spinPrice: Coins);
        var wheel = Opened(spin);
        Assert.Equal("Get your spin for only", wheel.purchaseBtnText!.text);
        Assert.False(wheel.bottomGO!.activeSelf);
        Assert.False(wheel.spinBtn!.gameObject.activeSelf);
        Assert.Equal("50", wheel.purchaseBtn!._virtualCurrencyTxt!.text);

        wheel.purchaseBtn._purchaseBtn!.onClick.Invoke();
        Assert.Equal(1, _debits);
        // The draw and the start of the turn both happen within the press, as this price is paid
        // at once.
        Assert.Equal(0, spin.RewardIndex);
        Assert.True(wheel._isSpinning);
        Run(wheel.spinDuration + 0.05f);
        Assert.False(wheel._isSpinning);
        // This check comes 0.35 seconds after the turn's duration and the next at 0.65, which puts
        // the half second between them.
        Run(0.3f);
        Assert.False(wheel.rewardWindowGO!.activeSelf);
        Run(0.3f);
        Assert.True(wheel.rewardWindowGO.activeSelf);
        Assert.Equal("You've got 10 Coin!", wheel.rewardTxt!.text);
        // With three slices of 120 degrees the middle of index 0 is -60 - 180 = -240, and 30
        // degrees are a quarter slice.
        AssertOnSlice(wheel, -60f - 180f - 30f, -60f - 180f + 30f);
    }

    [Fact]
    public void A_pay_first_wheel_the_player_cannot_pay_for_draws_nothing_takes_nothing_and_says_nothing()
    {
        _affordable = false;
        var spin = SpinOf("1, 1, 1", spinType: 1, spinPrice: Coins);
        var heard = Heard(spin);
        var wheel = Opened(spin);
        // Opening the window raises statuses of its own, so they are counted first and the press
        // must add none.
        var statuses = heard.Count;
        wheel.purchaseBtn!._purchaseBtn!.onClick.Invoke();
        Engine.Run(2);
        Assert.Equal(-1, spin.RewardIndex);
        // The stored index is checked too: a draw kept there would come back when the wheel is
        // reopened.
        Assert.Equal(-1, Stores.Preferences.GetInt("rewardIndexwheel", -1));
        Assert.Equal(0, _debits);
        Assert.Equal(statuses, heard.Count);
        Assert.False(wheel._isSpinning);
        Assert.False(wheel.loadingScreen!.activeSelf);
    }

    [Theory]
    [InlineData("paid")]
    [InlineData("failed")]
    public void A_reroll_raises_the_loading_screen_on_its_start_and_lowers_it_on_its_answer(string outcome)
    {
        var spin = SpinOf("1, 1", rerollLimit: 3);
        var reroll = new LiveOps.Tests.Purchases.HandPrice();
        // Has to be set before the window opens, so that the reroll button is set up with this
        // price.
        spin.RerollPrice = reroll;
        var wheel = Opened(spin);
        wheel.spinBtn!.onClick.Invoke();
        Run(2f);
        reroll.Affordable = false;
        wheel.rerollBtn!._purchaseBtn!.onClick.Invoke();
        // The unaffordable press must leave no trace, since the same button is used for the real
        // reroll next.
        Assert.Equal(0, reroll.Purchases);
        Assert.False(wheel.loadingScreen!.activeSelf);
        reroll.Affordable = true;
        wheel.rerollBtn._purchaseBtn.onClick.Invoke();
        Assert.Equal(1, reroll.Purchases);
        Assert.True(wheel.loadingScreen.activeSelf);
        reroll.Raise(outcome);
        Assert.False(wheel.loadingScreen.activeSelf);
        // A paid reroll draws again and turns the wheel; a failed one leaves it standing.
        Assert.Equal(outcome == "paid", wheel._isSpinning);
    }

    [Fact]
    public void A_feature_that_is_not_a_spin_is_logged_and_shows_no_wheel()
    {
        var wheel = (WheelOfFortune)WheelOfFortune.Create(null);
        // Switched off by hand, so the last check shows that Show did not switch it on again.
        wheel.gameObject.SetActive(false);
        wheel.Initialize(FeatureOf(OfferRecord()));
        // The capture starts after Initialize, so the logged lines checked below come from Show.
        using var log = new LogCapture();
        wheel.Show();
        Assert.True(log.Contains("WHEEL_OF_FORTUNE"));
        Assert.True(log.Contains("Feature is null or not a Spin feature"));
        Assert.False(wheel.gameObject.activeSelf);
    }
}
