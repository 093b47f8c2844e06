/*
 * Checks the Cordane part of the SDK: assignment state kept in the stores, the endpoint built from
 * settings, the shared SDK parameters, and web requests awaited inside the engine loop. The
 * fixture prepares folders and a clock but does not start the SDK, so each test makes just the
 * calls it needs. The request tests talk to a server on this machine, and the reply reaches the
 * awaiting code only when the engine ticks.
 */
using Platform.Tests.Net;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace Platform.Tests.Sdk;

public sealed class CordaneTests : SdkFixture
{
    [Fact]
    public void SavedAssignmentStateSurvivesARestartAndAbsentDiffersFromEmpty()
    {
        Stores.UseDisk();
        Assert.Null(CordanePersistentData.SavedCohorts);
        CordanePersistentData.SavedServer = CordaneServer.staging;
        CordanePersistentData.SavedCohorts = new List<CordaneCohort> { new() { Id = "c1" }, new() { Id = "c2" } };
        // An empty list is saved on purpose: it has to come back as an empty list, while
        // SavedABTests, which is never set, reads as null.
        CordanePersistentData.SavedSegments = new List<CordaneSegment>();
        CordanePersistentData.SavedSandbox = new CordaneSandbox { Id = "box" };
        CordanePersistentData.SavedAppId = "app";
        CordanePersistentData.SavedVersionId = "v7";
        CordanePersistentData.SavedStatus = CordaneStatus.wip;
        // Opening the disk stores a second time plays the restart, so the values below have to
        // come from the database file.
        Stores.UseDisk();
        Assert.Equal(CordaneServer.staging, CordanePersistentData.SavedServer);
        Assert.Equal(new[] { "c1", "c2" }, CordanePersistentData.SavedCohorts!.Select(c => c.Id));
        Assert.Empty(CordanePersistentData.SavedSegments!);
        Assert.Null(CordanePersistentData.SavedABTests);
        Assert.Equal(("box", "app", "v7", CordaneStatus.wip), (CordanePersistentData.SavedSandbox!.Id, CordanePersistentData.SavedAppId, CordanePersistentData.SavedVersionId, CordanePersistentData.SavedStatus));
        // Assigning null clears the saved sandbox, so it reads as absent again.
        CordanePersistentData.SavedSandbox = null;
        Assert.Null(CordanePersistentData.SavedSandbox);
    }

    [Fact]
    public void TheEndpointComesFromTheSettingsWithTheServerKindInIt()
    {
        // The {server} mark in the endpoint is replaced by the enum constant's name, here dev. A
        // null presenter is accepted.
        Quarrow.Initialize(null, new SdkSettings { Servers = { LiveOpsApiEndpoint = "https://{server}.example.test" } });
        Assert.Equal("https://dev.example.test", CordanePersistentData.ApiEndpoint(CordaneServer.dev));
    }

    [Fact]
    public void TheSdkParametersKeepOneInstallId()
    {
        var first = QuarrowVariables.GetQRParams();
        Assert.Equal(first["install_id"], QuarrowVariables.GetQRParams()["install_id"]);
        // Changing the returned dictionary must not reach later callers, so each call has to hand
        // out its own.
        first["extra"] = "x";
        Assert.False(QuarrowVariables.GetQRParams().ContainsKey("extra"));
    }

    [Fact]
    public void AGetAwaitedInTheLoopResumesOnTheMainThreadWithTheReply()
    {
        using var server = LocalServer.Answering(200, "{\"success\":true}");
        var mainThread = Environment.CurrentManagedThreadId;
        CordaneRequest? request = null;
        var resumedOn = -1;
        async Task Fetch()
        {
            request = await Cordane.Network.WebRequest.GetAsync(server.BaseUrl + "/api/offers", null, -1);
            resumedOn = Environment.CurrentManagedThreadId;
        }
        Engine.Tick(0f);
        // Fetch runs on this thread up to its await, which captures the synchronization context
        // current at that moment.
        var task = Fetch();
        // The reply lands on a pool thread, which only queues the continuation for the loop.
        Assert.True(SpinWait.SpinUntil(() => Engine.Context.Pending > 0, TimeSpan.FromSeconds(10)));
        // The reply is in, yet nothing has resumed: the continuation waits in Engine.Context until
        // the next tick runs it on this thread.
        Assert.Null(request);
        Engine.Tick(1f / 60f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.NotNull(request);
        Assert.Equal(mainThread, resumedOn);
        // The body {"success":true} is 16 ASCII characters, hence 16 downloaded bytes.
        Assert.Equal((200L, "", 16ul, "{\"success\":true}"), (request!.responseCode, request.error, request.downloadedBytes, request.text));
    }

    [Fact]
    public void ARefusedRequestFinishesWithAnErrorText()
    {
        var request = HttpTests.Wait(Cordane.Network.WebRequest.GetAsync($"http://127.0.0.1:{LocalServer.FreePort()}/", null, 2000));
        // With no listener on the port there is no HTTP status, so the code is -1 and the reason
        // is in the error text. The await still completes instead of throwing.
        Assert.Equal(-1, request.responseCode);
        Assert.NotEqual("", request.error);
    }
}
