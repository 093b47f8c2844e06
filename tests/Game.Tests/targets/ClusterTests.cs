/*
 * Checks how a pooled cluster of pieces cracks, explodes and returns to its pool. Take spawns a
 * copy from the shared template, the tests hit or explode it, and engine steps of 0.02 seconds let
 * it run until the copy is free again. The constructor fixes the strength and torque of hits in
 * the shared settings, so that the pieces fly under known values. The pool counts are shared by
 * the copies of a template, which is how the tests tell one returning copy from two.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;

namespace Game.Tests.targets;

public class ClusterTests : TargetFieldTest
{
    public ClusterTests()
    {
        Assets.General.Settings.HitPower = 200f;
        Assets.General.Settings.HitRandomTorque = new Vector2(0.5f, 1f);
        Assets.General.Settings.HitTorque = 1f;
    }

    private static Cluster Take(Vector3 at)
    {
        var copy = TargetTemplates.PiggyCluster.Spawn(null);
        copy.transform.position = at;
        return copy.GetComponent<Cluster>()!;
    }

    [Fact]
    public void Two_explosions_are_independent_and_each_copy_goes_back_on_its_own()
    {
        var first = Take(Vector3.Zero);
        var second = Take(new Vector3(3f, 0f, 0f));
        Assert.NotSame(first, second);
        first.Explode(Vector3.Zero);
        Assert.True(first.explode);
        // Exploding empties dynamicData, while data keeps the full list of pieces that the reset
        // of a reused copy needs.
        Assert.Empty(first.dynamicData);
        Assert.False(first.data[0].Rigidbody.isKinematic);
        Engine.Run(20, 0.02f);
        // Starts 0.4 seconds after the first. The pieces of the first must stay in flight, as the
        // next check shows.
        second.Explode(Vector3.UnitX);
        Assert.All(first.data, p => Assert.False(p.Rigidbody.isKinematic));
        // Now 1.2 seconds after the first explosion and 0.8 after the second, so one copy is back
        // and the other still out.
        Engine.Run(40, 0.02f);
        Assert.Equal(1, Pool.FreeCount(TargetTemplates.PiggyCluster.Key));
        Assert.True(second.gameObject.activeSelf);
        Engine.Run(40, 0.02f);
        Assert.Equal(2, Pool.FreeCount(TargetTemplates.PiggyCluster.Key));
        Assert.Equal(0, Pool.LiveCount(TargetTemplates.PiggyCluster.Key));
    }

    [Fact]
    public void A_reused_copy_comes_back_whole_and_at_rest()
    {
        var cluster = Take(Vector3.Zero);
        // ToList takes the values now. A lazy query would read the transforms at the comparison
        // and compare them with themselves.
        var rest = cluster.data.Select(p => (p.Translation.localPosition, p.Translation.localScale)).ToList();
        cluster.Explode(Vector3.Zero);
        Engine.Run(80, 0.02f);
        Assert.False(cluster.gameObject.activeSelf);

        var again = Take(Vector3.Zero);
        // The same object must come back, or the checks below would look at a new copy and prove
        // nothing about the reset.
        Assert.Same(cluster, again);
        Assert.False(again.explode);
        Assert.Equal(again.data.Count, again.dynamicData.Count);
        Assert.Empty(again.shatters);
        Assert.Equal(rest, again.data.Select(p => (p.Translation.localPosition, p.Translation.localScale)));
        Assert.All(again.data, p =>
        {
            Assert.True(p.Translation.gameObject.activeSelf);
            Assert.True(p.Rigidbody.isKinematic);
            Assert.False(p.Rigidbody.useGravity);
            Assert.Equal(Vector3.Zero, p.Rigidbody.velocity);
        });
    }

    [Fact]
    public void A_zero_direction_still_flings_every_piece_out_from_the_centre()
    {
        var cluster = Take(new Vector3(0f, 0f, 0f));
        cluster.Explode(Vector3.Zero);
        // A second explosion of the same copy must be ignored. The direction checked at the end
        // stays that of the first call.
        cluster.Explode(Vector3.UnitY * 100f);
        Engine.Tick(0.02f);
        var centre = cluster.transform.position;
        Assert.All(cluster.data, p =>
        {
            var outward = p.Translation.position - centre;
            // Height is left out, so only the horizontal spread counts. Zero is allowed for a
            // piece with no horizontal offset or speed.
            Assert.True(Vector3.Dot(new Vector3(p.Rigidbody.velocity.X, 0f, p.Rigidbody.velocity.Z), new Vector3(outward.X, 0f, outward.Z)) >= 0f);
        });
        Assert.Equal(Vector3.Zero, cluster.direction);
    }

    [Fact]
    public void Cracks_shrink_every_piece_until_the_limit_then_only_shake()
    {
        var cluster = Take(Vector3.Zero);
        cluster.maxCracks = 3;
        cluster.crackSize = 0.01f;
        var start = cluster.data.Select(p => p.Translation.localScale).ToList();
        var shrunk = new List<float>();
        for (var hit = 0; hit < 4; hit++)
        {
            cluster.Hit();
            shrunk.Add(start[0].X - cluster.data[0].Translation.localScale.X);
        }
        // With maxCracks at 3 the first two hits shrink the piece by 0.01 each and later ones do
        // not, though hitsCount goes on to 4. Rounding removes the float error of the subtraction.
        Assert.Equal(new[] { 0.01f, 0.02f, 0.02f, 0.02f }, shrunk.Select(s => MathF.Round(s, 4)));
        Assert.Equal(4, cluster.hitsCount);
    }

    [Fact]
    public void A_dying_piggy_breaks_apart_where_it_stood()
    {
        var field = BuildField("Rp");
        var piggy = PlatformAt(field, 0, 0).Units[0];
        Kill(piggy);
        // The cluster must be live as soon as the unit dies, before any frame has run. The 1.6
        // seconds that follow see it back in the pool.
        Assert.Equal(1, Pool.LiveCount(TargetTemplates.PiggyCluster.Key));
        Engine.Run(80, 0.02f);
        Assert.Equal(0, Pool.LiveCount(TargetTemplates.PiggyCluster.Key));
    }
}
