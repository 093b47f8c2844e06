using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;
using Phys = Zandrop.Platform.Physics.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// Rays in a still world go through the grid after the first few; whatever the shapes, sizes, overlaps and
/// ties, every answer must be the one a test of every collider in order gives.
/// </summary>
public class RayGridTests : EngineTest
{
    private static readonly int Mask = Phys.DefaultRaycastLayers;

    // A crowded field: rows of boxes with gaps, some rotated or scaled, spheres and capsules among them,
    // twins on one spot (a tie), a floor much larger than a cell and one box on a layer the rays skip.
    private static List<Collider> BuildField(Random random)
    {
        var made = new List<Collider>();
        for (var i = 0; i < 160; i++)
        {
            var go = new GameObject($"unit {i}");
            go.transform.position = new Vector3(i % 10 - 4.5f, (float)random.NextDouble() * 0.3f, 1f + i / 10 * 0.45f);
            if (i % 7 == 0) go.transform.rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble(), 0.2f, 0f);
            if (i % 11 == 0) go.transform.localScale = new Vector3(1.5f, 0.5f, 1f);
            Collider c = (i % 13) switch
            {
                0 => go.AddComponent<SphereCollider>(),
                1 => go.AddComponent<CapsuleCollider>(),
                _ => go.AddComponent<BoxCollider>(),
            };
            if (c is BoxCollider box) box.size = new Vector3(0.8f, 0.4f, 0.35f);
            if (i % 17 == 0) go.layer = 2;
            made.Add(c);
            if (i % 23 == 0)
            {
                var twin = new GameObject($"twin {i}");
                twin.transform.position = go.transform.position;
                twin.transform.rotation = go.transform.rotation;
                twin.transform.localScale = go.transform.localScale;
                var copy = twin.AddComponent<BoxCollider>();
                copy.size = c is BoxCollider b ? b.size : Vector3.One;
                made.Add(copy);
            }
        }
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0f, -0.5f, 5f);
        floor.AddComponent<BoxCollider>().size = new Vector3(60f, 0.2f, 60f);
        made.Add(floor.GetComponent<BoxCollider>()!);
        return made;
    }

    private static void AssertSameAsScan(Vector3 origin, Vector3 target, float maxDistance = float.PositiveInfinity)
    {
        var dir = Vector3.Normalize(target - origin);
        var expected = Phys.Scan(origin, dir, out var want, maxDistance, Mask);
        var got = Phys.Raycast(origin, target - origin, out var hit, maxDistance, Mask);
        Assert.Equal(expected, got);
        if (!expected) return;
        Assert.Same(want.collider, hit.collider);
        Assert.Equal(want.distance, hit.distance);
        Assert.Equal(want.point, hit.point);
        Assert.Equal(want.normal, hit.normal);
    }

    [Fact]
    public void Rays_from_the_dock_and_from_above_answer_as_a_scan_of_every_collider()
    {
        var random = new Random(5);
        var field = BuildField(random);
        var origins = new[] { new Vector3(-6f, 0.2f, -5f), new Vector3(0f, 0.5f, -5f), new Vector3(6f, 0.2f, -5f), new Vector3(1f, 100f, -5f), new Vector3(0f, 3f, 30f) };
        foreach (var origin in origins)
            foreach (var c in field)
            {
                AssertSameAsScan(origin, c.transform.position);
                AssertSameAsScan(origin, c.transform.position + new Vector3(0.3f, 0.15f, 0f));
            }
        // Straight down, straight along an axis, short rays, and rays that leave the field at once.
        AssertSameAsScan(new Vector3(0.5f, 10f, 3f), new Vector3(0.5f, 0f, 3f));
        AssertSameAsScan(new Vector3(-20f, 0.1f, 2f), new Vector3(20f, 0.1f, 2f));
        AssertSameAsScan(new Vector3(0f, 0.1f, -20f), new Vector3(0f, 0.1f, 20f));
        AssertSameAsScan(new Vector3(0f, 0.2f, -5f), new Vector3(0f, 0.2f, 5f), 6.2f);
        AssertSameAsScan(new Vector3(0f, 0.2f, -5f), new Vector3(0f, 5f, -10f));
        for (var i = 0; i < 400; i++)
        {
            var origin = new Vector3(Next(random, 12f), Next(random, 4f) + 1f, Next(random, 12f));
            AssertSameAsScan(origin, origin + new Vector3(Next(random, 1f), Next(random, 1f), Next(random, 1f)));
        }
    }

    // A few rays between the changes leave the first rays after each to a scan; a long run of them (as the dock's
    // scheduling pass casts) has the grid filed again at the first ray after a change.
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(40)]
    public void A_moved_added_removed_or_resized_collider_is_seen_by_the_next_ray(int raysBetweenChanges)
    {
        var field = BuildField(new Random(9));
        var origin = new Vector3(0f, 0.2f, -5f);
        void Warm()
        {
            for (var i = 0; i < raysBetweenChanges; i++) AssertSameAsScan(origin, field[i].transform.position);
        }
        Warm();
        var front = new GameObject("newcomer");
        front.transform.position = new Vector3(0.5f, 0.2f, -2f);
        var added = front.AddComponent<BoxCollider>();
        Warm();
        Assert.True(Phys.Raycast(origin, new Vector3(0.5f, 0.2f, -2f) - origin, out var hit));
        Assert.Same(added, hit.collider);

        // Moved well clear of the cells it was filed in.
        front.transform.position = new Vector3(3.5f, 0.2f, -3f);
        Warm();
        AssertSameAsScan(origin, new Vector3(3.5f, 0.2f, -3f));
        front.transform.position = new Vector3(0.5f, 0.2f, -3f);
        Warm();
        AssertSameAsScan(origin, new Vector3(0.5f, 0.2f, -3f));

        added.size = new Vector3(0.01f, 0.01f, 0.01f);
        Warm();
        AssertSameAsScan(origin, new Vector3(0.9f, 0.2f, -3f));

        // Other objects moving leave the grid standing; a parent carrying a collider with it does not.
        var bystander = new GameObject("bystander");
        bystander.transform.position = new Vector3(3f, 0f, 0f);
        Warm();
        var carrier = new GameObject("carrier");
        front.transform.SetParent(carrier.transform, true);
        Warm();
        carrier.transform.position = new Vector3(-3.5f, 0f, 0f);
        bystander.transform.position = new Vector3(4f, 0f, 0f);
        Warm();
        AssertSameAsScan(origin, new Vector3(-3f, 0.2f, -3f));
        AssertSameAsScan(origin, new Vector3(0.5f, 0.2f, -3f));

        added.enabled = false;
        Warm();
        AssertSameAsScan(origin, new Vector3(0.5f, 0.2f, -3f));
        front.SetActive(false);
        Warm();
        AssertSameAsScan(origin, new Vector3(0.5f, 0.2f, -3f));
    }

    // A ray fan from the dock and from above over the whole field, each answer checked against a scan.
    private static void AssertFanSameAsScan(List<Collider> field)
    {
        var dock = new Vector3(0f, 0.2f, -5f);
        for (var i = 0; i < field.Count; i += 3)
        {
            var target = field[i].transform.position;
            AssertSameAsScan(dock, target);
            AssertSameAsScan(target + new Vector3(0.1f, 6f, -0.2f), target);
        }
    }

    [Theory]
    [InlineData("nudged within its cells", 1)]
    [InlineData("nudged within its cells", 40)]
    [InlineData("moved out of its cells", 1)]
    [InlineData("moved out of its cells", 30)]
    [InlineData("moved past the grid's edge", 3)]
    [InlineData("moved onto a twin", 1)]
    [InlineData("the field dropping a row", 150)]
    [InlineData("joined", 1)]
    [InlineData("joined", 60)]
    [InlineData("left", 1)]
    [InlineData("left", 100)]
    [InlineData("a twin left", 1)]
    [InlineData("left and joined again", 5)]
    public void A_grid_brought_up_to_date_answers_as_one_filed_again(string change, int count)
    {
        var field = BuildField(new Random(17));
        var units = field.GetRange(0, field.Count - 1);
        // A long run first, so the grid stands and later changes are refiled rather than filed whole.
        for (var pass = 0; pass < 2; pass++) AssertFanSameAsScan(field);
        var random = new Random(count);
        for (var step = 0; step < 3; step++)
        {
            for (var k = 0; k < count; k++)
            {
                var c = units[(k * 7 + step * 3) % units.Count];
                var t = c.transform;
                switch (change)
                {
                    case "nudged within its cells":
                        t.position += new Vector3(Next(random, 0.01f), Next(random, 0.05f), Next(random, 0.01f));
                        break;
                    case "moved out of its cells":
                        t.position += new Vector3(Next(random, 2f), 0f, Next(random, 2f));
                        break;
                    case "moved past the grid's edge":
                        t.position = new Vector3(40f + k, 0.1f, -30f - k);
                        break;
                    case "moved onto a twin":
                        // Two colliders at one spot: the one registered first must still win the tie.
                        t.position = units[0].transform.position;
                        t.rotation = units[0].transform.rotation;
                        t.localScale = units[0].transform.localScale;
                        break;
                    case "the field dropping a row":
                        t.position -= new Vector3(0f, 0f, 0.45f);
                        break;
                    case "joined":
                    {
                        var go = new GameObject($"joiner {step} {k}");
                        go.transform.position = new Vector3(Next(random, 5f), 0.1f, Next(random, 4f) + 3f);
                        go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.4f, 0.5f);
                        field.Add(go.GetComponent<BoxCollider>()!);
                        break;
                    }
                    case "left":
                        if (c.enabled) c.enabled = false;
                        break;
                    case "a twin left":
                        // The first of a tie leaves: the second, registered later, takes the hit.
                        var twin = units.Find(u => u.gameObject.name.StartsWith("twin", StringComparison.Ordinal) && u.enabled);
                        twin?.gameObject.SetActive(false);
                        break;
                    case "left and joined again":
                        c.enabled = false;
                        c.enabled = true;
                        break;
                }
            }
            AssertFanSameAsScan(field);
            AssertFanSameAsScan(field);
        }
    }

    // A dropping field moves whole rows out of their cells between two scheduling passes, far more colliders than
    // the grid lets every ray test: they are moved into the cells they reach, and those of the units that died make
    // room for the rows behind them, so the grid stands through the drop and answers as a scan does.
    [Fact]
    public void A_field_dropping_row_by_row_with_units_dying_in_front_is_refiled_in_place()
    {
        var field = BuildField(new Random(23));
        var units = field.GetRange(0, field.Count - 1);
        for (var pass = 0; pass < 2; pass++) AssertFanSameAsScan(field);
        var filings = Phys.GridFilings;
        for (var drop = 0; drop < 4; drop++)
        {
            // The front row dies, the rest of the field steps forward by a row's depth in a few frames.
            foreach (var c in units)
                if (c.enabled && c.transform.position.Z < 1f + 0.45f * (drop + 1) - 0.2f) c.enabled = false;
            for (var step = 0; step < 3; step++)
            {
                foreach (var c in units)
                    if (c.enabled) c.transform.position -= new Vector3(0f, 0f, 0.15f);
                AssertFanSameAsScan(field);
            }
        }
        Assert.Equal(filings, Phys.GridFilings);
    }

    // The grid looks its colliders over only when a transform carrying one went stale. A collider moves with its
    // parent's move too, though nothing but the parent was set; objects without colliders move freely in between.
    [Theory]
    [InlineData("a platform under its units moved")]
    [InlineData("the platform's parent turned")]
    [InlineData("a collider-less object moved")]
    [InlineData("a unit moved while switched off, then on")]
    [InlineData("a unit moved to another platform")]
    public void A_collider_moved_by_what_holds_it_is_seen_by_the_next_ray(string change)
    {
        var field = new GameObject("field").transform;
        var platforms = new List<Transform>();
        var units = new List<Collider>();
        for (var p = 0; p < 12; p++)
        {
            var platform = new GameObject($"platform {p}", field).transform;
            platform.localPosition = new Vector3(p % 4 - 1.5f, 0f, 2f + p / 4 * 1.2f);
            platforms.Add(platform);
            for (var u = 0; u < 3; u++)
            {
                var unit = new GameObject($"unit {p}.{u}", platform);
                unit.transform.localPosition = new Vector3(0f, u * 0.45f, 0f);
                var box = unit.AddComponent<BoxCollider>();
                box.size = new Vector3(0.8f, 0.4f, 0.8f);
                units.Add(box);
            }
        }
        var loose = new GameObject("bullet").transform;
        var dock = new Vector3(0f, 0.3f, -4f);
        void Fan()
        {
            foreach (var c in units)
            {
                AssertSameAsScan(dock, c.transform.position);
                AssertSameAsScan(dock, c.transform.position + new Vector3(0.3f, 0.1f, 0.9f));
            }
        }
        Fan();
        for (var step = 0; step < 4; step++)
        {
            switch (change)
            {
                case "a platform under its units moved":
                    platforms[step].localPosition -= new Vector3(0f, 0f, 1.2f);
                    platforms[step + 4].localPosition += new Vector3(0.7f, 0f, 0f);
                    break;
                case "the platform's parent turned":
                    field.localRotation = Mathx.Euler(0, 8 * (step + 1), 0);
                    break;
                case "a collider-less object moved":
                    loose.position = new Vector3(step, 0.2f, 3f);
                    platforms[step].localPosition -= new Vector3(0f, 0f, 0.6f);
                    loose.position = new Vector3(-step, 0.2f, 2f);
                    break;
                case "a unit moved while switched off, then on":
                    units[step * 3].enabled = false;
                    units[step * 3].transform.localPosition += new Vector3(0f, 0f, -1.5f);
                    Fan();
                    units[step * 3].enabled = true;
                    break;
                case "a unit moved to another platform":
                    units[step * 3 + 2].transform.SetParent(platforms[11 - step], false);
                    break;
            }
            Fan();
        }
    }

    private static float Next(Random random, float range) => ((float)random.NextDouble() * 2f - 1f) * range;
}
