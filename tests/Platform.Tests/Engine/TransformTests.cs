using System.Numerics;
using Zandrop.Platform.Engine;

namespace Platform.Tests.EngineCore;

public class TransformTests : EngineTest
{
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
        Near(new Vector3(0.5f, 0.5f, 0), b.localPosition);

        var c = new GameObject("c").transform;
        c.localPosition = new Vector3(1, 0, 0);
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
        t.LookAt(new Vector3(0, 0, -10));
        Near(new Vector3(0, 0, -1), t.forward);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b", a).transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
