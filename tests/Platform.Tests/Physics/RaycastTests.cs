/*
 * Casts rays at box, sphere and capsule colliders and compares the hits with distances worked out
 * by hand from the shapes' sizes, placement and scale. Most tests place their colliders with Make
 * along the z axis and shoot from the origin towards +z, so a hit distance is the centre's z minus
 * the shape's reach. Casts follow object changes directly, without a tick between, so placing,
 * disabling and hiding must count at once. Destruction is different: a tick runs before its effect
 * is checked. The last test compares two ways of listing an object's colliders and casts no ray.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;
using Phys = Zandrop.Platform.Physics.Physics;

namespace Platform.Tests.Physics;

public class RaycastTests : EngineTest
{
    /// <summary>
    /// Layer and position are set before the collider is added, so it starts out in its final
    /// place. The layer goes on the GameObject, which is where the mask test needs it.
    /// </summary>
    private static T Make<T>(string name, Vector3 at, int layer = 0) where T : Collider, new()
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        return go.AddComponent<T>();
    }

    [Fact]
    public void The_nearest_hit_gives_its_transform_point_and_distance()
    {
        // The far box is made first, so a cast that returned the first collider created instead of
        // the nearest would fail here.
        var far = Make<BoxCollider>("far", new Vector3(0, 0, 10));
        var near = Make<BoxCollider>("near", new Vector3(0, 0, 5));

        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near.transform, hit.transform);
        // A unit box centred at z = 5 has its near face at 5 - 0.5 = 4.5, and that face's normal
        // points back at the ray's origin.
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        Assert.NotSame(far, hit.collider);
    }

    [Fact]
    public void Disabled_colliders_inactive_objects_and_destroyed_colliders_let_the_ray_through()
    {
        var front = Make<BoxCollider>("front", new Vector3(0, 0, 2));
        var middle = Make<SphereCollider>("middle", new Vector3(0, 0, 4));
        var back = Make<CapsuleCollider>("back", new Vector3(0, 0, 6));

        front.enabled = false;
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(middle, hit.collider);

        middle.gameObject.SetActive(false);
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(back, hit.collider);

        // The middle sphere stays inactive from here to the end, so once the front box is
        // destroyed the ray must reach the back capsule.
        front.enabled = true;
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(front, hit.collider);

        GameObject.Destroy(front.gameObject);
        // The tick lets the destruction take effect before the next cast.
        Engine.Tick(Step);
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(back, hit.collider);
    }

    [Fact]
    public void A_mask_skips_layers_outside_it_even_when_they_are_nearer()
    {
        Make<BoxCollider>("shooter", new Vector3(0, 0, 2), layer: 8);
        var unit = Make<BoxCollider>("unit", new Vector3(0, 0, 5), layer: 9);

        // The mask has one bit per layer: 1 << 9 lets in layer 9 and passes over the shooter on
        // layer 8, though it stands nearer. The two casts after it miss for different reasons: no
        // collider is on layer 10, and a range of 3 ends short of the unit's face at 4.5.
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, float.PositiveInfinity, 1 << 9));
        Assert.Same(unit, hit.collider);
        Assert.False(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out _, float.PositiveInfinity, 1 << 10));
        Assert.False(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 3f, 1 << 9));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    public void A_zero_or_broken_direction_hits_nothing_and_does_not_throw(float x, float y, float z)
    {
        Make<BoxCollider>("box", new Vector3(0, 0, 0));
        // The ray starts at z = -3, outside the box, so the miss can't be put down to starting
        // inside a shape. The NaN row has z = 1, which would point straight at the box if the bad
        // x were ignored.
        Assert.False(Phys.Raycast(new Vector3(0, 0, -3), new Vector3(x, y, z), out var hit));
        Assert.Null(hit.collider);
        Assert.Empty(Phys.RaycastAll(new Ray(new Vector3(0, 0, -3), new Vector3(x, y, z))));
    }

    [Fact]
    public void All_hits_come_nearest_first_and_a_ray_from_inside_a_shape_skips_it()
    {
        var inside = Make<BoxCollider>("inside", Vector3.Zero);
        var a = Make<SphereCollider>("a", new Vector3(0, 0, 3));
        var b = Make<BoxCollider>("b", new Vector3(0, 0, 7));
        var hits = Phys.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(new Collider[] { a, b }, hits.Select(h => h.collider));
        Assert.DoesNotContain(hits, h => h.collider == inside);
    }

    /// <summary>
    /// Each row gives a name, Euler angles, a scale and the expected distance to a shape centred at
    /// z = 5. The scaled sphere shows that the largest axis sets the radius: scale (2, 1, 1) makes
    /// it 0.5 * 2 = 1, so the hit is at 5 - 1 = 4 although z itself is not stretched.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Shapes => new()
    {
        // A box turned 45 degrees about y: the ray meets its corner at sqrt(0.5).
        { "turned box", new Vector3(0, 45, 0), Vector3.One, 5f - MathF.Sqrt(0.5f) },
        // A box stretched to 4 along z: its near face sits 2 before its centre.
        { "stretched box", Vector3.Zero, new Vector3(1, 1, 4), 3f },
        { "scaled sphere", Vector3.Zero, new Vector3(2, 1, 1), 4f },
        // A capsule lying along z (turned 90 about x): its round end is 1 before the centre.
        { "lying capsule", new Vector3(90, 0, 0), Vector3.One, 4f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_follow_their_transform(string shape, Vector3 euler, Vector3 scale, float expected)
    {
        var go = new GameObject(shape);
        go.transform.position = new Vector3(0, 0, 5);
        go.transform.localEulerAngles = euler;
        go.transform.localScale = scale;
        // The row's name picks the collider, and a name with neither "box" nor "sphere" in it gets
        // a capsule. A new row must be named to match.
        if (shape.Contains("box")) go.AddComponent<BoxCollider>();
        else if (shape.Contains("sphere")) go.AddComponent<SphereCollider>();
        else go.AddComponent<CapsuleCollider>();

        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(expected, hit.distance, 3);
    }

    [Fact]
    public void A_ray_passing_beside_a_capsule_misses_and_one_hitting_its_side_hits()
    {
        Make<CapsuleCollider>("capsule", new Vector3(0, 0, 5));
        // The capsule's radius is 0.5, so a ray at x = 0.6 passes 0.1 outside it.
        Assert.False(Phys.Raycast(new Vector3(0.6f, 0, 0), Vector3.UnitZ));
        // Height 0.4 is still on the straight part of the side, which runs 0.5 up and down from
        // the centre, so the normal has no y part. The ray travels from x = -3 to x = -0.5, which
        // is 2.5.
        Assert.True(Phys.Raycast(new Vector3(-3, 0.4f, 5), Vector3.UnitX, out var hit));
        Assert.Equal(2.5f, hit.distance, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.normal) < 1e-4f);
    }

    // The looks ask for a unit's colliders through this instead of the generic component walk: the same colliders,
    // in the same order, a removed one left out, the other components passed over.
    [Fact]
    public void The_colliders_of_an_object_are_those_its_components_list()
    {
        var go = new GameObject("unit");
        go.AddComponent<BoxCollider>();
        go.AddComponent<MeshRenderer>();
        var gone = go.AddComponent<SphereCollider>();
        go.AddComponent<CapsuleCollider>();
        go.AddComponent<BoxCollider>().enabled = false;
        GameObject.Destroy(gone);
        Engine.Tick(1f / 60f);

        var expected = new List<Collider>();
        go.GetComponents(expected);
        var got = new List<Collider>();
        Collider.CollidersOf(go, got);

        // Box, capsule and the disabled box remain: disabling keeps a collider in the list,
        // destroying takes it out. The fixed count also stops two equally empty lists from
        // passing.
        Assert.Equal(3, expected.Count);
        Assert.Equal(expected, got);
    }
}
