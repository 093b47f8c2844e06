using Zandrop.Platform.Device;
using Zandrop.Platform.Storage;

namespace Tessary.Offers;

/// <summary>
/// A wheel of weighted rewards. SPIN_FIRST draws for free, then sells the drawn reward or rerolls;
/// PAY_FIRST takes the spin price and then completes the draw. The draw and the reroll count are kept
/// in the preference store, so a restart opens the wheel as it was left.
/// </summary>
public class Spin : Feature
{
    public const string NoRewardMessage = "Failed to select a reward. Check the probabilities list.";
    private const int NotLoaded = int.MinValue;

    public List<int> probabilities = new();
    public List<Reward> rewards = new();
    public SpinType spinType;
    public int rerollLimit;

    private int _rewardIndex = NotLoaded;
    private int _rerollCount = NotLoaded;
    private bool _spinUsed;
    private IPurchasable? _spinPrice;
    private IPurchasable? _rerollPrice;

    /// <summary>
    /// Makes the generator of each draw: by default a new one, seeded from the game's own generator,
    /// so a run started with a set seed draws the same wheels again. Tests may give their own.
    /// </summary>
    public Func<RandomGenerator> NewGenerator = () => new RandomGenerator((int)GameRandom.Generator.NextUInt());

    private readonly Action _onRerollStarted, _onRerollFailed, _onRerollPaid, _onRerollRewarded;
    private readonly Action _completeAfterPayment, _forgetPayment;
    private bool _awaitingPayment;

    public Spin()
    {
        _onRerollStarted = () => SetStatus(nameof(SpinStatus.RerollPurchaseStarted));
        _onRerollFailed = () => SetStatus(nameof(SpinStatus.RerollPurchaseFailed));
        _onRerollPaid = OnRerollPaid;
        _onRerollRewarded = () => SetStatus(nameof(SpinStatus.RerollPurchaseSucceed));
        _completeAfterPayment = CompleteAfterPayment;
        _forgetPayment = UnsubscribePayment;
    }

    private string RewardIndexKey => "rewardIndex" + id;
    private string RerollCountKey => "rerollCount" + id;
    private string SpinUsedKey => "spinUsed" + id;

    public int RewardIndex
    {
        get
        {
            if (_rewardIndex == NotLoaded) _rewardIndex = Stores.Preferences.GetInt(RewardIndexKey, -1);
            return _rewardIndex;
        }
        set
        {
            _rewardIndex = value;
            Stores.Preferences.SetInt(RewardIndexKey, value);
        }
    }

    public int RerollCount
    {
        get
        {
            if (_rerollCount == NotLoaded) _rerollCount = Stores.Preferences.GetInt(RerollCountKey, 0);
            return _rerollCount;
        }
    }

    public bool SpinUsed
    {
        get
        {
            if (_spinUsed) return true;
            return _spinUsed = Stores.Preferences.GetInt(SpinUsedKey, 0) == 1;
        }
        set
        {
            _spinUsed = value;
            Stores.Preferences.SetInt(SpinUsedKey, value ? 1 : 0);
        }
    }

    /// <summary>The drawn reward; none before a draw or when the stored index is outside today's list.</summary>
    public Reward? RewardObtained
    {
        get
        {
            var index = RewardIndex;
            return index >= 0 && index < rewards.Count ? rewards[index] : null;
        }
    }

    public IPurchasable? SpinPrice
    {
        get => _spinPrice;
        set
        {
            UnsubscribePayment();
            UnsubscribePurchasable(_spinPrice);
            _spinPrice = value;
            SubscribePurchasable(_spinPrice);
        }
    }

    public IPurchasable? RerollPrice
    {
        get => _rerollPrice;
        set
        {
            if (_rerollPrice != null)
            {
                _rerollPrice.purchaseStarted -= _onRerollStarted;
                _rerollPrice.purchaseFailed -= _onRerollFailed;
                _rerollPrice.purchasePaid -= _onRerollPaid;
                _rerollPrice.purchaseRewarded -= _onRerollRewarded;
            }
            _rerollPrice = value;
            if (_rerollPrice != null)
            {
                _rerollPrice.purchaseStarted += _onRerollStarted;
                _rerollPrice.purchaseFailed += _onRerollFailed;
                _rerollPrice.purchasePaid += _onRerollPaid;
                _rerollPrice.purchaseRewarded += _onRerollRewarded;
            }
        }
    }

    public override bool IsDataValid => base.IsDataValid && rewards.Count > 0 && probabilities.Count == rewards.Count && _spinPrice != null;

    public override bool IsPurchaseStarting =>
        Status == nameof(FeatureStatus.PurchaseStarted) || Status == nameof(SpinStatus.RerollPurchaseStarted);

    public override bool IsPurchaseCompleting =>
        Status == nameof(FeatureStatus.PurchasePaid) || Status == nameof(SpinStatus.RerollPurchasePaid);

    public override void SetupItems(Item[]? items)
    {
        foreach (var reward in rewards) reward?.SetupItems(items);
    }

    /// <summary>Draws; SPIN_FIRST completes at once, PAY_FIRST completes when the spin price is paid.</summary>
    public void SpinWheel()
    {
        // While a PAY_FIRST payment is open its draw stands: drawing again would complete the spin with
        // a reward other than the one its purchase recorded.
        if (spinType == SpinType.PAY_FIRST && _awaitingPayment) return;
        RewardIndex = GetRandomReward();
        if (spinType == SpinType.SPIN_FIRST)
        {
            CompleteSpin();
            return;
        }
        if (_spinPrice == null) return;
        // Subscribed after the feature's own handlers, so "PurchasePaid" is announced before "SpinCompleted".
        UnsubscribePayment();
        _spinPrice.purchasePaid += _completeAfterPayment;
        _spinPrice.purchaseFailed += _forgetPayment;
        _awaitingPayment = true;
        _spinPrice.Purchase();
    }

    /// <summary>Starts a paid reroll when the player can afford it; false otherwise or without a reroll price.</summary>
    public bool Reroll()
    {
        if (_rerollPrice == null || !_rerollPrice.CanAfford()) return false;
        _rerollPrice.Purchase();
        return true;
    }

    /// <summary>A position drawn by weight; a weight of 0 is never drawn, and a total of 0 raises.</summary>
    public int GetRandomReward()
    {
        long total = 0;
        foreach (var weight in probabilities) total += Math.Max(0, weight);
        if (total > 0)
        {
            var r = DrawBelow(NewGenerator(), total);
            long running = 0;
            for (var i = 0; i < probabilities.Count; i++)
            {
                running += Math.Max(0, probabilities[i]);
                if (running > r) return i;
            }
        }
        throw new InvalidOperationException(NoRewardMessage);
    }

    public void CompleteSpin()
    {
        SpinUsed = true;
        SetStatus(nameof(SpinStatus.SpinCompleted));
    }

    public void ResetRerollCount()
    {
        Stores.Unit(() =>
        {
            SpinUsed = false;
            RewardIndex = -1;
            _rerollCount = 0;
            Stores.Preferences.SetInt(RerollCountKey, 0);
        });
    }

    public override Reward? GetReward() => RewardObtained;

    public override Transaction? ToTransaction()
    {
        var transaction = new Transaction { featureId = id, featureName = name, featureType = type };
        if (Status == nameof(FeatureStatus.PurchaseStarted)) transaction.rewards = GetReward()?.items;
        transaction.productId = ProductIdOf(_spinPrice);
        if (Status == nameof(SpinStatus.RerollPurchaseStarted) && ProductIdOf(_rerollPrice) is { } reroll) transaction.productId = reroll;
        return transaction;
    }

    private void OnRerollPaid()
    {
        var count = RerollCount + 1;
        _rerollCount = count;
        Stores.Preferences.SetInt(RerollCountKey, count);
        if (count == rerollLimit) SetStatus(nameof(SpinStatus.SpinLimitedReached));
        SetStatus(nameof(SpinStatus.RerollPurchasePaid));
        RewardIndex = GetRandomReward();
        CompleteSpin();
    }

    private void CompleteAfterPayment()
    {
        UnsubscribePayment();
        CompleteSpin();
    }

    // A failed payment lets go of the one-shot completion, so a later payment cannot complete twice.
    private void UnsubscribePayment()
    {
        _awaitingPayment = false;
        if (_spinPrice == null) return;
        _spinPrice.purchasePaid -= _completeAfterPayment;
        _spinPrice.purchaseFailed -= _forgetPayment;
    }

    // Weights whose sum passes the 32-bit range draw from 64 random bits instead.
    private static long DrawBelow(RandomGenerator random, long total)
    {
        if (total <= int.MaxValue) return random.Range(0, (int)total);
        var high = ((ulong)random.NextUInt() << 32) | random.NextUInt();
        return (long)(high % (ulong)total);
    }
}
