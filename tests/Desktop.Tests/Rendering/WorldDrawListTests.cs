/*
 * Builds the world's draw list from live renderers and checks its grouping, order, matrices and
 * memory use without a window. A frame goes through Build, then reading Batches and Transparent,
 * then EndFrame, after which the list is used again for the next one. One test places a handful of
 * objects by hand; the other plays a busy level and builds the list after every game step.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Desktop;
using Zandrop.Desktop.Rendering;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Desktop.Tests.Rendering;

/// <summary>The world's frame as the GPU would get it, worked out without a window.</summary>
public sealed class WorldDrawListTests : FreshProcessTest
{
    private static MeshRenderer Put(string name, PrimitiveType shape, Material material, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = shape;
        r.sharedMaterial = material;
        return r;
    }

    [Fact]
    public void Opaque_renderers_group_by_mesh_and_surface_and_blended_ones_sort_far_to_near()
    {
        var red = new Material(Color.red, "red");
        var blue = new Material(Color.blue, "blue");
        var glass = new Material(new Color(1f, 1f, 1f, 0.5f), "glass");
        var redCubes = new[] { Put("r1", PrimitiveType.Cube, red, new Vector3(1, 0, 0)), Put("r2", PrimitiveType.Cube, red, new Vector3(2, 0, 0)) };
        Put("b1", PrimitiveType.Cube, blue, Vector3.Zero);
        Put("s1", PrimitiveType.Sphere, red, Vector3.Zero);
        var near = Put("near", PrimitiveType.Quad, glass, new Vector3(0, 0, 1));
        var far = Put("far", PrimitiveType.Quad, glass, new Vector3(0, 0, 9));
        Engine.Tick(1f / 60f);

        var list = new WorldDrawList();
        list.Build(Vector3.Zero);
        // Red cubes, blue cube and red sphere make three groups; the two half-transparent quads go
        // to the Transparent list.
        Assert.Equal(3, list.Batches.Count);
        var cubes = Assert.Single(list.Batches, b => b.Key.Mesh == PrimitiveMeshes.Get(PrimitiveType.Cube) && b.Key.Color == Color.red);
        Assert.Equal(2, cubes.Count);
        // The expected matrices are mirrored first and transposed last, in the order the cubes
        // were made; swapping the steps would give other values.
        var expected = redCubes.Select(r => Matrix4x4.Transpose(r.transform.localToWorldMatrix * WorldDrawList.Mirror)).ToArray();
        Assert.Equal(expected, list.Transforms(cubes).ToArray());
        // Seen from the origin, the quad at distance 9 comes before the one at 1, so that nearer
        // glass blends over what lies behind it.
        Assert.Equal(new[] { far, near }, list.Transparent);
        list.EndFrame();

        // A tweening colour makes a new group every frame; the group no renderer has any more is handed out again.
        var groups = list.BatchObjects;
        for (var frame = 0; frame < 10; frame++)
        {
            // Blue falls from 1 to 0.55 in steps of 0.05, giving a new group key on each pass
            // after the first, while the number of group objects must not grow.
            blue.color = new Color(0f, 0f, 1f - frame * 0.05f);
            list.Build(Vector3.Zero);
            Assert.Equal(3, list.Batches.Count);
            list.EndFrame();
        }
        Assert.Equal(groups, list.BatchObjects);
    }

    [Fact]
    public void Working_out_the_frames_of_the_busiest_level_makes_nothing_once_it_is_under_way()
    {
        var (options, error) = Options.Parse(new[] { "--headless", "--level", "80", "--autoplay", "--seed", "1", "--frames", "900" });
        Assert.Null(error);
        var list = new WorldDrawList();
        long made = 0;
        var measured = 0;
        var drawn = 0;
        // The callback steps the game itself, so the list can be built and measured between steps.
        Program.Run(options!, (o, autoplay) =>
        {
            for (var frame = 0; frame < o.Frames && !LevelData.GameOver; frame++)
            {
                DesktopHost.StepOnce(autoplay);
                var eye = Camera.main?.transform.position ?? Vector3.Zero;
                // Read after the game step, so only the list's work is measured, and only on this
                // thread. Walking the batches below falls inside the measurement too.
                var before = GC.GetAllocatedBytesForCurrentThread();
                list.Build(eye);
                var count = 0;
                foreach (var batch in list.Batches) count += batch.Count;
                count += list.Transparent.Count;
                list.EndFrame();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // Early frames may allocate while buffers grow to size, so they are left out of
                // all three figures.
                if (frame < FrameAllocations.Settling) continue;
                made += bytes;
                measured++;
                drawn = Math.Max(drawn, count);
            }
            return o.Frames;
        });
        // Zero bytes would prove nothing if the level had ended early or stood empty, so enough
        // measured frames and a crowded one are required first.
        Assert.True(measured > 600, $"only {measured} frames measured");
        Assert.True(drawn > 100, $"at most {drawn} renderers in a frame: the level was not in play");
        Assert.Equal(0, made);
    }
}
