using Tessary.Utils;
using Zandrop.Platform.Storage;

namespace Tessary.Offers;

/// <summary>After a spin reached its reroll limit, keeps it closed for the reroll cooldown, then starts it fresh.</summary>
public class SpinConditions : ICondition
{
    public const string ParseFailure = "Failed to parse the stored reroll limit reached date: {0} with the following exception: {1}";

    private readonly StoredDate _rerollLimitReachedDate = new("Feature.RerollLimitReachedDate", ParseFailure);
    private readonly TimeSpan _rerollCooldown;

    /// <summary>The cooldown is over; the spin resets its draw and counters.</summary>
    public event Action? cooldownOver;

    public SpinConditions(TimeSpan rerollCooldown) => _rerollCooldown = rerollCooldown;

    public string? ErrorMessage => null;

    public TimeSpan RerollCooldown => _rerollCooldown;

    public DateTime LimitReachedDate => _rerollLimitReachedDate.Value;

    public void LinkToFeature(string id) => _rerollLimitReachedDate.Link(id);

    public bool CanUse()
    {
        if (!_rerollLimitReachedDate.IsSet) return true;
        if (LocalDates.Now - _rerollLimitReachedDate.Value < _rerollCooldown) return false;
        Reset();
        return true;
    }

    public void SetLimitReached(DateTime time) => _rerollLimitReachedDate.Set(time);

    public void Reset()
    {
        // The key goes with the spin's fresh state or not at all, so a crash cannot open a spin still drawn.
        Stores.Unit(() =>
        {
            _rerollLimitReachedDate.Clear();
            cooldownOver?.Invoke();
        });
    }

    public void OnFeatureStatusChanged(string status, IFeature feature)
    {
        if (status == nameof(SpinStatus.SpinLimitedReached) && !_rerollLimitReachedDate.IsSet) SetLimitReached(LocalDates.Now);
    }
}
