using Zandrop.Platform.Net;

namespace Zandrop.Platform.Sdk;

/// <summary>A finished request of the remote-configuration service: error text, status, size and body.</summary>
public sealed class CordaneRequest
{
    public string url = "";

    /// <summary>The transport or HTTP error; empty when the request succeeded.</summary>
    public string error = "";

    /// <summary>The HTTP status code; -1 when no response arrived.</summary>
    public long responseCode = -1;

    public ulong downloadedBytes;
    public string text = "";

    public bool isDone = true;
}

/// <summary>Our stand-in for the publisher's remote-configuration service: its HTTP access.</summary>
public static class Cordane
{
    public static class Network
    {
        public static class WebRequest
        {
            /// <summary>
            /// A GET that always ends with a finished request, never an exception; a negative time-out
            /// means the client's default. Awaited on the main thread, it resumes there. Cancelling it
            /// closes the connection and ends it as a cancelled request.
            /// </summary>
            public static async Task<CordaneRequest> GetAsync(string url, IReadOnlyDictionary<string, string>? header = null, int timeoutMilliseconds = -1, CancellationToken cancellation = default)
            {
                var result = await Http.GetAsync(url, Http.TimeoutOf(timeoutMilliseconds), cancellation, header).ConfigureAwait(false);
                return new CordaneRequest
                {
                    url = url ?? "",
                    error = result.Error ?? "",
                    responseCode = result.StatusCode,
                    downloadedBytes = result.DownloadedBytes,
                    text = result.Text,
                };
            }
        }
    }
}
