namespace Ostrel.Distribution;

/// <summary>The run-time form of a sheet: one registry per upper-cased language code, in column order.</summary>
public sealed class LocalizationSet
{
    public Dictionary<string, LanguageRegistry>? languages = new(StringComparer.Ordinal);

    public bool IsDisposed { get; private set; }

    /// <summary>The registry of <paramref name="code"/>, or null when the set has no such language.</summary>
    public LanguageRegistry? Registry(string code) =>
        languages != null && languages.TryGetValue(code, out var registry) && !registry.IsDisposed ? registry : null;

    public void Dispose()
    {
        if (languages != null)
            foreach (var registry in languages.Values) registry.Dispose();
        languages?.Clear();
        languages = null;
        IsDisposed = true;
    }
}
