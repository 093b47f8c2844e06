using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>Tweens of a transform's local Euler angles: turning the short way round, and punches of the rotation.</summary>
public class AngleTweenTests : EngineTest
{
    private static Transform Turned(float z)
    {
        var t = new GameObject("Dial").transform;
        t.localEulerAngles = new Vector3(0f, 0f, z);
        return t;
    }

    // from, to, halfway: each angle goes the short way, never more than half a turn (exactly half a turn goes forward)
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 90f, 45f)]
    [InlineData(0f, 540f, 90f)]
    [InlineData(20f, 200f, 110f)]
    public void A_rotate_by_angles_turns_each_the_short_way_round(float from, float to, float halfway)
    {
        var t = Turned(from);
        t.TweenLocalRotate(new Vector3(0f, 0f, to), 1f, shortestPath: false).SetEase(Ease.Linear);
        Engine.Run(30, Step);
        Assert.Equal(halfway, t.localEulerAngles.Z % 360f, 1);
        Engine.Run(40, Step);
        Assert.Equal(((to % 360f) + 360f) % 360f, t.localEulerAngles.Z, 2);
    }

    [Fact]
    public void A_punch_of_the_rotation_swings_round_the_start_and_settles_back()
    {
        var t = Turned(30f);
        var seen = new List<float>();
        t.TweenPunchRotation(new Vector3(0f, 0f, 20f), 1f, vibrato: 4).OnUpdate(() => seen.Add(t.localEulerAngles.Z));
        Engine.Run(70, Step);

        Assert.Contains(seen, z => z > 40f);
        Assert.Contains(seen, z => z < 25f);
        Assert.Equal(30f, t.localEulerAngles.Z, 3);
        Assert.Equal(Vector3.One, t.localScale);
        Assert.Equal(Vector3.Zero, t.localPosition);
    }
}
