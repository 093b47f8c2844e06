using System.Text.Json.Serialization;
using Tessary.Offers;
using Tessary.Utils;

namespace Tessary;

/// <summary>One recorded offer purchase: what was bought, what it gives, and where it stands.</summary>
public class Transaction
{
    public string? productId;
    public string? featureId;
    public string? featureName;
    public string? featureType;
    public ItemToQuantity[]? rewards;
    public DateTime lastUpdate;
    public TransactionStatus status;

    /// <summary>
    /// When the purchase was opened. The file keeps only the last change, and an open transaction is
    /// saved only as Pending, so for one read back this is its <see cref="lastUpdate"/>; it ties the
    /// transaction to the credit ledger, which cannot be told a new field of the file.
    /// </summary>
    [JsonIgnore]
    public DateTime openedAt;

    /// <summary>Sets the status and stamps the change; the same status again changes nothing.</summary>
    public void SetStatus(TransactionStatus newStatus)
    {
        if (newStatus == status) return;
        status = newStatus;
        lastUpdate = DateTime.SpecifyKind(LocalDates.Now, DateTimeKind.Local);
    }
}
