using System.Text.Json.Serialization;

namespace Tessary.Shop.Data;

/// <summary>One reward line of a live-ops shop product.</summary>
public class RewardItem
{
    /// <summary>The prefix the configuration tool puts before item names it exports.</summary>
    public const string ExportPrefix = "CDI.";

    public string? id;

    /// <summary>The live-ops item name ("Coin", "Hammer", ...), the export prefix already taken off.</summary>
    public string? name;

    public int quantity;

    [JsonConstructor]
    public RewardItem(string? id, string? name, int quantity)
    {
        this.id = id;
        this.name = NameOf(name);
        this.quantity = quantity;
    }

    /// <summary>
    /// An exported name keeps only its first part, in lower case ("CDI.Hammer.x" is "hammer"); any
    /// other name stands as written.
    /// </summary>
    public static string? NameOf(string? name)
    {
        if (name == null || !name.StartsWith(ExportPrefix, StringComparison.Ordinal)) return name;
        var rest = name[ExportPrefix.Length..];
        var dot = rest.IndexOf('.');
        return (dot < 0 ? rest : rest[..dot]).ToLowerInvariant();
    }
}
