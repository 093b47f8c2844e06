/*
 * Walks an agent across a small navigation grid and checks movement, arrival, stopping,
 * re-planning and the reuse of path results. Walker builds the scene; a test then asks the
 * requester for a path, usually with agent.SetPath as the callback, and runs engine frames. The
 * answer arrives during a later frame, so a test has to tick before it looks at hasPath. The last
 * two tests watch the requester itself, which recycles its result objects.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Navigation;

namespace Platform.Tests.Navigation;

public class PathAgentTests : EngineTest
{
    /// <summary>
    /// Builds a scanned 12 by 12 grid and puts agent and requester on one GameObject. Width and
    /// depth are set before Scan so that the grid is built at that size.
    /// </summary>
    private (PathAgent Agent, PathRequester Requester) Walker(Vector3 at, float speed = 4f)
    {
        var host = new GameObject("navigation").AddComponent<NavigationHost>();
        host.graph.width = 12;
        host.graph.depth = 12;
        host.Scan();
        var go = new GameObject("walker");
        go.transform.position = at;
        var requester = go.AddComponent<PathRequester>();
        var agent = go.AddComponent<PathAgent>();
        agent.maxSpeed = speed;
        return (agent, requester);
    }

    [Fact]
    public void The_agent_walks_to_its_destination_at_its_speed_and_reports_arrival()
    {
        var (agent, requester) = Walker(new Vector3(-4.5f, 0, 0.5f));
        var goal = new Vector3(3.5f, 0, 0.5f);
        requester.StartPath(agent.transform.position, goal, agent.SetPath);
        Engine.Tick(Step);
        Assert.True(agent.hasPath);
        Assert.False(agent.reachedDestination);

        // 8 units at 4 per second: two seconds, not much sooner.
        Engine.Run(100);
        // At 60 frames a second the walk needs about 120 frames: the 101 run so far are too few,
        // and the 40 that follow are enough.
        Assert.False(agent.reachedDestination);
        Assert.True(Engine.RunUntil(() => agent.reachedDestination, 40));
        Engine.Run(10);
        // The comparison has no tolerance, so the agent must end on the goal itself and stay there
        // during the ten extra frames.
        Assert.Equal(goal, agent.transform.position);
        Assert.True(agent.reachedEndOfPath);
    }

    [Fact]
    public void The_stop_flag_holds_the_agent_where_it_stands()
    {
        var (agent, requester) = Walker(new Vector3(-4.5f, 0, 0.5f));
        requester.StartPath(agent.transform.position, new Vector3(3.5f, 0, 0.5f), agent.SetPath);
        Engine.Run(30);
        agent.isStopped = true;
        var held = agent.transform.position;
        Engine.Run(60);
        Assert.Equal(held, agent.transform.position);
        agent.isStopped = false;
        // No new request is made after the stop, so arrival proves that the path was kept while
        // the agent stood still.
        Assert.True(Engine.RunUntil(() => agent.reachedDestination, 120));
    }

    [Fact]
    public void Re_planning_walks_around_an_obstacle_that_appeared_on_the_way()
    {
        var (agent, requester) = Walker(new Vector3(-4.5f, 0, 0.5f), speed: 3f);
        var goal = new Vector3(4.5f, 0, 0.5f);
        requester.StartPath(agent.transform.position, goal, agent.SetPath);
        Engine.Run(20);

        var block = new GameObject("block");
        block.transform.position = new Vector3(1.5f, 0, 0.5f);
        // The block covers x 1 to 2 and z -2 to 3, right across the straight line at z 0.5. The
        // agent starts at x -4.5 and is still short of it after 20 frames.
        block.AddComponent<NavigationObstacle>().size = new Vector2(1f, 5f);
        agent.SearchPath();
        Assert.True(agent.pathPending);
        Engine.Tick(Step);
        Assert.False(agent.pathPending);

        var touched = false;
        Assert.True(Engine.RunUntil(() =>
        {
            var p = agent.transform.position;
            // The flag gathers every position the predicate sees, so one step inside the block
            // fails the test even if the agent leaves it again. The strict bounds allow walking
            // along the edge.
            touched |= p.X > 1f && p.X < 2f && MathF.Abs(p.Z - 0.5f) < 2.5f;
            return agent.reachedDestination;
        }, 600));
        Assert.False(touched);
    }

    [Fact]
    public void Clearing_the_path_means_not_arrived()
    {
        var (agent, requester) = Walker(Vector3.Zero);
        requester.StartPath(Vector3.Zero, new Vector3(0.1f, 0, 0), agent.SetPath);
        Engine.Run(5);
        Assert.True(agent.reachedDestination);
        // The agent still stands on its goal here, so reachedDestination has to depend on having a
        // path and not just on the distance.
        agent.SetPath(null);
        Assert.False(agent.reachedDestination);
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void Asking_again_and_again_reuses_the_answers_without_allocating_and_each_callback_reads_its_own()
    {
        var (agent, requester) = Walker(new Vector3(-4.5f, 0, 0.5f));
        var goals = new[] { new Vector3(3.5f, 0, 0.5f), new Vector3(-3.5f, 0, 4.5f), new Vector3(2.5f, 0, -3.5f) };
        var turn = 0;
        var wrong = 0;
        Action<PathResult> onPath = null!;
        // Each callback asks again at once, then still reads the answer it was given.
        onPath = p =>
        {
            var asked = goals[turn % goals.Length];
            turn++;
            // The request comes before p is read, so a requester that reused p for it would
            // overwrite endPoint and be counted in wrong. Request 40 is the last: turn is then 40
            // and the chain ends.
            if (turn < 40) requester.StartPath(agent.transform.position, goals[turn % goals.Length], onPath);
            if (p.endPoint != asked || p.error || p.vectorPath.Count == 0) wrong++;
        };
        requester.StartPath(agent.transform.position, goals[0], onPath);
        // Four frames warm up the code and the reused objects before allocations are counted. With
        // one answer a frame, the 30 measured frames all carry a request, and the last ten finish
        // the chain.
        Engine.Run(4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Engine.Run(30);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Engine.Run(10);
        Assert.Equal(40, turn);
        Assert.Equal(0, wrong);
        Assert.Equal(0, made);
    }

    [Fact]
    public void A_new_request_never_reuses_the_answer_handed_out_just_before_it()
    {
        var (agent, requester) = Walker(new Vector3(-4.5f, 0, 0.5f));
        requester.StartPath(agent.transform.position, new Vector3(3.5f, 0, 0.5f));
        var second = requester.StartPath(agent.transform.position, new Vector3(-3.5f, 0, 4.5f));
        var third = requester.StartPath(agent.transform.position, new Vector3(2.5f, 0, -3.5f));
        Assert.NotSame(second, third);
        // Starting the third request cancels the second, yet the caller still holds that object,
        // so its endPoint must stay readable and unchanged.
        Assert.True(second.cancelled);
        Assert.Equal(new Vector3(-3.5f, 0, 4.5f), second.endPoint);
        Engine.Tick(Step);
        Assert.True(third.isDone);
        Assert.False(third.cancelled);
        Assert.Equal(new Vector3(2.5f, 0, -3.5f), third.endPoint);
    }
}
