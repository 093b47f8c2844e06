/*
 * Accepts requests on a free local port, records them and passes them to a handler the test
 * supplies. The constructor starts listening and launches Serve, which loops on a background task
 * until Dispose stops the listener. Requests is shared between that loop and the test, and an
 * entry is added before its handler runs.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Platform.Tests.Net;

/// <summary>An HTTP server on 127.0.0.1 for one test; nothing leaves the machine.</summary>
public sealed class LocalServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _handler;
    private readonly CancellationTokenSource _stop = new();

    public readonly string BaseUrl;
    public readonly List<(string Method, string RawUrl, string Body, Dictionary<string, string?> Query)> Requests = new();

    public LocalServer(Func<HttpListenerContext, Task> handler)
    {
        _handler = handler;
        var port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}";
        // HttpListener insists on a prefix ending in a slash; BaseUrl has none, so tests can
        // append their own path.
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>A server that answers every request with one status and body.</summary>
    public static LocalServer Answering(int status, string body) => new(async context =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    });

    /// <summary>A port nobody listens on: connections to it are refused.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system pick an unused port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            var body = await new StreamReader(context.Request.InputStream, Encoding.UTF8).ReadToEndAsync();
            var query = new Dictionary<string, string?>();
            // A value without a name has a null key, which a dictionary refuses, so it is stored
            // under the empty string.
            foreach (var key in context.Request.QueryString.AllKeys) query[key ?? ""] = context.Request.QueryString[key];
            lock (Requests) Requests.Add((context.Request.HttpMethod, context.Request.RawUrl ?? "", body, query));
            // The handler is not awaited, so one that hangs does not keep the next request from
            // being accepted.
            _ = Task.Run(async () =>
            {
                try { await _handler(context); }
                catch (Exception) { }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}
