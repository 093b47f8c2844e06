namespace Tessary.Offers;

/// <summary>The conditions block of a feature record; <see cref="ToConditions"/> makes the condition objects.</summary>
public class OfferConditions
{
    public const int NoFrequency = 999;

    public int capping = NoFrequency;
    public int frequency;
    public int cooldownAfterPurchaseInHours;
    public DateTime startDate = DateTime.MinValue;
    public DateTime endDate = DateTime.MinValue;
    public ActiveTimeConfig? activeTime;
    public DayOfWeek[]? day;
    public string[]? tags;

    /// <summary>Gives the feature a fresh condition list, in the order the checks run.</summary>
    public void ToConditions(Feature feature)
    {
        feature.conditions = new List<ICondition>();
        if (capping != NoFrequency || frequency != 0) feature.AddCondition(new FrequencyConditions(capping, frequency));
        if (cooldownAfterPurchaseInHours != 0) feature.AddCondition(new PurchaseConditions(cooldownAfterPurchaseInHours));
        if (startDate != DateTime.MinValue || endDate != DateTime.MinValue) feature.AddCondition(new TimeConditions(startDate, endDate, activeTime, day));
        if (tags is { Length: > 0 }) feature.AddCondition(new CustomConditions(tags));
    }
}
