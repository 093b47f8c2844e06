/*
 * Checks the snake, a chain of platforms drawn as a tube with body parts that is pulled in towards
 * its box at the front with each hit. The Snake helper builds a field and returns the front
 * platform, whose unit carries the chain and takes the hits. A hit moves the path points at once,
 * while parts and platforms catch up over later frames, so tests call Settle before they look at
 * those.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.targets;

public class SnakeTests : TargetFieldTest
{
    private (StackManager Field, StackController Front, SnakeController Snake) Snake(int size, params string[] rows)
    {
        var field = BuildField(Grid(rows, p => p.SnakeSize = size));
        // The other platforms of a chain are snake platforms too, so the front one is told by its
        // filled controllers list.
        var front = field.Stacks.Select(s => s.Controller).First(p => p is { IsSnake: true } && p.Units.Count > 0 && p.Units[0].GetComponent<SnakeController>()!.controllers.Count > 0)!;
        return (field, front, front.Units[0].GetComponent<SnakeController>()!);
    }

    private static void Settle(int frames = 400) => Engine.Run(frames);

    [Fact]
    public void Three_platforms_make_five_path_points_six_body_parts_and_a_tube_of_thirty_one_rings()
    {
        var (_, _, snake) = Snake(4, "Gs", "Gs", "Gs");
        Assert.Equal(5, snake.virtualBodyPoints.Count);
        Assert.Equal(6, snake.visibleBodyPoints.Count);
        Assert.Equal(6, snake.bodyParts.Count);
        Assert.True(snake.snakeBoxController!.isBox);
        Assert.True(snake.bodyParts[^1].GetComponent<SnakeSegment>()!.head!.gameObject.activeSelf);
        // Three windows of ten samples and the closing point; eight vertices a ring, two triangles a side.
        Assert.Equal(31, snake.cachedPath.Count);
        // Thirty-one rings of 8 give 248 vertices, and the 30 gaps between them 1440 indices,
        // which leaves no room for end caps or a doubled seam.
        Assert.Equal(31 * 8, snake.mesh!.vertexCount);
        Assert.Equal(30 * 8 * 6, snake.mesh.indexCount);
        Assert.Equal(new Vector2(1f, 3f), snake.meshRenderer!.material.textureScale);
        Settle(2);
        Assert.True(snake.isInitialized);
    }

    [Fact]
    public void A_two_platform_tube_runs_between_its_second_and_third_control_points()
    {
        var (_, _, snake) = Snake(2, "Gs", "Gs");
        // Four control points leave one window of ten samples plus the closing point, so the tube
        // has 11 points and starts at the second control point, not the first.
        Assert.Equal(4, snake.controlPoints.Count);
        Assert.Equal(11, snake.cachedPath.Count);
        Assert.Equal(snake.controlPoints[1], snake.cachedPath[0]);
        Assert.Equal(snake.controlPoints[2], snake.cachedPath[^1]);
    }

    [Fact]
    public void Each_hit_pulls_the_body_back_and_the_passed_platforms_go_far_first()
    {
        var (field, front, snake) = Snake(4, "Gs", "Gs", "Gs");
        // This is a copy, because the snake drops passed platforms from its own list.
        var chain = snake.controllers.ToList();
        Settle(2);
        var alive = new List<int>();
        for (var hit = 1; hit <= 3; hit++)
        {
            var before = snake.visibleBodyPoints.Select(snake.GetTAlongSnake).ToList();
            front.Units[0].Hit(Vector3.Zero, Item.ItemType.Green);
            var after = snake.visibleBodyPoints.Select(snake.GetTAlongSnake).ToList();
            // With a size of 4, each hit pulls the points back by a quarter of the path and stops
            // them at 0; no frame has run yet.
            for (var i = 0; i < before.Count; i++) Assert.Equal(Math.Max(0f, before[i] - 0.25f), after[i], 3);
            Settle();
            alive.Add(chain.Count(p => p.Units.Count > 0));
        }
        // The first hit frees no platform, the second and third free one each, and the front one
        // stays until the fourth.
        Assert.Equal(new[] { 3, 2, 1 }, alive);
        Assert.Empty(chain[2].Units);
        Assert.Empty(chain[1].Units);
        Assert.Same(front, snake.controllers.Single());

        front.Units[0].Hit(Vector3.Zero, Item.ItemType.Green);
        Settle();
        Assert.All(field.Stacks, s => Assert.Null(s.Controller));
        Assert.Equal(0, Pool.LiveCount(TargetTemplates.SnakePart.Key));
    }

    [Fact]
    public void Body_parts_that_reach_the_box_are_hidden_for_good()
    {
        var (_, front, snake) = Snake(3, "Gs", "Gs", "Gs");
        Settle(2);
        front.Units[0].Hit(Vector3.Zero, Item.ItemType.Green);
        front.Units[0].Hit(Vector3.Zero, Item.ItemType.Green);
        Settle();
        Assert.Single(snake.controllers);
        // Points at 0, 0.2, 0.4, 0.6, 0.8 and 1 of the path, pulled back by two thirds: three reach the box.
        Assert.Equal(new[] { false, true, true, true, false, false }, snake.bodyParts.Select(p => p.localScale == Vector3.Zero));
        // This moves the hidden part's point back out to the tail; 60 frames later its scale must
        // still be zero.
        snake.visibleBodyPoints[2] = snake.visibleBodyPoints[^1];
        Settle(60);
        Assert.Equal(Vector3.Zero, snake.bodyParts[2].localScale);
    }

    [Fact]
    public void Until_the_field_settles_the_tube_waits_then_the_parts_snap_onto_the_settled_platforms()
    {
        // A later stage's platforms come in from behind the field.
        LevelData.StageIndex = 1;
        var (field, _, snake) = Snake(3, "G Gs", "G Gs", "G Gs");
        // One part is pushed aside so that the check after settling can tell a snap from parts
        // that were never out of place.
        snake.bodyParts[2].position += new Vector3(0.5f, 0f, 0f);

        var version = snake.mesh!.Version;
        Engine.Run(3);
        Assert.False(snake.isInitialized);
        Assert.Equal(version, snake.mesh.Version);

        while (!field.AreAllStacksInPosition()) Engine.Tick(0.02f);
        // The field is in place when the loop ends, and the snake gets one more frame to notice
        // it.
        Engine.Tick(0.02f);
        Assert.True(snake.isInitialized);
        for (var i = 0; i < snake.bodyParts.Count; i++) Assert.Equal(0f, Vector3.Distance(snake.visibleBodyPoints[i], snake.bodyParts[i].position), 3);
        // Laid where the platforms came to stand, not where they set off from.
        Assert.Equal(0f, Vector3.Distance(snake.controllers[0].transform.position + snake.spawnOffset, snake.bodyParts[0].position), 3);
        Assert.Equal(0f, Vector3.Distance(snake.controllers[^1].transform.position + snake.spawnOffset, snake.bodyParts[^1].position), 3);
    }

    [Fact]
    public void A_colour_blind_switch_recolours_tube_head_and_box()
    {
        var (_, _, snake) = Snake(3, "Gs", "Gs", "Gs");
        var look = new Item { SnakeBodyMaterial = new() { name = "body" }, SnakeHeadMaterial = new() { name = "head" }, UnitMaterial = new() { name = "box" } };
        LevelData.Items[Item.ItemType.Green] = look;
        GameEvents.OnColorblindUse?.Invoke();
        Assert.Equal("body (Instance)", snake.meshRenderer!.sharedMaterial.name);
        // The switch gives the tube a new material instance, so the tiling of 3 must be set on it
        // again.
        Assert.Equal(new Vector2(1f, 3f), snake.meshRenderer.sharedMaterial.textureScale);
        Assert.Same(look.SnakeHeadMaterial, snake.bodyParts[^1].GetComponent<SnakeSegment>()!.head!.sharedMaterial);
        Assert.Same(look.UnitMaterial, snake.snakeBoxController!.boxMaterials[0].sharedMaterial);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void Path_fractions_map_to_points_and_back(float t, float expected)
    {
        var (_, _, snake) = Snake(3, "Gs", "Gs", "Gs");
        // Fractions outside 0 to 1 are clamped, so -1 comes back as 0 and 2 as 1.
        Assert.Equal(expected, snake.GetTAlongSnake(snake.GetPositionAlongSnake(t)), 4);
    }
}
