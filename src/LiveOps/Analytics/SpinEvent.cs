using System.Globalization;
using Tessary.Offers;
using Zandrop.Platform.Sdk;

namespace Tessary.Analytics;

/// <summary>An event about one spin, with its id first; its texts are sent empty when none.</summary>
public class SpinEvent : IAnalyticsRequest
{
    protected readonly string Name;
    public readonly string? Offer_Id;
    protected readonly Spin Spin;

    public SpinEvent(string name, Spin spin)
    {
        Name = name;
        Spin = spin;
        Offer_Id = spin.id;
    }

    public virtual void Track()
    {
        var map = new Dictionary<string, object?> { ["offer_id"] = Offer_Id };
        AddParameters(map);
        Quarrow.TrackCustomEvent(Name, map);
    }

    public virtual void AddParameters(Dictionary<string, object?> map) { }

    protected string SpinCount => Spin.RerollCount.ToString(CultureInfo.InvariantCulture);

    protected string SpinId => Spin.id ?? "";
}

/// <summary>"spin_roll_result": a draw completed.</summary>
public class SpinCompletedEvent : SpinEvent
{
    public SpinCompletedEvent(Spin spin) : base("spin_roll_result", spin) { }

    public override void AddParameters(Dictionary<string, object?> map)
    {
        var reward = Spin.RewardObtained;
        map["spin_count_since_offer_opened"] = SpinCount;
        map["feature_id"] = SpinId;
        map["spin_probabilities"] = AnalyticsTracker.GetProbabilities(Spin);
        map["reward_id"] = reward?.hashId ?? "";
        map["reward_name"] = reward?.ToString() ?? "";
    }
}

/// <summary>"spin_pay_clicked": the player buys the drawn reward of a spin that draws first.</summary>
public class SpinPayClickedEvent : SpinEvent
{
    public SpinPayClickedEvent(Spin spin) : base("spin_pay_clicked", spin) { }

    public override void AddParameters(Dictionary<string, object?> map)
    {
        var reward = Spin.RewardObtained;
        map["spin_count_since_offer_opened"] = SpinCount;
        map["feature_id"] = SpinId;
        map["reward_id"] = reward?.hashId ?? "";
        map["reward_name"] = reward?.ToString() ?? "";
    }
}

/// <summary>"spin_reroll": a paid reroll, with the reward held before the new draw.</summary>
public class RerollSucceededEvent : SpinEvent
{
    private readonly Reward? _before;

    public RerollSucceededEvent(Spin spin, Reward? before) : base("spin_reroll", spin) => _before = before;

    public override void AddParameters(Dictionary<string, object?> map)
    {
        map["feature_id"] = SpinId;
        map["reward_id"] = _before?.hashId ?? "";
        map["reward_name"] = _before?.ToString() ?? "";
    }
}

/// <summary>"spin_limit_reached": the rerolls are used up.</summary>
public class RerollLimitReachedEvent : SpinEvent
{
    public RerollLimitReachedEvent(Spin spin) : base("spin_limit_reached", spin) { }

    public override void AddParameters(Dictionary<string, object?> map) =>
        map["max_spin_threshold"] = Spin.rerollLimit.ToString(CultureInfo.InvariantCulture);
}

/// <summary>"offer_product_clicked" of a first free draw, which is the spin's first use.</summary>
public class SpinOfferClickedEvent : SpinEvent
{
    public SpinOfferClickedEvent(Spin spin) : base("offer_product_clicked", spin) { }

    public override void AddParameters(Dictionary<string, object?> map)
    {
        map["offer_name"] = Spin.name ?? "";
        map["offer_type"] = Spin.type ?? "";
        map["feature_id"] = SpinId;
        map["feature_type"] = Spin.type ?? "";
    }
}
