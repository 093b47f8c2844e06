using Zandrop.Platform.Sdk;

namespace Tessary;

/// <summary>Paid by watching a number of rewarded videos in a row; a skip fails it and the count starts over.</summary>
public class RewardedVideoPurchase : Purchasable
{
    public RewardedVideoPrice price { get; }

    /// <summary>Videos still to watch in the running purchase.</summary>
    public int RVLeft;

    private readonly Action<bool> _onVideo;
    private bool _running;

    public RewardedVideoPurchase(RewardedVideoPrice price)
    {
        this.price = price;
        _onVideo = OnVideo;
    }

    public override bool CanAfford() => Quarrow.IsRewardedVideoAvailable(true);

    public override void Purchase()
    {
        // One run of videos at a time: a second one would find a video on screen, fail at once and
        // report the running purchase failed while its videos still play and may yet pay it.
        if (_running) return;
        _running = true;
        RaiseStarted();
        RVLeft = price.amount;
        Quarrow.ShowRewardedVideo(_onVideo, "");
    }

    private void OnVideo(bool watchedEntirely)
    {
        if (!watchedEntirely)
        {
            _running = false;
            RaiseFailed();
            return;
        }
        RVLeft--;
        // A price of 0 or 1 is one video.
        if (RVLeft > 0)
        {
            Quarrow.ShowRewardedVideo(_onVideo, "");
            return;
        }
        _running = false;
        RaisePaid();
    }
}
