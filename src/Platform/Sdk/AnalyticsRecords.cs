namespace Zandrop.Platform.Sdk;

public enum TransactionType { In = 0, Out = 1 }

#pragma warning disable IDE1006 // the SDK's own value names
public enum ItemType { soft_currency = 0, hard_currency = 1, consumable = 2, persistent = 3, other = 4, unknown = 5 }
#pragma warning restore IDE1006

/// <summary>The item of an item transaction: the game's item name (any enumeration, sent by name) and its kind.</summary>
public sealed class ItemTransactionInfo
{
    public Enum? itemName;
    public ItemType itemType = ItemType.unknown;

    public ItemTransactionInfo() { }

    public ItemTransactionInfo(Enum itemName, ItemType itemType)
    {
        this.itemName = itemName;
        this.itemType = itemType;
    }
}

/// <summary>One item transaction for analytics, fields in the SDK's order.</summary>
public sealed class ItemTransactionParameters
{
    public ItemTransactionInfo item = new();
    public double nbUnits;
    public TransactionType transactionType;
    public string level = "";
    public double? unitCost;
    public Enum? currencyUsed;
    public double? balance;
    public string iapLocalCurrency = "";
    public string subPlacement = "";
    public string placementId = "";
    public Enum? placement;
    public Dictionary<string, object?> eventContextProperties = new();
}

/// <summary>The start of one level play.</summary>
public sealed class GameStartedParameters
{
    public string level = "";
    public float? numberOfObjectives;
    public Dictionary<string, object?> eventContextProperties = new();
}

/// <summary>The end of one level play.</summary>
public sealed class GameFinishedParameters
{
    public bool status;
    public string level = "";
    public float score;
    public int? objectivesLeft;
    public float softCurrencyUsed;
    public float hardCurrencyUsed;
    public int egpsUsed;
    public int? nbInGameBoostersUsed;
    public Dictionary<string, object?> eventContextProperties = new();
}
