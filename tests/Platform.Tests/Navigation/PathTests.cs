/*
 * Checks the answers a PathRequester gives on a small grid: routes around obstacles, partial
 * paths, errors, cancelling and the frame in which callbacks run. Host builds and scans the grid,
 * Wall adds an obstacle afterwards, and Ask sends a request and ticks one frame so that the answer
 * is there on return. Answers are collected in a list, which lets a test check how often the
 * callback ran as well as what it got.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Navigation;

namespace Platform.Tests.Navigation;

public class PathTests : EngineTest
{
    // A 10 x 10 grid of unit nodes around the origin: node centres at -4.5 .. 4.5.
    private static NavigationHost Host(int width = 10, int depth = 10)
    {
        var host = new GameObject("navigation").AddComponent<NavigationHost>();
        host.graph.width = width;
        host.graph.depth = depth;
        host.graph.nodeSize = 1f;
        host.Scan();
        return host;
    }

    /// <summary>
    /// Size is the extent along x and z, centred on the position. Tests add walls after Host has
    /// scanned and do not scan again, so the grid has to take up obstacles by itself.
    /// </summary>
    private static NavigationObstacle Wall(Vector3 at, Vector2 size)
    {
        var go = new GameObject("wall");
        go.transform.position = at;
        var o = go.AddComponent<NavigationObstacle>();
        o.size = size;
        return o;
    }

    private static PathRequester Requester() => new GameObject("walker").AddComponent<PathRequester>();

    /// <summary>
    /// Returns the object StartPath gave, which is filled in by the tick. The same object reaches
    /// the callback, so the return value and the list entry can be compared by reference.
    /// </summary>
    private static PathResult Ask(PathRequester requester, Vector3 from, Vector3 to, List<PathResult> answers)
    {
        var p = requester.StartPath(from, to, answers.Add);
        Engine.Tick(Step);
        return p;
    }

    [Fact]
    public void A_path_goes_around_an_obstacle_and_calls_back_exactly_once()
    {
        Host();
        // A wall across the middle with a gap at the right edge.
        Wall(new Vector3(-1f, 0, 0.5f), new Vector2(9f, 1f));
        var answers = new List<PathResult>();
        var start = new Vector3(-3.5f, 0, -3.5f);
        var goal = new Vector3(-3.5f, 0, 3.5f);
        var path = Ask(Requester(), start, goal, answers);

        Assert.Single(answers);
        Assert.Same(path, answers[0]);
        Assert.False(path.error);
        Assert.False(path.isPartial);
        Assert.Equal(start, path.vectorPath[0]);
        Assert.Equal(goal, path.vectorPath[^1]);
        // Every point keeps out of the wall, which spans x -5.5 .. 3.5 at z 0 .. 1.
        Assert.All(path.vectorPath, p => Assert.False(p.X < 3.5f && p.Z > 0f && p.Z < 1f));
        // The last column, with centres at x 4.5, is the way through, so a route that really went
        // around has a point beyond 3.5.
        Assert.Contains(path.vectorPath, p => p.X > 3.5f);
        // More frames without a new request show that the answer is not delivered again.
        Engine.Run(5);
        Assert.Single(answers);
    }

    [Fact]
    public void Hiding_an_obstacle_opens_the_grid_again()
    {
        Host();
        var wall = Wall(new Vector3(-1f, 0, 0.5f), new Vector2(9f, 1f));
        var requester = Requester();
        var answers = new List<PathResult>();
        // The length is taken as a number at once, so it does not depend on the result object
        // after the next request.
        var around = Ask(requester, new Vector3(-3.5f, 0, -3.5f), new Vector3(-3.5f, 0, 3.5f), answers).GetTotalLength();
        wall.gameObject.SetActive(false);
        var straight = Ask(requester, new Vector3(-3.5f, 0, -3.5f), new Vector3(-3.5f, 0, 3.5f), answers).GetTotalLength();
        Assert.Equal(7f, straight, 3);
        // The straight way is 7 units, from z -3.5 to 3.5. Around the wall's end at x 3.5 even the
        // shortest line is about 16, well over the 12 asked for here.
        Assert.True(around > straight + 5f);
    }

    [Fact]
    public void An_unreachable_goal_gives_the_path_to_the_nearest_reachable_node()
    {
        Host();
        // A closed wall all across z = 0.5: the far half cannot be reached.
        Wall(new Vector3(0, 0, 0.5f), new Vector2(10f, 1f));
        var answers = new List<PathResult>();
        var path = Ask(Requester(), new Vector3(-3.5f, 0, -3.5f), new Vector3(2.5f, 0, 4.5f), answers);

        Assert.False(path.error);
        Assert.True(path.isPartial);
        // The wall fills the row at z 0.5 across the whole grid, so the nearest node on the near
        // side lies at z -0.5 in the goal's own column. The path ends there, while endPoint keeps
        // the goal that was asked for.
        Assert.Equal(new Vector3(2.5f, 0, -0.5f), path.vectorPath[^1]);
        Assert.Equal(new Vector3(2.5f, 0, 4.5f), path.endPoint);
    }

    [Fact]
    public void Without_a_switched_on_host_the_request_ends_in_an_error()
    {
        var host = Host();
        // The grid has been scanned already, so switching the component off is what makes the
        // request fail. The failure still comes through the callback, once.
        host.enabled = false;
        var answers = new List<PathResult>();
        var path = Ask(Requester(), Vector3.Zero, Vector3.One, answers);
        Assert.Single(answers);
        Assert.True(path.error);
        Assert.Empty(path.vectorPath);
    }

    [Fact]
    public void A_cancelled_request_never_calls_back_and_a_new_request_replaces_the_old()
    {
        Host();
        var requester = Requester();
        var answers = new List<PathResult>();
        requester.StartPath(Vector3.Zero, new Vector3(3, 0, 3), answers.Add);
        requester.CancelCurrentPathRequest();
        Engine.Run(3);
        Assert.Empty(answers);
        Assert.True(requester.IsDone());

        requester.StartPath(Vector3.Zero, new Vector3(3, 0, 3), answers.Add);
        // Both requests fall in one frame. The first is dropped without a callback, and IsDone now
        // speaks for the second.
        var second = requester.StartPath(Vector3.Zero, new Vector3(-3, 0, -3), answers.Add);
        Assert.False(requester.IsDone());
        Engine.Run(3);
        Assert.Equal(new[] { second }, answers);
    }

    [Fact]
    public void A_request_made_in_a_callback_is_answered_at_the_next_frame_end()
    {
        Host();
        var requester = Requester();
        var frames = new List<int>();
        requester.StartPath(Vector3.Zero, new Vector3(2, 0, 0), _ =>
        {
            frames.Add(Time.frameCount);
            requester.StartPath(Vector3.Zero, new Vector3(-2, 0, 0), _ => frames.Add(Time.frameCount));
        });
        Engine.Run(3);
        // The inner request is made while frame 1 delivers its answers and must wait for frame 2,
        // so a callback that keeps asking cannot hold up a frame.
        Assert.Equal(new[] { 1, 2 }, frames);
    }
}
