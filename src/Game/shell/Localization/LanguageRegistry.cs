/*
 * Holds one language's texts under case-sensitive keys until Dispose empties and drops the table,
 * after which translations is null.
 */
namespace Ostrel.Distribution;

/// <summary>The texts of one language, by key.</summary>
public sealed class LanguageRegistry
{
    public Dictionary<string, string>? translations = new(StringComparer.Ordinal);

    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        translations?.Clear();
        translations = null;
        IsDisposed = true;
    }
}
