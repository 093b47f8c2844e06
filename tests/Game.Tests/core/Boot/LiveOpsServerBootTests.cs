using MorvaneGames;
using Tessary;
using Zandrop.LiveOpsServer;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using G = MorvaneGames.Game;

namespace Game.Tests.core;

// The loop's own context is installed on the test's thread and runs only when the loop ticks, so the
// server is started and stopped off that thread and waited for here.
#pragma warning disable xUnit1031
public sealed class LiveOpsServerBootTests : BootTest, IDisposable
{
    private readonly LiveOpsServer server;

    public LiveOpsServerBootTests()
    {
        server = Task.Run(() => LiveOpsServer.StartAsync(Path.Combine(Resources.Root, "LiveOps"))).Result;
        // The first request of a process pays for setting up the client; the boots compared below should not.
        Task.Run(() => ConfigLoader.GetConfigAsync(server.Address + "/api/offers", 2000)).Wait();
    }

    public void Dispose()
    {
        SdkSettings.LiveOpsServer = null;
        Tessary.Tessary.Reset();
        Stop();
    }

    private void Stop() => Task.Run(() => server.DisposeAsync().AsTask()).Wait(TimeSpan.FromSeconds(10));

    /// <summary>Frames from the boot scene to the first level, the loop paced near real time so replies arrive as they would in play.</summary>
    private static int BootFrames(string? liveOpsServer)
    {
        G.isInitialized = G.IsQrLoaded = G.IsTyLoaded = false;
        G.tessaryStart = null;
        Tessary.Tessary.Reset();
        Quarrow.Reset();
        SdkSettings.LiveOpsServer = liveOpsServer;
        ConfigLoader.ClientTimeoutMilliseconds = 2000;
        Stores.SaveFile.DeleteAll();
        SceneManager.LoadScene(BootScene.Name);
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            if (SceneManager.ActiveScene.name == Scenes.GameName) return frame;
            Engine.Tick(1f / 60f);
            Thread.Sleep(8);
        }
        return -1;
    }

    [Fact]
    public void The_game_boots_to_its_first_scene_as_fast_with_the_server_down_as_with_it_up()
    {
        var offline = BootFrames(null);
        var up = BootFrames(server.Address);
        Assert.True(G.IsTyLoaded);
        Assert.Equal(new Route?[] { Route.Shop, Route.Offers }, server.Requests.Skip(1).Select(r => r.Route));
        Assert.Equal(ConfigFallback.Source.Download, Tessary.Tessary.ShopManager.Source);
        var address = server.Address;
        Stop();
        var down = BootFrames(address);
        Assert.True(G.IsTyLoaded);

        Assert.InRange(offline, 1, 120);
        // The boot already waits half a second for the SDK; two local replies fit in it, a busy machine aside.
        Assert.InRange(up, offline - 3, offline + 30);
        Assert.InRange(down, offline - 3, offline + 6);
    }
}
#pragma warning restore xUnit1031
