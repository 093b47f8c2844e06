/*
 * Checks when and with what answer rewarded videos and interstitials call back. Tests ask for an
 * ad through Quarrow, steer its outcome through Presenter, and run the engine so that the answer
 * can arrive. Sixty ticks stand for one second.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace Platform.Tests.Sdk;

public sealed class AdsTests : SdkFixture
{
    public AdsTests() => Start();

    [Theory]
    [InlineData(AdResult.Completed, true)]
    [InlineData(AdResult.Skipped, false)]
    [InlineData(AdResult.Failed, false)]
    public void AScriptedRewardedVideoCompletesOnceWithItsResult(AdResult scripted, bool watched)
    {
        Presenter.ScriptAd(scripted);
        // A list rather than a single value, so a callback that ran twice would show.
        var results = new List<bool>();
        Quarrow.ShowRewardedVideo(results.Add, "GetOneLife");
        Assert.False(Quarrow.IsRewardedVideoAvailable());
        Engine.Run(120);
        Assert.Equal(new[] { watched }, results);
        Assert.True(Quarrow.IsRewardedVideoAvailable());
    }

    [Theory]
    [InlineData("complete", true)]
    [InlineData("skip", false)]
    [InlineData("fail", false)]
    public void AnAdOnScreenResolvesOnCommand(string command, bool watched)
    {
        Presenter.HoldUnscripted = true;
        bool? result = null;
        Quarrow.ShowRewardedVideo(r => result = r, "RVPlayOn");
        // Ten seconds pass with no answer, so a held ad does not finish by itself.
        Engine.Run(60 * 10);
        Assert.Null(result);
        Assert.Equal("RVPlayOn", Presenter.CurrentPlacement);
        if (command == "complete") Presenter.CompleteAd();
        else if (command == "skip") Presenter.SkipAd();
        else Presenter.FailAd();
        // The ad is already resolved, so this late completion must change nothing. In the skip and
        // fail rows it would otherwise turn the answer to true.
        Presenter.CompleteAd();
        Assert.Equal(watched, result);
    }

    [Fact]
    public void AnUnscriptedAdCompletesByItselfAfterAFewSecondsOfRealTime()
    {
        bool? result = null;
        Quarrow.ShowRewardedVideo(r => result = r, "DoubleWinReward");
        Engine.Run(60 * 2);
        Assert.Null(result);
        Engine.Run(60 * 2);
        Assert.True(result);
    }

    [Fact]
    public void AnUnfilledVideoAnswersFalseOnTheNextFrameNotInsideTheCall()
    {
        Presenter.RewardedAvailable = false;
        var results = new List<bool>();
        Quarrow.ShowRewardedVideo(results.Add, "GetOneLife");
        // Still empty right after the call: the caller can finish its own work before the callback
        // runs.
        Assert.Empty(results);
        Engine.Run(1);
        Assert.Equal(new[] { false }, results);
    }

    [Fact]
    public void InterstitialsArePacedUnlessToldToIgnoreTheConditionsAndNeverShownToPremiumPlayers()
    {
        var shown = new List<bool>();
        Assert.True(Quarrow.InterstitialCanBeShown());
        Quarrow.ShowInterstitial(shown.Add, false, "level_completed");
        Engine.Run(60 * 4);
        // Four seconds after the first ad the pacing still holds. The second request is therefore
        // refused, while the third passes because its flag ignores the conditions.
        Assert.False(Quarrow.InterstitialCanBeShown());
        Quarrow.ShowInterstitial(shown.Add, false, "level_completed");
        Engine.Run(2);
        Quarrow.ShowInterstitial(shown.Add, true, "level_completed");
        Engine.Run(60 * 4);
        Assert.Equal(new[] { true, false, true }, shown);

        Quarrow.EnablePremium();
        Assert.False(Quarrow.IsInterstitialAvailable());
        // A minute's wait and the ignore flag together rule out pacing as the cause of the
        // refusal, which leaves premium.
        Engine.Run(60 * 60);
        Quarrow.ShowInterstitial(shown.Add, true, "level_completed");
        Engine.Run(60 * 4);
        // The previous entry was true, so a false at the end also proves that the refused request
        // was answered.
        Assert.False(shown[^1]);
        Quarrow.DisablePremium();
        Assert.True(Quarrow.IsInterstitialAvailable());
    }
}
