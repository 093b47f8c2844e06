namespace Tessary.Offers;

/// <summary>An offer feature at run time: its data, its trigger test and its announced status.</summary>
public interface IFeature
{
    string? id { get; set; }
    string? name { get; set; }
    string[]? triggers { get; set; }
    int multiplier { get; set; }
    string? campaign { get; set; }
    FeatureVisual? visual { get; set; }
    string? type { get; set; }
    bool IsDataValid { get; }
    bool ShouldDisplayBadges { get; }
    bool IsPurchaseStarting { get; }
    bool IsPurchaseCompleting { get; }
    string Status { get; }

    /// <summary>Raised once per announced status, with the status text and the feature.</summary>
    event Action<string, IFeature>? statusChanged;

    void SetupItems(Item[]? items);
    void SetStatus(string? status);
    bool HasTrigger(string? trigger);
    bool TryTrigger(string? trigger, bool forceTrigger);
    Reward? GetReward();
    Transaction? ToTransaction();
}
