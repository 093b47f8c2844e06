using System.Text;

namespace Zandrop.Platform.Net;

/// <summary>
/// Builds addresses from parts. Every query key and value and every path segment is escaped, so a
/// value from outside (a voucher code, a saved id) cannot add parameters, paths or fragments.
/// </summary>
public static class Url
{
    public static string Escape(string? part) => Uri.EscapeDataString(part ?? "");

    /// <summary>The base address with escaped path segments appended, one '/' between each.</summary>
    public static string WithPath(string baseUrl, params string[] segments)
    {
        var builder = new StringBuilder(baseUrl.TrimEnd('/'));
        foreach (var segment in segments) builder.Append('/').Append(Escape(segment));
        return builder.ToString();
    }

    /// <summary>The address with the parameters appended in order, after '?' or '&amp;' as the address already needs.</summary>
    public static string WithQuery(string url, IEnumerable<KeyValuePair<string, string>> parameters)
    {
        var builder = new StringBuilder(url);
        var separator = url.Contains('?') ? (url.EndsWith('?') || url.EndsWith('&') ? "" : "&") : "?";
        foreach (var (key, value) in parameters)
        {
            builder.Append(separator).Append(Escape(key)).Append('=').Append(Escape(value));
            separator = "&";
        }
        return builder.ToString();
    }

    public static string WithQuery(string url, params (string Key, string Value)[] parameters) =>
        WithQuery(url, parameters.Select(p => new KeyValuePair<string, string>(p.Key, p.Value)));
}
