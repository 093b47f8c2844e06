/*
 * Stamps the local time when the feature reports PurchasePaid, then refuses the feature until the
 * configured hours have passed. LinkToFeature must run first, since it completes the storage key
 * and loads the earlier stamp.
 */
using System.Globalization;
using Tessary.Utils;

namespace Tessary.Offers;

/// <summary>Keeps a feature closed for some hours after each paid purchase.</summary>
public class PurchaseConditions : ICondition
{
    public const string CooldownFormat = "Still in cooldown since last purchase: {0:0.000}/{1}";
    public const string ParseFailure = "Failed to parse the stored last time purchased: {0} with the following exception: {1}";

    private readonly StoredDate _lastPurchaseDate = new("Feature.LastPurchasedDateKey", ParseFailure);
    public int cooldownAfterPurchaseInHours;
    private string? _errorMessage;

    public PurchaseConditions(int cooldownAfterPurchaseInHours) => this.cooldownAfterPurchaseInHours = cooldownAfterPurchaseInHours;

    public string? ErrorMessage => _errorMessage;

    public DateTime LastPurchaseDate => _lastPurchaseDate.Value;

    /// <summary>
    /// Appends the id to the key, so a second call would move the date to another key.
    /// </summary>
    public void LinkToFeature(string id) => _lastPurchaseDate.Link(id);

    public bool CanUse() => CanUse(LocalDates.Now);

    public bool CanUse(DateTime current)
    {
        // With no purchase stored the date is DateTime.MinValue, so the hours are huge and
        // ordinary cooldowns pass.
        var hours = (current - _lastPurchaseDate.Value).TotalHours;
        // With a cooldown of 24, 23.5 hours refuses as "23.500/24" and exactly 24 allows; a stamp
        // later than current gives negative hours, refused even at 0.
        if (hours < cooldownAfterPurchaseInHours)
        {
            _errorMessage = string.Format(CultureInfo.InvariantCulture, CooldownFormat, hours, cooldownAfterPurchaseInHours);
            return false;
        }
        _errorMessage = "";
        return true;
    }

    public void SetLastPurchaseDate(DateTime time) => _lastPurchaseDate.Set(time);

    public void Reset() => _lastPurchaseDate.Clear();

    // A reroll payment of a spin is not a purchase of the offer and starts no cooldown.
    public void OnFeatureStatusChanged(string status, IFeature feature)
    {
        // Overwrites the earlier stamp, so the cooldown restarts.
        if (status == nameof(FeatureStatus.PurchasePaid)) SetLastPurchaseDate(LocalDates.Now);
    }
}
