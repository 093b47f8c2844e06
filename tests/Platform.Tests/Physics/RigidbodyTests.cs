/*
 * Steps single rigidbodies through the engine and compares their motion with hand-worked values
 * for gravity, forces, impulses and torque. Bodies start at the origin, so a position reads
 * directly as the distance moved.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;

namespace Platform.Tests.Physics;

public class RigidbodyTests : EngineTest
{
    private static Rigidbody Body()
    {
        var go = new GameObject("piece");
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Gravity_pulls_a_free_body_down_by_half_g_t_squared()
    {
        var body = Body();
        // Sixty steps that update velocity before position fall 9.81 * 61 / 120 = 4.987, inside
        // the range. Moving first would give 4.823 and fail.
        Engine.Run(60);
        // Explicit Euler lands a little past the exact 4.905 after one second of 1/60 s steps.
        Assert.InRange(body.transform.position.Y, -5.0f, -4.9f);
        Assert.Equal(-9.81f, body.velocity.Y, 2);
    }

    [Fact]
    public void A_kinematic_body_stays_and_ignores_forces_until_released()
    {
        var body = Body();
        body.isKinematic = true;
        // This force must be dropped, not stored: released later, it would push x past the 60
        // expected below.
        body.AddForce(new Vector3(100, 0, 0));
        Engine.Run(30);
        Assert.Equal(Vector3.Zero, body.transform.position);

        body.isKinematic = false;
        body.useGravity = false;
        // An impulse of 60 on the default mass gives 60 units per second at once, so one second
        // covers 60.
        body.AddForce(new Vector3(60, 0, 0), ForceMode.Impulse);
        Engine.Run(60);
        Assert.Equal(60f, body.transform.position.X, 1);
        Assert.Equal(0f, body.transform.position.Y);
    }

    [Fact]
    public void A_continuous_force_acts_for_one_step_and_torque_spins_the_body()
    {
        var body = Body();
        body.useGravity = false;
        body.mass = 2f;
        body.AddForce(new Vector3(0, 0, 120));
        body.AddTorque(new Vector3(0, 12, 0));
        Engine.Tick(Step);
        // 120 / 2 mass * 1/60 s = 1. The same value ten ticks later shows that the force is not
        // applied again.
        Assert.Equal(1f, body.velocity.Z, 4);
        Assert.True(body.angularVelocity.Y > 0f);
        var before = body.transform.rotation;
        Engine.Run(10);
        Assert.Equal(1f, body.velocity.Z, 4);
        Assert.NotEqual(before, body.transform.rotation);
    }

    [Fact]
    public void A_hidden_body_does_not_move()
    {
        var body = Body();
        body.gameObject.SetActive(false);
        Engine.Run(30);
        Assert.Equal(Vector3.Zero, body.transform.position);
    }
}
