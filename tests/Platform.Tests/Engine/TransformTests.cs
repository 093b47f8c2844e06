/*
 * Checks the transform hierarchy: how parents move children, what reparenting keeps, and how
 * changes are tracked. Local values and the parent chain together give the world pose, so a change
 * high up must show in the world position and in the inverse of everything below it. The later
 * tests guard shortcuts from both sides: setting an equal value must not count as a change, yet a
 * real change anywhere up the chain must not be missed. Most results are compared within a small
 * tolerance, but the tests of repeated sets compare exactly.
 */
using System.Numerics;
using Zandrop.Platform.Engine;

namespace Platform.Tests.EngineCore;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Allows for float rounding through rotation and scale; the distance between the two points
    /// must stay under 0.0001.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Parent_scale_rotation_and_position_move_children()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(1, 0, 0);

        parent.localScale = new Vector3(2);
        Near(new Vector3(2, 0, 0), child.position);

        parent.localRotation = Mathx.Euler(0, 90, 0);
        // A quarter turn about Y takes +X to -Z in this left-handed world.
        Near(new Vector3(0, 0, -2), child.position);

        parent.position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, -2), child.position);
        // The child's own position in its own space is the origin, so adding (1, 0, 0) must give
        // (1, 0, 0) again.
        Near(new Vector3(1, 0, 0), child.InverseTransformPoint(child.position) + new Vector3(1, 0, 0));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        var a = new GameObject("a").transform;
        a.position = new Vector3(3, 0, 0);
        a.localScale = new Vector3(2);
        var b = new GameObject("b").transform;
        b.position = new Vector3(4, 1, 0);

        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(4, 1, 0), b.position);
        // The local place is worked out backwards from the kept world place: (4, 1, 0) less a's
        // (3, 0, 0) is (1, 1, 0), halved by a's scale of 2.
        Near(new Vector3(0.5f, 0.5f, 0), b.localPosition);

        var c = new GameObject("c").transform;
        c.localPosition = new Vector3(1, 0, 0);
        // Here the local place is kept and the world place changes: 3 + 2 * 1 = 5 along X.
        c.SetParent(a, worldPositionStays: false);
        Near(new Vector3(5, 0, 0), c.position);
    }

    [Fact]
    public void Euler_angles_round_trip_and_forward_follows_rotation()
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(30, 45, 10);
        Near(new Vector3(30, 45, 10), t.eulerAngles);
        t.rotation = Quaternion.Identity;
        // The target lies straight behind a transform facing +Z, so it has to make a half turn.
        t.LookAt(new Vector3(0, 0, -10));
        Near(new Vector3(0, 0, -1), t.forward);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b", a).transform;
        // Since b is already a's child, accepting this would close a loop, and a walk up the
        // parents would have no end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
    public enum Channel { Position, LocalPosition, Rotation, Scale }

    /// <summary>
    /// Reads a value and writes it straight back through the same property. Position takes the
    /// route through world space, the others set local values.
    /// </summary>
    private static void SetAgain(Transform t, Channel channel)
    {
        switch (channel)
        {
            case Channel.Position: t.position = t.position; break;
            case Channel.LocalPosition: t.localPosition = t.localPosition; break;
            case Channel.Rotation: t.localRotation = t.localRotation; break;
            case Channel.Scale: t.localScale = t.localScale; break;
        }
    }

    // A platform at rest sets its place every frame: that must not make its whole hierarchy (and every collider
    // under it, for the ray grid) count as moved.
    [Theory]
    [InlineData(Channel.Position)]
    [InlineData(Channel.LocalPosition)]
    [InlineData(Channel.Rotation)]
    [InlineData(Channel.Scale)]
    public void A_value_set_again_as_it_stands_leaves_the_hierarchy_unchanged(Channel channel)
    {
        var parent = new GameObject("p").transform;
        parent.localPosition = new Vector3(0.1f, 0f, 7.3f);
        parent.localRotation = Mathx.Euler(0, 30, 0);
        parent.localScale = new Vector3(1.5f);
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(1, 2, 3);
        // ChangeCount is shared by all transforms while the stamps belong to one each, so the
        // comparison catches a change noted on the parent, on the child or elsewhere.
        var before = (parent.WorldStamp, child.WorldStamp, Transform.ChangeCount);

        SetAgain(parent, channel);

        Assert.Equal(before, (parent.WorldStamp, child.WorldStamp, Transform.ChangeCount));
    }

    [Fact]
    public void A_zero_of_the_other_sign_still_counts_as_a_change()
    {
        var t = new GameObject("t").transform;
        t.localPosition = new Vector3(0f, 1f, 0f);
        var before = t.WorldStamp;

        // The == operator treats 0 and -0 as equal, so a shortcut built on it would skip this set
        // and lose the sign. The two checks below need both a new stamp and the sign itself.
        t.localPosition = new Vector3(-0f, 1f, 0f);

        Assert.NotEqual(before, t.WorldStamp);
        Assert.True(float.IsNegative(t.localPosition.X));
    }

    // A transform given the same world place every frame, as a platform at rest is, skips the sets that would change
    // nothing; any change of it or up its chain in between must still bring it to that place again.
    [Theory]
    [InlineData("parent moved")]
    [InlineData("grandparent turned")]
    [InlineData("parent scaled")]
    [InlineData("own place set")]
    [InlineData("own rotation set")]
    [InlineData("moved to another parent")]
    [InlineData("nothing")]
    public void A_world_place_set_again_every_frame_follows_each_change_up_the_chain(string change)
    {
        var grand = new GameObject("g").transform;
        grand.localPosition = new Vector3(0.3f, 0f, 1.7f);
        var parent = new GameObject("p", grand).transform;
        parent.localPosition = new Vector3(0.1f, 0.2f, 7.3f);
        parent.localRotation = Mathx.Euler(0, 30, 0);
        var other = new GameObject("o").transform;
        other.localPosition = new Vector3(-2f, 1f, 0.5f);
        var child = new GameObject("c", parent).transform;
        var world = new Vector3(1.1f, 0.7f, 9.9f);
        // The first set moves the child and the next two repeat it, so the repeated-set shortcut
        // has had its chance to apply before the change is made.
        for (var frame = 0; frame < 3; frame++) child.position = world;

        // "nothing" matches no case on purpose: it is the control in which the repeated sets
        // simply go on.
        switch (change)
        {
            case "parent moved": parent.localPosition += new Vector3(0f, 0f, -0.45f); break;
            case "grandparent turned": grand.localRotation = Mathx.Euler(0, 12, 0); break;
            case "parent scaled": parent.localScale = new Vector3(1.25f); break;
            case "own place set": child.localPosition = Vector3.Zero; break;
            case "own rotation set": child.localRotation = Mathx.Euler(10, 0, 0); break;
            // False keeps the child's local place, so its world place shifts and must be worked
            // out anew against the new parent.
            case "moved to another parent": child.SetParent(other, false); break;
        }
        for (var frame = 0; frame < 3; frame++)
        {
            child.position = world;
            // An exact comparison, without tolerance: a skipped set must leave the very value that
            // a full calculation with the present parent gives. A stale inverse would show up
            // here.
            Assert.Equal(child.parent!.InverseTransformPoint(world), child.localPosition);
        }
        Near(world, child.position);
    }

    [Fact]
    public void The_inverse_follows_every_move_up_the_chain()
    {
        var grand = new GameObject("g").transform;
        var parent = new GameObject("p", grand).transform;
        var child = new GameObject("c", parent).transform;
        parent.localPosition = new Vector3(1, 0, 0);
        var world = new Vector3(5, 5, 5);
        Near(new Vector3(4, 5, 5), parent.InverseTransformPoint(world));

        grand.localPosition = new Vector3(0, 2, 0);
        Near(new Vector3(4, 3, 5), parent.InverseTransformPoint(world));

        grand.localScale = new Vector3(2);
        // Undoing the grandparent first gives (5, 3, 5) / 2 = (2.5, 1.5, 2.5); taking off the
        // parent's offset of 1 along X leaves (1.5, 1.5, 2.5).
        Near(new Vector3(1.5f, 1.5f, 2.5f), parent.InverseTransformPoint(world));

        // A child placed in world space lands there, and its parent's inverse is asked once per change.
        child.position = world;
        Near(world, child.position);
        // The turn carries the child away from its place, so setting the same world point again
        // must use a fresh inverse and not be skipped.
        grand.localRotation = Mathx.Euler(0, 90, 0);
        child.position = world;
        Near(world, child.position);
    }
}
