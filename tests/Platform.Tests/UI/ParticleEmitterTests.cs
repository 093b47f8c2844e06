/*
 * Runs UIParticleEmitter through whole flights and checks what it reports and where its particles
 * end up. Emitter builds an emitter aimed at a target and records both events in one list, so a
 * test can check their order as well as their number. Tests that change duration or curve do so
 * before PlayCount, then advance the engine far enough to reach the state they read. Positions are
 * canvas points on the 540x960 screen that UiTest sets.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Platform.Tests.UI;

public sealed class ParticleEmitterTests : UiTest
{
    private (UIParticleEmitter emitter, List<string> events) Emitter(int cap = 100)
    {
        var canvas = NewCanvas();
        // The target hangs from the canvas centre at (270, 480), so the offset (200, 400) puts it
        // at (470, 880).
        var target = Widgets.Rect("Counter", canvas.transform, new Vector2(40f), new Vector2(200f, 400f));
        var emitter = Widgets.Rect("Flight", canvas.transform, new Vector2(10f)).gameObject.AddComponent<UIParticleEmitter>();
        emitter.attractorTarget = target;
        emitter.maxParticles = cap;
        var events = new List<string>();
        emitter.onParticleLanded.AddListener(() => events.Add("landed"));
        emitter.onLastParticle.AddListener(() => events.Add("last"));
        return (emitter, events);
    }

    [Theory]
    [InlineData(0f, 10, 100, 10)]   // one burst
    [InlineData(1f, 17, 100, 17)]   // a rate spread over a second
    [InlineData(0.5f, 33, 100, 33)]
    [InlineData(0f, 100, 75, 75)]   // a burst above the cap loses the rest
    public void Every_emitted_particle_lands_once_and_the_last_follows_them(float duration, int count, int cap, int landed)
    {
        var (emitter, events) = Emitter(cap);
        emitter.duration = duration;
        emitter.PlayCount(count);
        Engine.Run(300);

        // With a cap of 75, a burst of 100 gives 75 landings, so the results are compared with
        // landed and not with count.
        Assert.Equal(landed, emitter.landedCount);
        Assert.Equal(landed, events.Count(e => e == "landed"));
        Assert.Equal("last", events[^1]);
        Assert.Single(events, e => e == "last");
        Assert.False(emitter.isPlaying);
    }

    [Fact]
    public void Particles_end_on_the_target_even_when_it_moves()
    {
        var (emitter, _) = Emitter();
        var target = (RectTransform)emitter.attractorTarget!;
        emitter.duration = 0f;
        emitter.PlayCount(1);
        Engine.Run(20);
        // The particle must still be in flight here: had it landed already, the listener added
        // below would miss it and last would stay at zero.
        target.anchoredPosition = new Vector2(-150f, -300f);
        var last = Vector2.Zero;
        emitter.onParticleLanded.AddListener(() => last = emitter.particles[0].position);
        Engine.Run(120);
        AssertNear(new Vector2(270f - 150f, 480f - 300f), last, 0.5f);
    }

    [Fact]
    public void A_flight_of_nothing_raises_nothing()
    {
        var (emitter, events) = Emitter();
        emitter.PlayCount(0);
        Engine.Run(120);
        Assert.Empty(events);
    }

    [Fact]
    public void A_curved_flight_bows_out_along_its_heading_and_still_ends_on_the_target()
    {
        var (emitter, _) = Emitter();
        emitter.duration = 0f;
        emitter.curve = 200f;
        emitter.PlayCount(1);
        Engine.Run(40);   // past the scatter, halfway through the flight
        var p = emitter.particles[0];
        var target = new Vector2(270f + 200f, 480f + 400f);
        // Off the straight line from where the scatter ended, to the side of the heading.
        var line = Vector2.Normalize(target - p.scatterEnd);
        var off = p.position - p.scatterEnd;
        // Taking away the part of off that lies along line leaves the sideways part, whose dot
        // product with heading is positive only if the bow goes to the heading's side.
        var aside = off - line * Vector2.Dot(off, line);
        Assert.True(aside.Length() > 1f, "the flight runs straight");
        Assert.True(Vector2.Dot(aside, p.heading) > 0f, "the flight bows away from its heading");

        var last = Vector2.Zero;
        emitter.onParticleLanded.AddListener(() => last = emitter.particles[0].position);
        Engine.Run(120);
        AssertNear(target, last, 0.5f);
    }
}
