/*
 * Plays the two demo scenes without a window on screen and waits for the state each should reach
 * by itself. The base constructor has started the SDK, so this class resets it first and leaves
 * the start to the scene.
 */
using Tessary.Offers;
using Tessary.Sample.Offers.UI;
using Tessary.Sample.Spin;
using Zandrop.Platform.Engine;

namespace LiveOps.Tests.Offers.UI;

/// <summary>The demo scenes play alone, headless, as they do under the window's screenshots.</summary>
public class OfferWindowsDemoTests : OfferUITest
{
    // The scenes start the SDK's store themselves, as a run of the executable with --scene does.
    public OfferWindowsDemoTests() => Zandrop.Platform.Sdk.Quarrow.Reset();

    [Fact]
    public void The_offer_scene_shows_two_badges_and_opens_the_welcome_pack_from_its_badge()
    {
        SceneManager.Register(OfferWindowsDemo.OfferName, 140, OfferWindowsDemo.BuildOffer);
        SceneManager.LoadScene(OfferWindowsDemo.OfferName);
        // The test presses nothing: the scene has to open the window itself before the limit of
        // 600 runs out.
        Assert.True(Engine.RunUntil(() => Open<OfferPopupUI>() != null, 600));
        var popup = Open<OfferPopupUI>()!;
        Assert.Equal("Welcome Pack", popup._titleTxt!.text);
        Assert.Equal(3, popup._rewardsContainer!.childCount);
        // The text comes from the store, so the test asks for some price and not for an exact one.
        Assert.NotEqual("", popup._purchaseBtnUI!._priceTxt!.text);
        Assert.Equal(2, GameObject.FindObjectsOfType<OfferBadgeUI>().Count);
    }

    [Fact]
    public void The_wheel_scene_spins_and_offers_the_reward_under_the_pointer()
    {
        SceneManager.Register(OfferWindowsDemo.WheelName, 141, OfferWindowsDemo.BuildWheel);
        SceneManager.LoadScene(OfferWindowsDemo.WheelName);
        // All three are needed: SpinUsed with _isSpinning false means the turn is over, and the
        // active bottom means the reward is on offer.
        Assert.True(Engine.RunUntil(() => Open<WheelOfFortune>() is { _spin.SpinUsed: true, _isSpinning: false, bottomGO.activeSelf: true }, 900));
        var wheel = Open<WheelOfFortune>()!;
        var reward = wheel._spin!.GetReward()!.items[0];
        Assert.Equal($"{reward.quantity} {reward.item!.name}", wheel.rewardDisplay!.text);
        // How far the wheel stands from the middle of the drawn slice, from 0 to 360, with slices
        // of 60 degrees. For index 2 the middle is 120 - 30 - 180 = -90, so an angle of 280 gives
        // 10 and one of 260 gives 350. Both pass, as a quarter slice, 15 degrees, is allowed on
        // either side.
        var middle = ((wheel.WheelAngle - (60f * wheel._spin.RewardIndex - 30f - 180f)) % 360f + 360f) % 360f;
        Assert.True(middle <= 15.01f || middle >= 344.99f, $"ends {middle} degrees from the slice's middle");
    }
}
