/*
 * Checks scene loading by name and by build index, what survives a load, and how a scene keeps its
 * list of objects. The constructor registers two scenes whose builders each create one object, so
 * finding that object by name shows which scene was built. LoadScene takes effect before it
 * returns, while LoadSceneAsync gives an operation that needs engine frames to finish. The last
 * two tests load nothing at first and work on the scene that is active after the reset.
 */
using Zandrop.Platform.Engine;

namespace Platform.Tests.EngineCore;

public class SceneTests : EngineTest
{
    /// <summary>
    /// Runs after the base constructor's reset. Clearing first leaves indices 1 and 2 free, since
    /// registering a name at an index held by another scene throws.
    /// </summary>
    public SceneTests()
    {
        SceneManager.ClearRegistrations();
        SceneManager.Register("Menu", 1, _ => new GameObject("menu object"));
        SceneManager.Register("Game", 2, _ => new GameObject("game object"));
    }

    [Fact]
    public void Held_activation_stops_progress_at_point_nine_until_allowed()
    {
        SceneManager.LoadScene("Menu");
        var loaded = new List<string>();
        // Subscribed after Menu has loaded, so the list is expected to hold Game alone.
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        var op = SceneManager.LoadSceneAsync("Game")!;
        op.allowSceneActivation = false;
        // Twenty frames give the load ample time to reach its holding point. While it is held, the
        // old scene stays active and its objects stay alive.
        Engine.Run(20);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("Menu", SceneManager.ActiveScene.name);
        Assert.NotNull(GameObject.Find("menu object"));

        var completed = 0;
        op.completed += _ => completed++;
        op.allowSceneActivation = true;
        // One tick is enough to finish once activation is allowed: the old scene's objects go, the
        // new ones are built, and both events are raised once.
        Engine.Tick(Step);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, completed);
        Assert.Equal(new[] { "Game" }, loaded);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        Assert.Null(GameObject.Find("menu object"));
        Assert.NotNull(GameObject.Find("game object"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_others_are_destroyed_with_their_scene()
    {
        SceneManager.LoadScene("Menu");
        var kept = new GameObject("kept");
        var keptChild = new GameObject("kept child", kept.transform);
        // Called on the parent alone; the child must survive with it, although it was made in Menu
        // as well.
        GameObject.DontDestroyOnLoad(kept);
        var dropped = new GameObject("dropped");
        SceneManager.LoadScene("Game");
        Assert.False(kept.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
    }

    [Fact]
    public void An_object_kept_by_the_builder_of_its_scene_survives_the_next_load()
    {
        GameObject? kept = null;
        SceneManager.Register("Boot", 0, _ =>
        {
            kept = new GameObject("kept while building");
            // At this point the scene is still being built, so the object has to leave a scene
            // whose load has not finished. The second load below would destroy it if the move were
            // lost.
            GameObject.DontDestroyOnLoad(kept);
        });
        SceneManager.LoadScene("Boot");
        SceneManager.LoadScene("Game");
        Assert.False(kept!.IsDestroyed);
        Assert.Equal(SceneManager.PersistentScene, kept.scene);
    }

    [Fact]
    public void A_build_index_holds_one_scene_and_a_scene_registered_again_moves()
    {
        // Index 2 belongs to Game. The refusal names the holder in quotes and must leave no trace
        // of Demo behind, which the IsRegistered check confirms.
        var taken = Assert.Throws<InvalidOperationException>(() => SceneManager.Register("Demo", 2, _ => { }));
        Assert.Contains("\"Game\"", taken.Message);
        Assert.False(SceneManager.IsRegistered("Demo"));

        // Registering Game again at 7 gives up index 2, so Demo can take it in the next line.
        // Loading by 2 must then build the demo object.
        SceneManager.Register("Game", 7, _ => new GameObject("moved game object"));
        SceneManager.Register("Demo", 2, _ => new GameObject("demo object"));
        SceneManager.LoadSceneAsync(2);
        Engine.Run(20);
        Assert.NotNull(GameObject.Find("demo object"));
    }

    [Fact]
    public void Unknown_scenes_are_logged_not_thrown()
    {
        using var log = new LogCapture();
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        // An unknown index gives null just as an unknown name does; the log is checked for the
        // name.
        Assert.Null(SceneManager.LoadSceneAsync(42));
        Assert.True(log.Contains("Nowhere"));
    }

    [Fact]
    public void Objects_that_leave_a_scene_in_numbers_leave_the_rest_in_creation_order()
    {
        var scene = SceneManager.GetActiveScene();
        // ToList creates the objects once, here. Left lazy, the query would make 60 new ones each
        // time it was enumerated.
        var made = Enumerable.Range(0, 60).Select(i => new GameObject($"o{i}")).ToList();
        var staying = new List<GameObject>();
        for (var i = 0; i < made.Count; i++)
        {
            // Indices 0, 4, 8 up to 56 stay, which is 15 objects, and the other 45 move to the
            // persistent scene. Departures are spread through the list, so closing the gaps must
            // not disturb the order.
            if (i % 4 == 0) staying.Add(made[i]);
            else GameObject.DontDestroyOnLoad(made[i]);
        }
        Assert.Equal(staying.Count, scene.ObjectCount);
        // New objects join at the end, also once the emptied places have closed up.
        var late = Enumerable.Range(0, 3).Select(i => new GameObject($"late {i}")).ToList();
        Assert.Equal(staying.Concat(late), scene.GetRootGameObjects());
        // Object 8 stayed and object 9 left, so lookup by name has to reach both the active and
        // the persistent scene.
        Assert.Same(made[8], GameObject.Find("o8"));
        Assert.Same(made[9], GameObject.Find("o9"));

        SceneManager.LoadScene("Menu");
        Assert.All(staying, o => Assert.True(o.IsDestroyed));
        Assert.All(made.Except(staying), o => Assert.False(o.IsDestroyed));
    }

    [Fact]
    public void Objects_coming_and_going_never_grow_a_scene_list_past_what_its_live_objects_need()
    {
        var scene = SceneManager.GetActiveScene();
        var live = new List<GameObject>();
        while (scene.Objects.Count < scene.Objects.Capacity) live.Add(new GameObject("unit"));
        // Read when the list is exactly full, so one place too many would force it to grow and
        // change this number.
        var capacity = scene.Objects.Capacity;
        // Fewer than half leave, as many join: the emptied places take them in.
        for (var round = 0; round < 3; round++)
        {
            // Integer division keeps the departures under half. With a capacity of 16, say, 5
            // leave and 5 join per round, so 15 joiners pass through in three rounds without the
            // list growing.
            for (var i = 0; i < capacity / 3; i++)
            {
                // Taking from the end of the local list, and adding joiners at its end, keeps it
                // in creation order, as the final comparison with the root objects needs.
                GameObject.DontDestroyOnLoad(live[^1]);
                live.RemoveAt(live.Count - 1);
            }
            while (scene.ObjectCount < capacity) live.Add(new GameObject("joiner"));
        }
        Assert.Equal(capacity, scene.Objects.Capacity);
        Assert.Equal(live, scene.GetRootGameObjects());
    }
}
