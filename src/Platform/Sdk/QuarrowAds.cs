using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Sdk;

/// <summary>Rewarded videos and interstitials by placement.</summary>
public static partial class Quarrow
{
    private static bool _adShowing;
    private static double _lastInterstitialAt = double.NegativeInfinity;

    public static bool IsAdShowing => _adShowing;

    public static bool IsRewardedVideoAvailable(bool showLogs = false) => AdAvailable(AdKind.Rewarded, showLogs);

    /// <summary>Shows one rewarded video; <paramref name="onComplete"/> runs once, true when it was watched to the end.</summary>
    public static void ShowRewardedVideo(Action<bool> onComplete, string placement)
    {
        if (!AdAvailable(AdKind.Rewarded, true))
        {
            Later(() => onComplete?.Invoke(false));
            return;
        }
        ShowAd(placement, AdKind.Rewarded, result => onComplete?.Invoke(result == AdResult.Completed));
    }

    public static void OnRewardedVideoButtonShown(string placement) =>
        Analytics.Write("rewarded_video_button_shown", w => w.WriteString("placement", placement));

    /// <summary>Filled and allowed: started, no ad on screen, and not premium.</summary>
    public static bool IsInterstitialAvailable(bool showLogs = false)
    {
        if (IsPremium())
        {
            if (showLogs) Log.Info("[Quarrow] Interstitial unavailable: premium");
            return false;
        }
        return AdAvailable(AdKind.Interstitial, showLogs);
    }

    /// <summary>The pacing allows one: enough real time has passed since the last interstitial.</summary>
    public static bool InterstitialCanBeShown() => Engine.Engine.Clock.RealSeconds - _lastInterstitialAt >= Settings.InterstitialPacingSeconds;

    /// <summary>Shows an interstitial; <paramref name="onComplete"/> runs once, true when one was shown.</summary>
    public static void ShowInterstitial(Action<bool> onComplete, bool ignoreConditions = false, string interstitialType = "")
    {
        if (!IsInterstitialAvailable(true) || (!ignoreConditions && !InterstitialCanBeShown()))
        {
            Later(() => onComplete?.Invoke(false));
            return;
        }
        _lastInterstitialAt = Engine.Engine.Clock.RealSeconds;
        ShowAd(interstitialType, AdKind.Interstitial, result => onComplete?.Invoke(result != AdResult.Failed));
    }

    private static bool AdAvailable(AdKind kind, bool showLogs)
    {
        var reason = !IsInitialized ? "the SDK has not finished its start" : _adShowing ? "an ad is on screen" : !Presenter.IsAdAvailable(kind) ? "no fill" : null;
        if (reason != null && showLogs) Log.Info($"[Quarrow] {kind} unavailable: {reason}");
        return reason == null;
    }

    private static void ShowAd(string placement, AdKind kind, Action<AdResult> done)
    {
        _adShowing = true;
        var delivered = false;
        Analytics.Write("ad_started", w =>
        {
            w.WriteString("kind", kind.ToString());
            w.WriteString("placement", placement);
        });
        Presenter.ShowAd(placement, kind, result =>
        {
            // A presenter that answers twice must not pay a reward twice.
            if (delivered) return;
            delivered = true;
            _adShowing = false;
            Analytics.Write("ad_finished", w =>
            {
                w.WriteString("kind", kind.ToString());
                w.WriteString("placement", placement);
                w.WriteString("result", result.ToString());
            });
            Guard(() => done(result), "ad completion");
        });
    }

    private static void ResetAds()
    {
        _adShowing = false;
        _lastInterstitialAt = double.NegativeInfinity;
    }
}
