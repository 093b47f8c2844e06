/*
 * Checks the overlay that covers scene changes: the order of its fade events, the scene that ends
 * up active, and how long the cover stays. A test asks SceneLoader for a scene, then runs engine
 * frames until LoadingOverlay is no longer transitioning. The first class starts from a finished
 * boot into the menu, the second loads a scene without that boot, and the third compares the
 * uncover time after the boot with a later one.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

public class LoadingOverlayTests : BootTest
{
    /// <summary>
    /// Collects the fade callbacks in the order they arrive, so both their order and their number
    /// can be compared.
    /// </summary>
    private readonly List<string> fades = new();

    public LoadingOverlayTests()
    {
        Stores_AppOpen();
        Assert.True(BootInto(Scenes.MenuName));
        // The fade-in after the boot belongs to the boot; each test watches its own request.
        Assert.True(Engine.RunUntil(() => !LoadingOverlay.instance!.IsTransitioning, 120));
        // Assigned only after the boot's fade has ended; earlier, its events would end up at the
        // front of the list.
        MenuEvent.OnFadeStarted = () => fades.Add("started");
        MenuEvent.OnFadeFinished = () => fades.Add("finished");
    }

    private static void Stores_AppOpen() => Zandrop.Platform.Storage.Stores.SaveFile.Save("AppOpen", true);

    /// <summary>
    /// The limit turns a fade that never ends into a failed assertion instead of an endless loop.
    /// </summary>
    private static void Settle() => Assert.True(Engine.RunUntil(() => !LoadingOverlay.instance!.IsTransitioning, 240));

    [Fact]
    public void Menu_to_game_loads_the_next_scene_in_build_order_and_flags_it()
    {
        Assert.True(CurrentScene.IsMenu);

        // Depends on the game scene directly following the menu in the build order.
        SceneLoader.LoadScene(SceneManager.GetActiveScene().buildIndex + 1);
        Settle();

        Assert.Equal(Scenes.GameName, SceneManager.ActiveScene.name);
        Assert.False(CurrentScene.IsMenu);
        Assert.True(CurrentScene.IsGame);
    }

    [Fact]
    public void A_reload_raises_the_fade_start_then_the_fade_end_and_keeps_the_scene_kind()
    {
        SceneLoader.LoadScene(Scenes.GameIndex);
        Settle();
        // Drops the events of the change into the game scene, so only the reload is recorded.
        fades.Clear();
        var loadedBefore = 0;
        // Remembers how many fade events had been raised when the scene arrived. A value of 1
        // means after the start and before the end.
        SceneManager.sceneLoaded += _ => loadedBefore = fades.Count;

        SceneLoader.LoadCurrentScene();
        // No frame has run since the request, so the start event must be raised inside the call
        // itself.
        Assert.Equal(new[] { "started" }, fades);
        Settle();

        Assert.Equal(new[] { "started", "finished" }, fades);
        Assert.Equal(1, loadedBefore);
        Assert.Equal(Scenes.GameName, SceneManager.ActiveScene.name);
        Assert.True(CurrentScene.IsGame);
    }

    [Fact]
    public void A_request_during_a_scene_change_is_ignored()
    {
        SceneLoader.LoadScene(Scenes.GameIndex);
        // Three frames leave the first change still under way when the second request comes. The
        // single pair of events below shows that the second is dropped, not queued.
        Engine.Run(3);
        SceneLoader.LoadScene(Scenes.MenuIndex);
        Settle();

        Assert.Equal(Scenes.GameName, SceneManager.ActiveScene.name);
        Assert.Equal(new[] { "started", "finished" }, fades);
    }

    [Fact]
    public void The_overlay_of_the_next_scene_removes_itself_and_the_first_keeps_answering()
    {
        var first = LoadingOverlay.instance;

        SceneLoader.LoadScene(Scenes.GameIndex);
        Settle();
        SceneLoader.LoadScene(Scenes.MenuIndex);
        Settle();

        Assert.Same(first, LoadingOverlay.instance);
        // Passing true includes inactive objects, so a duplicate that was merely switched off
        // would be counted as well.
        Assert.Single(GameObject.FindObjectsOfType<LoadingOverlay>(true));
        Assert.Equal(new[] { "started", "finished", "started", "finished" }, fades);
    }

    [Fact]
    public void A_request_for_a_scene_that_does_not_exist_uncovers_the_current_one()
    {
        using var log = new LogCapture();

        SceneLoader.LoadScene(42);
        Settle();

        Assert.Equal(Scenes.MenuName, SceneManager.ActiveScene.name);
        // The fade still runs to its end; otherwise the player would stay behind the cover after a
        // failed request.
        Assert.Equal(new[] { "started", "finished" }, fades);
        Assert.True(log.Contains("No scene at build index 42"));
    }
}

public class FirstOverlayTests : BootTest
{
    [Fact]
    public void The_first_scene_loaded_notification_changes_nothing()
    {
        var finished = 0;
        MenuEvent.OnFadeFinished = () => finished++;

        // Loads through SceneManager, not SceneLoader, so the overlay receives a scene
        // notification without having been asked for a change.
        SceneManager.LoadScene(Scenes.MenuName);
        Engine.Run(60);

        Assert.True(LoadingOverlay.instance!.isInitialized);
        // The menu is loaded, yet its kind is not set: the first notification only finds the
        // overlay initialised.
        Assert.False(CurrentScene.IsMenu);
        Assert.False(CurrentScene.IsGame);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void Without_effects_a_request_still_loads_and_still_reports_the_end()
    {
        SceneManager.LoadScene(Scenes.MenuName);
        var overlay = LoadingOverlay.instance!;
        // With both effects gone, the load and the end event cannot rely on an effect reporting
        // that it finished.
        overlay.showFeedback = overlay.hideFeedback = null;
        var finished = 0;
        MenuEvent.OnFadeFinished = () => finished++;

        SceneLoader.LoadScene(Scenes.GameIndex);
        Assert.True(Engine.RunUntil(() => finished == 1, 60));

        Assert.Equal(Scenes.GameName, SceneManager.ActiveScene.name);
    }
}

public class FirstSceneUncoverTests : BootTest
{
    // Frames from the scene's arrival until the cover stops taking the pointer.
    private static int FramesToUncover()
    {
        var overlay = LoadingOverlay.instance!;
        var frames = 0;
        // Waits for both conditions, since the cover may still block the pointer when the
        // transition flag is already down, or the other way round.
        while (overlay.hideFeedback!.group.blocksRaycasts || overlay.IsTransitioning)
        {
            // The fixed step makes frames convertible to time: 30 frames are half a second.
            Engine.Tick(1f / 60f);
            // A cover that never lifts gives 241 instead of hanging the test.
            if (++frames > 240) break;
        }
        return frames;
    }

    [Fact]
    public void The_first_scene_from_the_boot_uncovers_faster_than_a_later_scene_change()
    {
        Zandrop.Platform.Storage.Stores.SaveFile.Save("AppOpen", true);
        Assert.True(BootInto(Scenes.MenuName));
        var first = FramesToUncover();

        var reloaded = false;
        SceneManager.sceneLoaded += _ => reloaded = true;
        SceneLoader.LoadCurrentScene();
        // Counting has to begin when the scene arrives; starting at the request would add the time
        // spent covering the old scene.
        Assert.True(Engine.RunUntil(() => reloaded, 240));
        var later = FramesToUncover();

        var overlay = LoadingOverlay.instance!;
        // The bounds allow a frame for rounding. A duration of 0.5 seconds, for example, would
        // permit 29 to 31 frames for the later change.
        Assert.InRange(first, 1, (int)MathF.Ceiling(overlay.firstSceneUncoverSeconds * 60f) + 1);
        Assert.InRange(later, (int)(overlay.hideFeedback!.duration * 60f) - 1, (int)MathF.Ceiling(overlay.hideFeedback.duration * 60f) + 1);
        Assert.Equal(0f, overlay.hideFeedback.group.alpha);
    }
}
