/*
 * Sends HTTP requests in two styles. Get, Put and Post go through SendAndCache, which stores the
 * callbacks in idToResult under a fresh id, awaits the call and passes the outcome to
 * OnAsyncOperationComplete; that removes the entry and invokes the success or error callback.
 * GetAsync, PutAsync and PostAsync return the task of Http directly and use neither the table nor
 * the callbacks. Both styles take their extra header from ApplyHeader at the time of sending.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Net;

namespace Ostrel.Network;

public interface IWebRequestHandler
{
    void OnSuccess(HttpResult request);
    void OnError(HttpResult request);
}

public abstract class AbstractWebRequestHandler : IWebRequestHandler
{
    protected readonly Action<HttpResult>? _onSuccess;
    protected readonly Action<HttpResult>? _onError;

    protected AbstractWebRequestHandler(Action<HttpResult>? onSuccess, Action<HttpResult>? onError)
    {
        _onSuccess = onSuccess;
        _onError = onError;
    }

    public void OnSuccess(HttpResult request) => _onSuccess?.Invoke(request);

    /// <summary>
    /// Logs the failure even when no error callback was given.
    /// </summary>
    public void OnError(HttpResult request)
    {
        Log.Error($"{request.Url} : {request.StatusCode} : {request.Error}");
        _onError?.Invoke(request);
    }
}

public sealed class WebRequestHandler(Action<HttpResult>? onSuccess, Action<HttpResult>? onError) : AbstractWebRequestHandler(onSuccess, onError);

/// <summary>
/// GET, PUT and POST with success and error callbacks or as tasks. Each running request is kept under
/// a key of its own until it ends, so two requests can never take each other's callbacks.
/// </summary>
public static class WebRequest
{
    static WebRequest() => Zandrop.Platform.Engine.GlobalState.Join(typeof(WebRequest));

    private static long _nextId;

    /// <summary>
    /// Requests may end on different threads, so this class takes a lock on the table for each
    /// access.
    /// </summary>
    public static readonly Dictionary<long, IWebRequestHandler> idToResult = new();

    /// <summary>One header sent with every request, when its value is made only of letters, digits and spaces.</summary>
    public static (string Name, string Value) requestHeader = ("", "");

    public static void Get(string url, Action<HttpResult>? onSuccess, Action<HttpResult>? onError) =>
        SendAndCache(h => Http.GetAsync(url, null, default, h), onSuccess, onError);

    public static void Put(string url, string content, Action<HttpResult>? onSuccess, Action<HttpResult>? onError) =>
        SendAndCache(h => Http.PutAsync(url, content, null, default, h), onSuccess, onError);

    public static void Post(string url, string content, Action<HttpResult>? onSuccess, Action<HttpResult>? onError) =>
        SendAndCache(h => Http.PostAsync(url, content, null, default, h), onSuccess, onError);

    public static Task<HttpResult> GetAsync(string url) => Http.GetAsync(url, null, default, ApplyHeader());

    public static Task<HttpResult> PutAsync(string url, string content) => Http.PutAsync(url, content, null, default, ApplyHeader());

    public static Task<HttpResult> PostAsync(string url, string content) => Http.PostAsync(url, content, null, default, ApplyHeader());

    public static async Task<bool> HadErrors(Task<HttpResult> request) => HadErrors(await request);

    /// <summary>
    /// Only the Error text decides; the status code is not looked at.
    /// </summary>
    public static bool HadErrors(HttpResult request) => !string.IsNullOrEmpty(request.Error);

    /// <summary>The header to send, or none when it is unset or its value holds anything but letters, digits and spaces.</summary>
    public static IReadOnlyDictionary<string, string>? ApplyHeader()
    {
        var (name, value) = requestHeader;
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(value)) return null;
        // With "abc 123" the header is sent; with "abc-123" the request goes out without it.
        foreach (var c in value)
            if (!char.IsLetterOrDigit(c) && c != ' ') return null;
        return new Dictionary<string, string> { [name] = value };
    }

    /// <summary>
    /// Returns void, so no caller can await it or catch from it; failures must be handled in here
    /// and in OnAsyncOperationComplete.
    /// </summary>
    private static async void SendAndCache(Func<IReadOnlyDictionary<string, string>?, Task<HttpResult>> send, Action<HttpResult>? onSuccess, Action<HttpResult>? onError)
    {
        var id = Interlocked.Increment(ref _nextId);
        lock (idToResult) idToResult[id] = new WebRequestHandler(onSuccess, onError);
        HttpResult result;
        try
        {
            result = await send(ApplyHeader());
        }
        catch (Exception ex)
        {
            // An exception becomes a result that carries its message as Error, so it reaches the
            // error callback by the same path as a failed response.
            result = new HttpResult { Error = ex.Message };
        }
        OnAsyncOperationComplete(id, result);
    }

    private static void OnAsyncOperationComplete(long id, HttpResult request)
    {
        IWebRequestHandler? handler;
        // The lock covers only the removal, so a callback runs outside it and may start further
        // requests without holding up other threads.
        lock (idToResult)
        {
            if (!idToResult.Remove(id, out handler)) return;
        }
        try
        {
            if (HadErrors(request)) handler.OnError(request);
            else handler.OnSuccess(request);
        }
        catch (Exception ex)
        {
            // A throwing callback is logged here; let through, it would escape from the async void
            // caller as an unhandled exception.
            Log.Exception(ex, "[WebRequest] callback");
        }
    }
}
