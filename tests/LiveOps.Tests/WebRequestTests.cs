/*
 * Sends real requests to the test server and checks which callback runs, what is logged and which
 * header values are accepted. Call turns the callback style into a task that ends at the first
 * callback and hands back both lists, so a test can also assert that the other one stayed empty.
 * The header is static state and has to be put back after use.
 */
using Ostrel.Network;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Net;

namespace LiveOps.Tests;

public class WebRequestTests : ServerTest
{
    private static async Task<(List<HttpResult> Ok, List<HttpResult> Failed)> Call(Action<Action<HttpResult>, Action<HttpResult>> send)
    {
        var ok = new List<HttpResult>();
        var failed = new List<HttpResult>();
        var done = new TaskCompletionSource();
        // TrySetResult tolerates a second callback, where SetResult would throw inside the sender.
        send(r => { ok.Add(r); done.TrySetResult(); }, r => { failed.Add(r); done.TrySetResult(); });
        await done.Task.WaitAsync(TimeSpan.FromSeconds(10));
        return (ok, failed);
    }

    [Fact]
    public async Task A_request_that_succeeds_calls_only_the_success_callback()
    {
        var (ok, failed) = await Call((s, e) => WebRequest.Get(Server.Address + "/api/offers", s, e));

        Assert.Single(ok);
        Assert.Empty(failed);
        Assert.Contains("\"served\"", ok[0].Text);
        // Finished requests must leave no entry behind in the shared table.
        Assert.Empty(WebRequest.idToResult);
    }

    [Fact]
    public async Task A_request_that_fails_logs_its_address_code_and_error_then_calls_only_the_error_callback()
    {
        using var log = new LogCapture();
        var url = Server.Address + "/api/offers";

        // The route answers GET, so a POST brings a 405 reply: a failure by status code, with the
        // connection itself intact.
        var (ok, failed) = await Call((s, e) => WebRequest.Post(url, "{}", s, e));

        Assert.Empty(ok);
        Assert.Equal(405, Assert.Single(failed).StatusCode);
        Assert.True(log.Contains(url + " : 405 : HTTP/405"));
        Assert.Empty(WebRequest.idToResult);
        Assert.True(await WebRequest.HadErrors(WebRequest.PutAsync(url, "{}")));
        Assert.False(await WebRequest.HadErrors(WebRequest.GetAsync(url)));
    }

    [Theory]
    [InlineData("Token 42", true)]
    [InlineData("abc-def", false)]
    [InlineData("a:b", false)]
    [InlineData("", false)]
    public void A_header_value_is_sent_only_when_made_of_letters_digits_and_spaces(string value, bool sent)
    {
        WebRequest.requestHeader = ("X-Client", value);
        try
        {
            // A null result makes the pattern false, which is what the refused values expect.
            Assert.Equal(sent, WebRequest.ApplyHeader() is { } header && header["X-Client"] == value);
        }
        finally
        {
            WebRequest.requestHeader = ("", "");
        }
    }
}
