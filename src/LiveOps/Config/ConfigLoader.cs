using System.Diagnostics;
using System.Text.Json;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace Tessary;

/// <summary>
/// Downloads a configuration. A download never fails loudly: a time-out, a refused or dropped
/// connection, an HTTP error or an error reply leaves the response without JSON and with an error
/// text, and the caller falls back to its cache file.
/// </summary>
public static class ConfigLoader
{
    static ConfigLoader() => Zandrop.Platform.Engine.GlobalState.Join(typeof(ConfigLoader));

    public static readonly Func<string, CancellationToken, Task<CordaneRequest>> DefaultRequest =
        (url, cancellation) => Cordane.Network.WebRequest.GetAsync(url, null, -1, cancellation);

    /// <summary>The request itself; the remote-configuration service's GET unless a test puts another here.</summary>
    public static Func<string, CancellationToken, Task<CordaneRequest>> Request = DefaultRequest;

    /// <summary>The time-out the two clients pass; negative is the loader's default of 5000 ms. Tests shorten it.</summary>
    public static int ClientTimeoutMilliseconds = -1;

    public const string OfflineMessage = "Tessary: no live-ops server address is set; the configuration comes from the cache";

    private static CancellationTokenSource _abandon = new();

    /// <summary>Cancels every download under way; they end without a result (a new process in tests).</summary>
    public static void AbandonAll()
    {
        var old = _abandon;
        _abandon = new CancellationTokenSource();
        old.Cancel();
    }

    /// <summary>
    /// The download both clients use. Awaited on the main thread it resumes there. When the time-out
    /// passes first, the request is cancelled and its connection closed; it is not read.
    /// </summary>
    public static async Task<ConfigResponse> GetConfigAsync(string url, int timeoutInMilliseconds = -1)
    {
        var response = new ConfigResponse(timeoutInMilliseconds) { url = url };
        Log.Info("Tessary Config Url: " + url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            // No server is set (the desktop game without a server option): offline, not a fault.
            response.errorMessage = OfflineMessage;
            Log.Info(OfflineMessage + ": " + url);
            return response;
        }
        var started = Stopwatch.GetTimestamp();
        // A spent source is never the current one: the process-wide reset can put back the one an
        // earlier abandon cancelled, and every download after it would end before it began.
        if (_abandon.IsCancellationRequested) _abandon = new CancellationTokenSource();
        var abandon = _abandon.Token;
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(abandon);
        if (response.currentTimeoutInMilliseconds == 0) timer.Cancel();
        else timer.CancelAfter(response.currentTimeoutInMilliseconds);
        var request = Request(url, timer.Token);
        if (!request.IsCompleted && !timer.IsCancellationRequested)
            await Task.WhenAny(request, Task.Delay(Timeout.Infinite, timer.Token));
        response.requestDuration = Stopwatch.GetElapsedTime(started);
        abandon.ThrowIfCancellationRequested();

        CordaneRequest? finished = null;
        if (timer.IsCancellationRequested)
        {
            response.hasTimeout = true;
            // Given up on: whatever it ends with is no one's business, a failure included.
            _ = request.ContinueWith(t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
        else
        {
            finished = await request;
        }

        response.payloadSize = finished?.downloadedBytes ?? 0;
        response.responseCode = finished?.responseCode ?? -1;
        response.errorMessage = GetRequestError(finished, response.requestDuration.TotalMilliseconds);
        if (!string.IsNullOrEmpty(response.errorMessage))
        {
            Log.Error(response.errorMessage);
            return response;
        }
        response.json = finished!.text;
        return response;
    }

    /// <summary>The error text of a finished request, or null when it succeeded.</summary>
    public static string? GetRequestError(CordaneRequest? request, double durationInMilliseconds)
    {
        if (request == null) return $"Tessary Timeout after {durationInMilliseconds}ms";
        if (!string.IsNullOrEmpty(request.error)) return request.error + " : " + request.text;
        if (string.IsNullOrEmpty(request.text)) return null;
        try
        {
            using var document = JsonDocument.Parse(request.text);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("success", out var success) &&
                success.ValueKind == JsonValueKind.False)
                return "error : " + request.url + ", " + MemberText(root, "reason") + ". " + MemberText(root, "details");
        }
        catch (JsonException)
        {
            // Not JSON at all: the client decides what to make of it.
        }
        return null;
    }

    private static string MemberText(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var member)) return "";
        return member.ValueKind == JsonValueKind.String ? member.GetString() ?? "" : member.GetRawText();
    }
}
