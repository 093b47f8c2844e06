/*
 * Exercises a shooter's two steps, looking and shooting, on tiny fields built with the helpers of
 * DockTest. CreateTargets fills the lower-case list of candidates and then Targets, the units in
 * sight, where a unit can stand more than once. A shot lowers predictedHealth as it leaves, and
 * currentHealth follows when the bullet lands, so tests of a landing run the engine for some
 * frames first. Tests that expect Shot or ShootingTick to fire call OpenGuns beforehand, while the
 * scheduled deck fires from the engine's frames alone.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.board;

public class TargetingTests : DockTest
{
    private static readonly Vector3 Ahead = new(0f, 0f, 3f);

    [Fact]
    public void A_unit_hidden_at_its_centre_is_listed_once_for_every_aim_point_that_sees_it()
    {
        var shooter = MakeShooter(Red, 10);
        // The blocker reaches 0.2 to either side of the centre line. A ray from z -5 to an aim
        // point 0.4 to the side at z 3 passes z 0 at 0.4 * 5 / 8 = 0.25, so it clears the blocker
        // while the centre ray is stopped.
        MakeUnit(Blue, 1, Vector3.Zero, size: 0.4f);
        var hidden = MakeUnit(Red, 3, Ahead);
        AddAimPoint(hidden, new Vector3(0.4f, 0f, 0f));
        AddAimPoint(hidden, new Vector3(-0.4f, 0f, 0f));
        AddAimPoint(hidden, new Vector3(0f, 0.4f, 0f));

        shooter.CreateTargets();

        // Comparing whole lists pins the count too: one entry for each clear aim point and none
        // for the blocked centre.
        Assert.Equal(new[] { hidden, hidden, hidden }, shooter.Targets);
    }

    [Fact]
    public void A_unit_whose_centre_ray_hits_nothing_is_not_listed_even_with_aim_points()
    {
        var shooter = MakeShooter(Red, 10);
        var unit = MakeUnit(Red, 3, Ahead);
        AddAimPoint(unit, new Vector3(0.4f, 0f, 0f));
        // Lifts the aim five units, off the unit, so the centre ray meets no collider. A miss is
        // not the same as being hidden: only a blocked centre gives the aim points their turn.
        shooter.aimOffset = new Vector3(0f, 5f, 0f);

        shooter.CreateTargets();

        Assert.Empty(shooter.Targets);
    }

    [Fact]
    public void Two_shooters_of_one_colour_spend_one_bullet_on_a_unit_of_health_one()
    {
        var deck = MakeDeck(2);
        var first = MakeShooter(Red, 10, deck.slots[0]);
        var second = MakeShooter(Red, 10, deck.slots[1]);
        var unit = MakeUnit(Red, 1, Ahead);
        OpenGuns();

        // Both shooters act within this one tick. The first shot takes the predicted health from 1
        // to 0, and the other shooter must respect that although the bullet is still on its way.
        deck.ShootingTick();

        Assert.Equal(1, LevelData.ShotsFired);
        // The sum leaves open which of the two fired.
        Assert.Equal(1, first.currentHitCount + second.currentHitCount);
        Assert.Equal(0, unit.predictedHealth);
        Engine.Run(30);
        Assert.Equal(0, unit.currentHealth);
        second.CreateTargets();
        Assert.DoesNotContain(unit, second.Targets);
    }

    /// <summary>
    /// The counts mean one bullet per 6 frames at rate 15 and one per 3 at rate 30. On the same
    /// scale a rate of 1 gives one per 90 frames, so the refused 0 still fires twice in 130 frames
    /// when it falls back to 1: at the start and 90 frames later.
    /// </summary>
    [Theory]
    [InlineData(15, 60, 10)]
    [InlineData(30, 60, 20)]
    [InlineData(0, 130, 2)]
    public void A_lone_shooter_fires_one_bullet_per_interval_at_sixty_frames_a_second(int rate, int frames, int bullets)
    {
        MorvaneGames.Game.Stats.Firerate = rate;
        var errors = Log.ErrorCount;
        // A scheduled deck is ticked by the engine, so the test never calls ShootingTick. The 1000
        // bullets and 1000 health below keep either from running out and cutting the count short.
        var deck = MakeDeck(1, scheduled: true);
        MakeShooter(Red, 1000, deck.slots[0]);
        MakeUnit(Red, 1000, Ahead);

        Engine.Run(frames);

        Assert.Equal(bullets, LevelData.ShotsFired);
        // A rate below 1 is refused aloud rather than stopping every gun.
        Assert.Equal(rate < 1, Log.ErrorCount > errors);
    }

    [Fact]
    public void A_piggy_of_the_shooter_own_colour_is_weighed_once_in_each_look()
    {
        var shooter = MakeShooter(Red, 5);
        var other = MakeShooter(Red, 5);
        var piggy = MakeUnit(Red, 2, Ahead);
        // The piggy now qualifies twice, by its colour and as an objective, yet may be listed only
        // once.
        piggy.isObjective = true;

        shooter.CreateTargets();
        Assert.Equal(new[] { piggy }, shooter.targets);
        Assert.Equal(new[] { piggy }, shooter.Targets);
        // A second look, by another shooter or the same one, lists it afresh.
        other.CreateTargets();
        Assert.Equal(new[] { piggy }, other.Targets);
        shooter.CreateTargets();
        Assert.Equal(new[] { piggy }, shooter.Targets);
    }

    [Fact]
    public void A_piggy_is_a_target_for_every_colour_and_costs_no_shot()
    {
        var shooter = MakeShooter(Blue, 5);
        var piggy = MakeUnit(Red, 2, Ahead);
        piggy.isObjective = true;
        OpenGuns();

        shooter.CreateTargets();
        Assert.Equal(new[] { piggy }, shooter.Targets);
        shooter.Shot(piggy);

        Assert.Equal(1, LevelData.ShotsFired);
        // The shot counts for the level and takes the piggy from 2 to 1, but the shooter keeps all
        // five of its own.
        Assert.Equal(5, shooter.RemainingShots);
        Assert.Equal(1, piggy.predictedHealth);
    }

    [Fact]
    public void Asking_for_ten_shots_in_one_frame_fires_one_bullet_at_the_first_unit_in_sight()
    {
        var shooter = MakeShooter(Red, 20);
        var units = new List<UnitController>();
        for (var i = 0; i < 10; i++) units.Add(MakeUnit(Red, 3, new Vector3(-4.5f + i, 0f, 3f)));
        OpenGuns();

        // No frame passes between these calls, so the first shot uses up the interval and the
        // other nine are turned down without touching their units' predicted health.
        foreach (var u in units) shooter.Shot(u);

        Assert.Equal(1, LevelData.ShotsFired);
        Assert.Equal(2, units[0].predictedHealth);
        Assert.Same(units[0], shooter.lastTarget);
    }

    [Fact]
    public void A_locked_shooter_lists_its_unit_alone_even_when_no_ray_reaches_it()
    {
        var shooter = MakeShooter(Red, 20);
        var locked = MakeUnit(Red, 3, Ahead);
        MakeUnit(Red, 3, new Vector3(2f, 0f, 3f));
        shooter.lastTarget = locked;
        // With its collider off, no ray can find the locked unit, so only the lock can list it.
        // The other red unit is in plain sight and must still be left out.
        locked.collider!.enabled = false;

        shooter.CreateTargets();

        Assert.Equal(new[] { locked }, shooter.Targets);
    }

    [Fact]
    public void A_spent_shooter_asked_to_shoot_completes_even_with_its_gate_closed()
    {
        var shooter = MakeShooter(Red, 2);
        // Both bullets are used and OpenGuns is not called, so completion has to be decided before
        // the gate is looked at.
        shooter.currentHitCount = 2;
        var unit = MakeUnit(Red, 3, Ahead);

        shooter.Shot(unit);

        Assert.True(shooter.isCompleted);
        Assert.Equal(0, LevelData.ShotsFired);
    }

    [Fact]
    public void A_sniping_shooter_sees_over_the_units_in_front()
    {
        var shooter = MakeShooter(Red, 10);
        MakeUnit(Blue, 1, Vector3.Zero, size: 1.5f);
        var behind = MakeUnit(Red, 3, Ahead);

        shooter.CreateTargets();
        Assert.Empty(shooter.Targets);

        // Sniping raises the ray's origin to a height of 100, from where the line to the unit
        // comes down behind the wide blue one instead of through it.
        shooter.ActivateSniper();
        shooter.CreateTargets();
        Assert.Equal(new[] { behind }, shooter.Targets);
        Assert.Equal(100f, shooter.raycastOrigin.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bullet_whose_unit_is_removed_or_reused_in_flight_is_dropped(bool reused)
    {
        var shooter = MakeShooter(Red, 10);
        var unit = MakeUnit(Red, 3, Ahead);
        OpenGuns();
        shooter.Shot(unit);
        // Proves that the bullet is in flight before its unit is taken away; otherwise the zero
        // below would say nothing.
        Assert.Equal(1, Pool.LiveCount(ShotTemplates.Bullet.Key));

        Pool.Despawn(unit.gameObject);
        // The pool hands the same object out again, so a bullet that only compared references
        // would take the newcomer for its target and leave it at 2 instead of 3.
        if (reused) Assert.Same(unit, MakeUnit(Red, 3, Ahead));
        Engine.Run(60);

        Assert.Equal(0, Pool.LiveCount(ShotTemplates.Bullet.Key));
        Assert.Equal(3, unit.currentHealth);
    }

    [Fact]
    public void A_bullet_lands_on_its_unit_and_goes_back_to_the_pool()
    {
        var shooter = MakeShooter(Red, 10);
        var unit = MakeUnit(Red, 3, Ahead);
        OpenGuns();
        shooter.Shot(unit);

        Engine.Run(60);

        // One bullet takes one health, 3 to 2.
        Assert.Equal(2, unit.currentHealth);
        Assert.Equal(0, Pool.LiveCount(ShotTemplates.Bullet.Key));
    }

    // The look asks what hid an earlier unit before it casts through the field; a second collider of the unit's own
    // object standing in front of that hider still makes the unit the nearest hit.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_unit_behind_an_earlier_unit_hider_is_listed_only_when_one_of_its_own_colliders_is_nearer(bool ownColliderInFront, bool listed)
    {
        var shooter = MakeShooter(Red, 10);
        MakeUnit(Blue, 1, Vector3.Zero);
        var first = MakeUnit(Red, 5, new Vector3(0.3f, 0f, 3f), size: 0.6f);
        var second = MakeUnit(Red, 3, new Vector3(-0.3f, 0f, 6f), size: 0.6f);
        if (ownColliderInFront)
        {
            // On the second unit's ray in front of the blue unit, clear of the first unit's ray.
            var front = second.gameObject.AddComponent<Zandrop.Platform.Physics.BoxCollider>();
            front.size = new Vector3(0.1f);
            // The second unit's ray runs from z -5 to z 6, 11 in depth. Eight back from the unit
            // it is at x -0.3 + 0.3 * 8 / 11, about -0.08, which is where this box sits. The first
            // unit's ray passes there at about 0.11, outside the box's half width of 0.05.
            front.center = new Vector3(0.3f * 8f / 11f, 0f, -8f);
        }

        shooter.CreateTargets();

        // Both units are candidates in either case; only what the rays meet differs.
        Assert.Equal(new[] { first, second }, shooter.targets);
        Assert.Equal(listed ? new[] { second } : Array.Empty<UnitController>(), shooter.Targets);
    }
}
