using System.Net.Http.Headers;
using System.Text;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Net;

/// <summary>
/// The game's HTTP client: GET, PUT and POST with a time-out after which the request is cancelled.
/// Every call ends with an <see cref="HttpResult"/>; nothing is thrown into the game. Awaiting it on
/// the main thread resumes there, through the engine's loop.
/// </summary>
public static class Http
{
    static Http() => GlobalState.Join(typeof(Http));

    /// <summary>The time-out used when a caller passes none (or a negative one).</summary>
    public static TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(15),
        AllowAutoRedirect = true,
    })
    {
        // Each request carries its own time-out; the client-wide one would fire with a different message.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static Task<HttpResult> GetAsync(string url, TimeSpan? timeout = null, CancellationToken cancellation = default, IReadOnlyDictionary<string, string>? headers = null) =>
        SendAsync(HttpMethod.Get, url, null, timeout, cancellation, headers);

    /// <summary>PUT of a JSON text.</summary>
    public static Task<HttpResult> PutAsync(string url, string json, TimeSpan? timeout = null, CancellationToken cancellation = default, IReadOnlyDictionary<string, string>? headers = null) =>
        SendAsync(HttpMethod.Put, url, json, timeout, cancellation, headers);

    /// <summary>POST of a JSON text as UTF-8 bytes.</summary>
    public static Task<HttpResult> PostAsync(string url, string json, TimeSpan? timeout = null, CancellationToken cancellation = default, IReadOnlyDictionary<string, string>? headers = null) =>
        SendAsync(HttpMethod.Post, url, json, timeout, cancellation, headers);

    /// <summary>The time-out in milliseconds as the publisher's layers pass it: negative means the default.</summary>
    public static TimeSpan TimeoutOf(int milliseconds) => milliseconds < 0 ? DefaultTimeout : TimeSpan.FromMilliseconds(milliseconds);

    public static async Task<HttpResult> SendAsync(HttpMethod method, string url, string? json, TimeSpan? timeout, CancellationToken cancellation, IReadOnlyDictionary<string, string>? headers)
    {
        var result = new HttpResult { Url = url ?? "" };
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            result.Error = $"Not an http(s) address: '{url}'";
            return result;
        }
        var limit = timeout is { } t && t >= TimeSpan.Zero ? t : DefaultTimeout;
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timer.CancelAfter(limit);
        try
        {
            using var request = new HttpRequestMessage(method, uri);
            if (json != null) request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(json)) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" } } };
            if (headers != null)
            {
                foreach (var (name, value) in headers)
                {
                    if (!request.Headers.TryAddWithoutValidation(name, value)) Log.Warning($"[Http] Header '{name}' was not sent");
                }
            }
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, timer.Token).ConfigureAwait(false);
            result.StatusCode = (long)response.StatusCode;
            result.Bytes = await response.Content.ReadAsByteArrayAsync(timer.Token).ConfigureAwait(false);
            result.Text = Decode(result.Bytes, response.Content.Headers.ContentType?.CharSet);
            if (!response.IsSuccessStatusCode) result.Error = $"HTTP/{(int)response.StatusCode} {response.ReasonPhrase}";
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            result.Cancelled = true;
            result.Error = "Request cancelled";
        }
        catch (OperationCanceledException)
        {
            result.TimedOut = true;
            result.Error = $"Request timed out after {limit.TotalMilliseconds:0} ms";
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            result.Error = ex.InnerException?.Message is { } inner ? $"{ex.Message} ({inner})" : ex.Message;
        }
        return result;
    }

    private static string Decode(byte[] bytes, string? charset)
    {
        if (bytes.Length == 0) return "";
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        return encoding.GetString(bytes);
    }
}
