namespace Tessary;

/// <summary>The transactions file: the open purchases and the finished ones.</summary>
public class TransactionCollection
{
    public List<Transaction> transactions = new();
    public List<Transaction> archivedTransactions = new();

    public void Add(Transaction transaction) => transactions.Add(transaction);

    /// <summary>Moves the transaction, this very object, from the open list to the archive.</summary>
    public void Archive(Transaction transaction)
    {
        archivedTransactions.Add(transaction);
        transactions.Remove(transaction);
    }
}
