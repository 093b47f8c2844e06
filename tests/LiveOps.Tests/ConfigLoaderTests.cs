/*
 * Checks how ConfigLoader.GetConfigAsync turns a finished, late or failed request into a
 * ConfigResponse, without any network. Each download test first replaces the static
 * ConfigLoader.Request delegate, through Answer or with a delegate of its own, and then awaits the
 * call. Because that delegate is static, it has to be set before the download starts. The time-out
 * default is tested on ConfigResponse directly.
 */
using Tessary;
using Zandrop.Platform.Sdk;

namespace LiveOps.Tests;

public class ConfigLoaderTests : LiveOpsTest
{
    private const string Url = "http://127.0.0.1:9/api/offers";

    /// <summary>
    /// Hands back a task that is already complete, whatever the address or token, so the outcome
    /// depends only on the request's fields and the time-out.
    /// </summary>
    private static void Answer(CordaneRequest request) => ConfigLoader.Request = (url, _) => Task.FromResult(request);

    /// <summary>
    /// Only a root object whose success is the JSON value false counts as an error; the string
    /// "false" and an array holding such an object pass through as JSON. A missing reason leaves
    /// nothing before the full stop, and details that are an object are written as raw JSON.
    /// </summary>
    public static TheoryData<string, string, string?, string?> Replies => new()
    {
        // error text of the transport, body, the error text expected, the JSON kept
        { "", "{\"success\":true,\"a\":1}", null, "{\"success\":true,\"a\":1}" },
        { "", "{\"success\":\"false\"}", null, "{\"success\":\"false\"}" },
        { "", "not json at all", null, "not json at all" },
        { "", "[{\"success\":false}]", null, "[{\"success\":false}]" },
        { "", "{\"success\":false,\"reason\":\"r\",\"details\":\"d\"}", "error : " + Url + ", r. d", null },
        { "", "{\"success\":false,\"details\":{\"n\":2}}", "error : " + Url + ", . {\"n\":2}", null },
        { "HTTP/500 Internal Server Error", "oops", "HTTP/500 Internal Server Error : oops", null },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public async Task The_reply_decides_between_an_error_text_and_the_json(string error, string body, string? expectedError, string? expectedJson)
    {
        Answer(new CordaneRequest { url = Url, error = error, text = body, responseCode = error.Length > 0 ? 500 : 200, downloadedBytes = (ulong)body.Length });

        var response = await ConfigLoader.GetConfigAsync(Url);

        Assert.Equal(expectedError, response.errorMessage);
        Assert.Equal(expectedJson, response.json);
        // The size is kept for failed replies too: "oops" still reports 4 bytes although its json
        // is null.
        Assert.Equal((ulong)body.Length, response.payloadSize);
        Assert.False(response.hasTimeout);
    }

    [Theory]
    [InlineData(-1, 5000)]
    [InlineData(-7, 5000)]
    [InlineData(0, 0)]
    [InlineData(1234, 1234)]
    public void A_negative_time_out_is_the_default_of_five_seconds(int given, int used)
    {
        Assert.Equal(used, new ConfigResponse(given).currentTimeoutInMilliseconds);
    }

    [Fact]
    public async Task A_time_out_of_zero_times_out_at_once_without_reading_the_request()
    {
        Answer(new CordaneRequest { url = Url, text = "{}", responseCode = 200 });

        // The request is already complete here, so the time-out has to win over a finished answer
        // when it is zero.
        var response = await ConfigLoader.GetConfigAsync(Url, 0);

        Assert.True(response.hasTimeout);
        Assert.Equal(-1, response.responseCode);
        Assert.Null(response.json);
    }

    [Fact]
    public async Task A_request_that_never_answers_is_cancelled_at_the_time_out()
    {
        var cancelled = new TaskCompletionSource();
        ConfigLoader.Request = (_, token) =>
        {
            token.Register(() => cancelled.TrySetResult());
            // This task never completes, so the call can only return through its time-out.
            return new TaskCompletionSource<CordaneRequest>().Task;
        };

        var response = await ConfigLoader.GetConfigAsync(Url, 50);

        Assert.True(response.hasTimeout);
        // Read without waiting, so the token must already be cancelled when GetConfigAsync
        // returns.
        Assert.True(cancelled.Task.IsCompleted);
    }

    [Fact]
    public async Task A_request_task_that_fails_fails_the_download()
    {
        ConfigLoader.Request = (_, _) => Task.FromException<CordaneRequest>(new InvalidOperationException("sdk broke"));
        // A faulted task surfaces as its own exception and is not folded into errorMessage, unlike
        // an error text of the transport.
        await Assert.ThrowsAsync<InvalidOperationException>(() => ConfigLoader.GetConfigAsync(Url));
    }
}
