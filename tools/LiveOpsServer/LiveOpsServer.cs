using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Zandrop.LiveOpsServer;

/// <summary>How a scripted route answers instead of serving its document.</summary>
public enum Fault
{
    /// <summary>The document, as authored.</summary>
    None,

    /// <summary>200 with an error reply: "success" false, a reason and details.</summary>
    SuccessFalse,

    /// <summary>200 with no body.</summary>
    EmptyBody,

    /// <summary>200 with an HTML page.</summary>
    NotJson,

    /// <summary>200 with the first half of the document.</summary>
    CutBody,

    NotFound,
    ServerError,

    /// <summary>The document, after the scripted delay.</summary>
    Delay,

    /// <summary>The connection is closed without an answer.</summary>
    Drop,
}

/// <summary>The two documents the server hands out; a route's script names one.</summary>
public enum Route { Shop, Offers, Vouchers }

/// <summary>
/// How the voucher route answers one code: accepted with its reward text, refused with the player's
/// message, or a <see cref="Fault"/> (a server error, a page that is no JSON, an answer after a delay).
/// </summary>
public sealed record VoucherAnswer(string Value = "", string Error = "", Fault Fault = Fault.None, TimeSpan Delay = default)
{
    public static VoucherAnswer Accept(string value) => new(Value: value);

    public static VoucherAnswer Refuse(string error) => new(Error: error);
}

public sealed record LoggedRequest(Route? Route, string Method, string Path, string Query, DateTime AtUtc);

/// <summary>
/// A live-ops server of our own: the shop and offers documents from a folder, on the addresses the
/// game's live-ops client asks for, each route scriptable to fail, and the voucher service with codes
/// it can be told to accept, refuse, fail or delay. It listens on 127.0.0.1 only and keeps a log of
/// every request. The folder holds Offers.json, Shop.json (the default shop) and Shop.ID.json for any
/// other shop id.
/// </summary>
public sealed class LiveOpsServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<LoggedRequest> _log = new();
    private readonly ConcurrentDictionary<Route, (Fault Fault, TimeSpan Delay)> _script = new();
    private readonly ConcurrentDictionary<string, VoucherAnswer> _vouchers = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _voucherCodes = new();

    /// <summary>The refusal of a code nobody scripted.</summary>
    public const string UnknownVoucher = "Unknown voucher code";

    private LiveOpsServer(WebApplication app, string folder)
    {
        _app = app;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>Ends when the host is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task Stopping
    {
        get
        {
            var stopping = new TaskCompletionSource();
            _app.Lifetime.ApplicationStopping.Register(() => stopping.TrySetResult());
            return stopping.Task;
        }
    }

    /// <summary>The address the server listens on, "http://127.0.0.1:PORT".</summary>
    public string Address { get; private set; } = "";

    /// <summary>Every request so far, in the order they arrived.</summary>
    public IReadOnlyList<LoggedRequest> Requests => _log.ToArray();

    /// <summary>Starts the server on 127.0.0.1; port 0 takes a free one (see <see cref="Address"/>).</summary>
    public static async Task<LiveOpsServer> StartAsync(string folder, int port = 0)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"No document folder at {folder}");
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(o => o.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var server = new LiveOpsServer(app, Path.GetFullPath(folder));
        server.MapRoutes();
        await app.StartAsync();
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        server.Address = addresses?.Addresses.FirstOrDefault()?.TrimEnd('/') ?? $"http://127.0.0.1:{port}";
        return server;
    }

    /// <summary>Makes a route answer with the fault from now on; <see cref="Fault.None"/> serves the document again.</summary>
    public void Script(Route route, Fault fault, TimeSpan delay = default) => _script[route] = (fault, delay);

    /// <summary>Makes the voucher route answer <paramref name="code"/> so from now on; every other code is refused.</summary>
    public void Voucher(string code, VoucherAnswer answer) => _vouchers[code] = answer;

    /// <summary>The codes the voucher route received, decoded, in the order they arrived.</summary>
    public IReadOnlyList<string> VoucherCodes => _voucherCodes.ToArray();

    public void ClearLog()
    {
        _log.Clear();
        _voucherCodes.Clear();
    }

    public async ValueTask DisposeAsync()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        try { await _app.StopAsync(stop.Token); }
        catch (OperationCanceledException) { }
        await _app.DisposeAsync();
    }

    private void MapRoutes()
    {
        _app.Use(async (context, next) =>
        {
            var path = context.Request.Path.Value ?? "";
            _log.Enqueue(new LoggedRequest(RouteOf(path), context.Request.Method, path, context.Request.QueryString.Value ?? "", DateTime.UtcNow));
            await next(context);
        });
        _app.MapGet("/shop/{appId}/{file}", (HttpContext c, string file) => ShopFile(c, file));
        _app.MapGet("/shop-staging/{appId}/{file}", (HttpContext c, string file) => ShopFile(c, file));
        _app.MapGet("/api/shop/simulations", (HttpContext c) => Serve(c, Route.Shop, ShopPath(c.Request.Query["shopId"].ToString())));
        _app.MapGet("/api/offers", (HttpContext c) => Serve(c, Route.Offers, Path.Combine(Folder, "Offers.json")));
        _app.MapGet("/api/offers/simulations", (HttpContext c) => Serve(c, Route.Offers, Path.Combine(Folder, "Offers.json")));
        _app.MapGet("/api/offers/sandboxes", (HttpContext c) => Serve(c, Route.Offers, Path.Combine(Folder, "Offers.json")));
        _app.MapGet("/vouchers.php", RedeemVoucher);
    }

    /// <summary>
    /// The voucher service: the code in the query key "id", a reply with "status", "value" and "error".
    /// The code is only ever a key of the scripted answers, never a path.
    /// </summary>
    private async Task RedeemVoucher(HttpContext context)
    {
        var code = context.Request.Query["id"].ToString();
        _voucherCodes.Enqueue(code);
        var answer = _vouchers.TryGetValue(code, out var scripted) ? scripted : VoucherAnswer.Refuse(UnknownVoucher);
        if (await Failed(context, answer.Fault, answer.Delay)) return;
        var accepted = answer.Error.Length == 0;
        var reply = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["status"] = accepted ? "success" : "error",
            ["value"] = accepted ? answer.Value : "",
            ["error"] = answer.Error,
        });
        await Write(context, "application/json", reply);
    }

    private static Route? RouteOf(string path) =>
        path.StartsWith("/shop", StringComparison.Ordinal) || path.StartsWith("/api/shop", StringComparison.Ordinal) ? Route.Shop :
        path.StartsWith("/api/offers", StringComparison.Ordinal) ? Route.Offers :
        path.StartsWith("/vouchers.php", StringComparison.Ordinal) ? Route.Vouchers : null;

    private Task ShopFile(HttpContext context, string file) =>
        file.EndsWith(".json", StringComparison.Ordinal) ? Serve(context, Route.Shop, ShopPath(file[..^5])) : NotFound(context);

    /// <summary>The file of a shop id; null for an id that is not a plain name, so no request reaches outside the folder.</summary>
    private string? ShopPath(string shopId)
    {
        if (string.IsNullOrEmpty(shopId) || shopId.Contains('/') || shopId.Contains('\\') || shopId.Contains("..", StringComparison.Ordinal) ||
            shopId.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return null;
        return Path.Combine(Folder, shopId == "default" ? "Shop.json" : $"Shop.{shopId}.json");
    }

    private async Task Serve(HttpContext context, Route route, string? file)
    {
        var (fault, delay) = _script.TryGetValue(route, out var scripted) ? scripted : (Fault.None, TimeSpan.Zero);
        if (await Failed(context, fault, delay)) return;
        if (file == null || !File.Exists(file))
        {
            await NotFound(context);
            return;
        }
        var text = await File.ReadAllTextAsync(file, context.RequestAborted);
        if (fault == Fault.CutBody) text = text[..(text.Length / 2)];
        await Write(context, "application/json", text);
    }

    /// <summary>Answers with the scripted fault; false when the route goes on to its own answer (none, a delay past, a cut body).</summary>
    private static async Task<bool> Failed(HttpContext context, Fault fault, TimeSpan delay)
    {
        switch (fault)
        {
            case Fault.Drop:
                context.Abort();
                return true;
            case Fault.NotFound:
                await NotFound(context);
                return true;
            case Fault.ServerError:
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                await Write(context, "application/json", "{\"error\":\"scripted server error\"}");
                return true;
            case Fault.SuccessFalse:
                await Write(context, "application/json", "{\"success\":false,\"reason\":\"maintenance\",\"details\":\"scripted failure\"}");
                return true;
            case Fault.EmptyBody:
                context.Response.StatusCode = StatusCodes.Status200OK;
                return true;
            case Fault.NotJson:
                await Write(context, "text/html", "<!DOCTYPE html><html><body><h1>Service unavailable</h1></body></html>");
                return true;
            case Fault.Delay:
                try { await Task.Delay(delay, context.RequestAborted); }
                catch (OperationCanceledException) { return true; }
                return false;
        }
        return false;
    }

    private static Task NotFound(HttpContext context)
    {
        context.Response.StatusCode = StatusCodes.Status404NotFound;
        return Write(context, "application/json", "{\"error\":\"not found\"}");
    }

    private static Task Write(HttpContext context, string type, string text)
    {
        context.Response.ContentType = type + "; charset=utf-8";
        return context.Response.WriteAsync(text, Encoding.UTF8, context.RequestAborted);
    }
}
