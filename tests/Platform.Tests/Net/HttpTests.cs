/*
 * Drives the HTTP client against a LocalServer on this machine and checks that each outcome comes
 * back as a result object, whether it is a success, an error status, a time-out, a cancellation or
 * a transport failure. Tests start a server with a fixed answer or a handler that hangs, send a
 * request, block in Wait, then read the result or what the server recorded. Further tests cover
 * URL building and the reachability probe.
 */
using Zandrop.Platform.Net;

namespace Platform.Tests.Net;

public sealed class HttpTests
{
    // Tests stay synchronous; the client's continuations never need the main thread, so waiting is safe.
    internal static T Wait<T>(Task<T> task) => task.GetAwaiter().GetResult();

    [Fact]
    public void AGetGivesStatusBodyAndSize()
    {
        using var server = LocalServer.Answering(200, "{\"ok\":true}");
        var result = Wait(Http.GetAsync(server.BaseUrl + "/a"));
        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(200, result.StatusCode);
        Assert.Equal("{\"ok\":true}", result.Text);
        // The count is in bytes of the body: {"ok":true} is 11 ASCII characters, so 11 bytes.
        Assert.Equal(11ul, result.DownloadedBytes);
    }

    [Fact]
    public void AnErrorStatusIsAResultWithItsBody()
    {
        using var server = LocalServer.Answering(503, "busy");
        var result = Wait(Http.GetAsync(server.BaseUrl));
        Assert.False(result.Succeeded);
        Assert.Equal(503, result.StatusCode);
        Assert.Equal("busy", result.Text);
        Assert.Contains("503", result.Error);
    }

    [Theory]
    [InlineData("PUT")]
    [InlineData("POST")]
    public void PutAndPostSendTheirJson(string method)
    {
        using var server = LocalServer.Answering(200, "");
        // The ë takes two bytes in UTF-8, and the server decodes as UTF-8, so a client using
        // another encoding would fail the comparison.
        var json = "{\"name\":\"Zoë\"}";
        var url = server.BaseUrl + "/up";
        var result = Wait(method == "PUT" ? Http.PutAsync(url, json) : Http.PostAsync(url, json));
        Assert.True(result.Succeeded, result.Error);
        // The server records a request before it answers, so the entry is there once the result
        // is. Single also rules out a second send.
        var request = Assert.Single(server.Requests);
        Assert.Equal((method, json), (request.Method, request.Body));
    }

    [Fact]
    public void ATimeOutCancelsTheRequestAndSaysSo()
    {
        var never = new TaskCompletionSource();
        using var server = new LocalServer(_ => never.Task);
        var result = Wait(Http.GetAsync(server.BaseUrl + "/slow", TimeSpan.FromMilliseconds(150)));
        // Lets the waiting handler finish once the client has given up; until then it must not
        // complete, or the request could succeed.
        never.SetResult();
        Assert.True(result.TimedOut);
        Assert.False(result.Succeeded);
        Assert.Equal(-1, result.StatusCode);
        Assert.Equal(0ul, result.DownloadedBytes);
    }

    [Fact]
    public void ACallerCancellationIsNotATimeOut()
    {
        var never = new TaskCompletionSource();
        using var server = new LocalServer(_ => never.Task);
        using var cancel = new CancellationTokenSource();
        // Thirty seconds is far longer than the test takes, so the token is what ends the request,
        // whether or not it has reached the server by then.
        var task = Http.GetAsync(server.BaseUrl, TimeSpan.FromSeconds(30), cancel.Token);
        cancel.Cancel();
        var result = Wait(task);
        never.SetResult();
        Assert.True(result.Cancelled);
        Assert.False(result.TimedOut);
    }

    [Theory]
    [InlineData("http://127.0.0.1:{port}/refused")]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    public void TransportFailuresAreResultsNotExceptions(string template)
    {
        // Just the first template holds {port}; the other two pass through unchanged and fail as
        // an unparsable address and as a scheme that is not HTTP.
        var url = template.Replace("{port}", LocalServer.FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture));
        var result = Wait(Http.GetAsync(url, TimeSpan.FromSeconds(5)));
        Assert.False(result.Succeeded);
        Assert.Equal(-1, result.StatusCode);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    [Fact]
    public void HostileQueryValuesArriveExactlyAsGiven()
    {
        using var server = LocalServer.Answering(200, "");
        var hostile = new (string, string)[]
        {
            ("id", "a&admin=1"),
            ("q", "x y+z"),
            ("frag", "#top"),
            ("path", "../../etc"),
            ("pct", "%20"),
            ("k=v", "ü=€"),
        };
        var url = Url.WithQuery(Url.WithPath(server.BaseUrl, "vouchers", "a/b?c"), hostile);
        Wait(Http.GetAsync(url));
        var request = Assert.Single(server.Requests);
        // RawUrl is the undecoded form. The slash and question mark inside the segment must arrive
        // escaped, or they would split the path or start the query early.
        Assert.StartsWith("/vouchers/a%2Fb%3Fc?", request.RawUrl);
        // An unescaped & in "a&admin=1" would add a seventh parameter, so the count is checked
        // before the values.
        Assert.Equal(hostile.Length, request.Query.Count);
        foreach (var (key, value) in hostile) Assert.Equal(value, request.Query[key]);
    }

    [Theory]
    [InlineData("http://h/p", "http://h/p?a=1&b=2")]
    [InlineData("http://h/p?x=0", "http://h/p?x=0&a=1&b=2")]
    [InlineData("http://h/p?", "http://h/p?a=1&b=2")]
    public void QueryParametersJoinTheAddressInOrder(string start, string expected) =>
        Assert.Equal(expected, Url.WithQuery(start, ("a", "1"), ("b", "2")));

    [Fact]
    public void ReachabilityCanBeForced()
    {
        try
        {
            Reachability.Override = NetworkReachability.NotReachable;
            Assert.False(Reachability.IsReachable);
        }
        finally
        {
            // The override is static, so it is cleared even when the assertion fails; otherwise
            // later tests would see a network that is down.
            Reachability.Override = null;
        }
    }

    [Fact]
    public void AProbeOfALocalServerAnswersAndOfAClosedPortDoesNot()
    {
        using var server = LocalServer.Answering(404, "");
        // A 404 still proves that a server answered, which is what the probe asks.
        Assert.True(Wait(Reachability.ProbeAsync(server.BaseUrl, TimeSpan.FromSeconds(5))));
        Assert.False(Wait(Reachability.ProbeAsync($"http://127.0.0.1:{LocalServer.FreePort()}/", TimeSpan.FromSeconds(5))));
    }
}
