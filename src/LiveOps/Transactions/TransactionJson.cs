using System.Text.Json;

namespace Tessary;

/// <summary>The JSON writer's form of the transactions file: public fields in declaration order, one line.</summary>
public static class TransactionJson
{
    static TransactionJson() => Zandrop.Platform.Engine.GlobalState.Join(typeof(TransactionJson));

    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string Write(TransactionCollection collection) => JsonSerializer.Serialize(collection, Options);

    public static string Write(Transaction transaction) => JsonSerializer.Serialize(transaction, Options);

    /// <summary>The collection of a file's text; raises when the text is not one.</summary>
    public static TransactionCollection ReadCollection(string text)
    {
        var read = JsonSerializer.Deserialize<TransactionCollection>(text, Options) ?? throw new JsonException("the text is null, not a transaction collection");
        // Lists written as null read as none; the record keeps empty ones.
        read.transactions ??= new List<Transaction>();
        read.archivedTransactions ??= new List<Transaction>();
        read.transactions.RemoveAll(t => t == null);
        read.archivedTransactions.RemoveAll(t => t == null);
        return read;
    }

    public static Transaction? ReadTransaction(string text) => JsonSerializer.Deserialize<Transaction>(text, Options);
}
