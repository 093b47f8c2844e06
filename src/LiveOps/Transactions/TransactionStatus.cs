namespace Tessary;

/// <summary>Where an offer purchase stands; written to the transactions file as its number.</summary>
public enum TransactionStatus
{
    None = 0,
    Pending = 1,
    Paid = 2,
    Rewarded = 3,
    Failed = 4,
}
