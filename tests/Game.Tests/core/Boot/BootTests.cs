/*
 * Plays the start-up from the clean process that BootTest sets up and checks the order of its
 * steps. The boot scene draws a frame, Game.Initialize runs, two services raise IsQrLoaded and
 * IsTyLoaded, and after a short hold the menu or the level opens, depending on the saved "AppOpen"
 * marker. Tests of the whole path load BootScene and run frames; the others call the game's start
 * methods directly.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using G = MorvaneGames.Game;

namespace Game.Tests.core;

public class BootTests : BootTest
{
    [Fact]
    public void The_boot_screen_gets_its_first_frame_before_the_start_begins()
    {
        SceneManager.LoadScene(BootScene.Name);
        // Each tick is one frame: the first puts up the loading text, the second does the
        // initialising.
        Engine.Tick(1f / 60f);
        Assert.NotNull(GameObject.FindObjectOfType<LoadingText>());
        Assert.False(G.isInitialized);
        Engine.Tick(1f / 60f);
        Assert.True(G.isInitialized);
    }

    [Fact]
    public void The_sdk_answers_on_the_frames_right_after_the_start()
    {
        SceneManager.LoadScene(BootScene.Name);
        Engine.Tick(1f / 60f);
        Engine.Tick(1f / 60f);
        Assert.True(G.isInitialized);
        Assert.False(G.IsQrLoaded);

        // Nothing stands behind the stand-in's start: no wait of its own on the way to the menu.
        Assert.True(Engine.RunUntil(() => G.IsQrLoaded, 2));
    }

    [Fact]
    public void The_first_launch_goes_straight_into_the_level_with_its_starting_gold_saved_before_the_marker()
    {
        Assert.True(BootInto(Scenes.GameName));

        Assert.True(Stores.SaveFile.Load("AppOpen", false));
        Assert.False(LevelData.CanUseMenu);
        Assert.Equal(200m, Wallet.Gold.Balance);
        // The last gold write must come before the first marker write. Were the marker saved
        // first, a process stopped between the two would come back as a later launch, which grants
        // no gold. The lower bound of 0 also fails the test when gold was never written, as the
        // index is then -1.
        var gold = SaveFile.Writes.LastIndexOf(Currency.Gold.ToString());
        Assert.InRange(gold, 0, SaveFile.Writes.IndexOf("AppOpen") - 1);
        Assert.Equal(200m, Stores.SaveFile.Load(Currency.Gold.ToString(), 0m));
    }

    [Fact]
    public void A_later_launch_opens_the_menu_and_unlocks_it()
    {
        // The marker has to be in the store before the boot reads it to choose between level and
        // menu.
        Stores.SaveFile.Save("AppOpen", true);

        Assert.True(BootInto(Scenes.MenuName));

        Assert.True(LevelData.CanUseMenu);
        // The marker already there means the starting gold was granted long ago.
        Assert.Equal(0m, Wallet.Gold.Balance);
    }

    [Fact]
    public void The_settings_debug_level_is_in_place_before_the_chosen_scene_activates()
    {
        // No level is -1, so the test also fails if the handler never runs.
        var levelAtActivation = -1;
        SceneManager.LoadScene(BootScene.Name);
        Assert.True(Engine.RunUntil(() => G.IsQrLoaded, 600));
        Assets.General.Settings.SetDebugLevelNumber(5);
        // Reads the level at the moment of activation; a check after the scene is up could not
        // tell whether it was set too late.
        SceneManager.sceneLoaded += scene => levelAtActivation = G.Level;

        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.GameName, 600));
        Assert.Equal(5, levelAtActivation);
    }

    [Fact]
    public void The_chosen_scene_is_held_for_a_quarter_second_after_both_services_are_ready()
    {
        SceneManager.LoadScene(BootScene.Name);
        Assert.True(Engine.RunUntil(() => G.IsQrLoaded && G.IsTyLoaded, 600));
        var readyAt = Engine.Clock.RealSeconds;

        // Steps of 0.01 seconds make the hold about 25 frames long and keep the measuring error
        // small; the upper bound leaves room for ten more.
        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.GameName, 600, 0.01f));
        Assert.InRange(Engine.Clock.RealSeconds - readyAt, 0.25, 0.35);
    }

    [Fact]
    public void A_second_initialisation_changes_nothing_and_registers_nothing_twice()
    {
        G.Initialize();
        var start = G.tessaryStart;
        G.Initialize();

        // The same start object shows that the second call did not start live ops again.
        Assert.Same(start, G.tessaryStart);
        Assert.True(Engine.RunUntil(() => G.IsQrLoaded && G.IsTyLoaded, 600));
        // Gives a handler registered twice the frames it would need to do its damage.
        Engine.Run(30);
        // A second ready handler would have loaded the wallet again and granted the starting gold twice.
        Assert.Equal(200m, Wallet.Gold.Balance);
        Assert.Equal(60, Engine.TargetFrameRate);
        Assert.True(Engine.NeverSleep);
    }

    [Fact]
    public void Live_ops_that_started_before_the_game_registered_mark_the_game_ready_at_once()
    {
        // Live ops is up before the game listens, so its ready report has already gone by.
        // Initialize must check the state itself, and the flag is asserted without another frame.
        _ = Tessary.Tessary.Initialize(new Tessary.Sample.Offers.UI.TessaryBridge());
        Engine.Run(2);
        Assert.True(Tessary.Tessary.IsInitialized);

        G.Initialize();

        Assert.True(G.IsTyLoaded);
    }

    [Fact]
    public void A_ready_report_without_a_started_package_is_logged_and_leaves_the_flag_down()
    {
        using var log = new LogCapture();

        // Called by hand with no live ops started, so the report contradicts the package's own
        // state.
        G.TessaryInitialized();

        Assert.False(G.IsTyLoaded);
        Assert.True(log.Contains("Tessary failed to initialize"));
    }

    public static TheoryData<string> BrokenStarts => new() { "throws", "never answers" };

    [Theory]
    [MemberData(nameof(BrokenStarts))]
    public void A_live_ops_start_that_fails_or_hangs_still_reaches_a_scene_without_live_ops(string how)
    {
        // A server is named, but the request never reaches it: the test answers in its place.
        SdkSettings.LiveOpsServer = "http://127.0.0.1:9";
        // One case gives a task that has already failed, the other a task that nothing completes,
        // so only a time limit in the boot can get past it.
        Tessary.ConfigLoader.Request = how == "throws"
            ? (_, _) => Task.FromException<Zandrop.Platform.Sdk.CordaneRequest>(new InvalidOperationException("shop download failed"))
            : (_, _) => new TaskCompletionSource<Zandrop.Platform.Sdk.CordaneRequest>().Task;
        using var log = new LogCapture();

        // Allows 900 frames, 15 seconds at sixty a second, for giving up on the hang. The server
        // setting is static, so it is cleared even when the assertion fails, or later tests would
        // see it.
        try { Assert.True(BootInto(Scenes.GameName, 60 * 15)); }
        finally { SdkSettings.LiveOpsServer = null; }

        Assert.True(G.IsQrLoaded);
        // The scene opened with this flag still down: live ops can delay the start but not block
        // it.
        Assert.False(G.IsTyLoaded);
        Assert.True(log.Contains("[Boot] Live ops did not start"));
    }
}
