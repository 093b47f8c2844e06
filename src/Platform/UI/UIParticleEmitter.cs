using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace Zandrop.Platform.UI;

/// <summary>
/// Interface particles for reward flights: on <see cref="Play"/> a burst leaves at once and a rate
/// keeps emitting for <see cref="duration"/> seconds; each particle scatters outward, then flies to
/// <see cref="attractorTarget"/> (read every frame, so a moving counter is still hit). Each landing
/// raises <see cref="onParticleLanded"/>; once emission is over and the last particle has landed,
/// <see cref="onLastParticle"/> follows, once. At most <see cref="maxParticles"/> fly at a time;
/// particles beyond the cap are not emitted. Without a target a particle simply ends after its
/// flight time, and counts as landed. Real time, so a paused game still finishes its flights.
/// </summary>
public sealed class UIParticleEmitter : Graphic
{
    public struct Particle
    {
        /// <summary>Canvas units.</summary>
        public Vector2 position;
        public Vector2 velocity;
        public Vector2 scatterEnd;

        /// <summary>The outward direction the particle left in, which its flight bends along.</summary>
        public Vector2 heading;
        public float age;
        public float scale;
        public bool alive;
    }

    public Transform? attractorTarget;
    public Sprite? sprite;

    public int burstCount;

    /// <summary>Particles per second while emitting, after the burst.</summary>
    public float emissionRate;

    public float duration = 1f;
    public int maxParticles = 100;

    /// <summary>Scatter speed in canvas units per second, randomised by half either way.</summary>
    public float startSpeed = 500f;

    public float scatterTime = 0.3f;

    /// <summary>Canvas units the flight to the target bows out along the particle's own heading; 0 flies straight.</summary>
    public float curve;
    public float flightTime = 0.55f;
    public float particleSize = 44f;
    public int seed = 1;

    public readonly UIEvent onParticleLanded = new();
    public readonly UIEvent onLastParticle = new();

    private Particle[] _particles = [];
    private Random _random = new(1);
    private float _emitTime;
    private float _emitCarry;
    private bool _emitting;
    private bool _lastRaised = true;

    public bool isPlaying => _emitting || aliveCount > 0;
    public int emittedCount { get; private set; }
    public int landedCount { get; private set; }
    public int aliveCount { get; private set; }

    /// <summary>The particle slots; draw only those alive.</summary>
    public ReadOnlySpan<Particle> particles => _particles;

    public UIParticleEmitter() => raycastTarget = false;

    /// <summary>Emits <paramref name="count"/> particles spread over <see cref="duration"/> (all at once when the duration is 0).</summary>
    public void PlayCount(int count)
    {
        count = Math.Max(0, count);
        if (duration <= 0f) { burstCount = count; emissionRate = 0f; }
        else { burstCount = 0; emissionRate = count / duration; }
        Play();
    }

    public void Play()
    {
        EnsureCapacity();
        _random = new Random(seed);
        _emitTime = 0f;
        _emitCarry = 0f;
        _emitting = true;
        _lastRaised = false;
        emittedCount = 0;
        landedCount = 0;
        for (var i = 0; i < burstCount; i++) Emit();
        if (emissionRate <= 0f || duration <= 0f) _emitting = false;
        CheckLast();
    }

    /// <summary>Stops emitting; particles in flight still land.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every particle without raising anything.</summary>
    public void Clear()
    {
        for (var i = 0; i < _particles.Length; i++) _particles[i].alive = false;
        aliveCount = 0;
        _emitting = false;
        _lastRaised = true;
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        if (_emitting)
        {
            var before = MathF.Min(_emitTime, duration);
            _emitTime += dt;
            var after = MathF.Min(_emitTime, duration);
            _emitCarry += (after - before) * emissionRate;
            while (_emitCarry >= 1f)
            {
                _emitCarry -= 1f;
                Emit();
            }
            if (_emitTime >= duration)
            {
                // Rounding must not lose the last particle of a rate-driven flight.
                if (_emitCarry > 0.5f) Emit();
                _emitting = false;
            }
        }
        Step(dt);
        CheckLast();
    }

    private void Step(float dt)
    {
        var target = attractorTarget != null && attractorTarget.IsAlive
            ? new Vector2(attractorTarget.position.X, attractorTarget.position.Y)
            : (Vector2?)null;
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.alive) continue;
            p.age += dt;
            if (p.age < scatterTime)
            {
                p.position += p.velocity * dt;
                p.velocity *= MathF.Pow(0.02f, dt);
                p.scatterEnd = p.position;
                p.scale = MathF.Min(1f, p.age / MathF.Max(0.05f, scatterTime * 0.5f));
                continue;
            }
            var t = flightTime <= 0f ? 1f : Mathx.Clamp01((p.age - scatterTime) / flightTime);
            if (target.HasValue) p.position = Flight(p.scatterEnd, target.Value, p.heading * curve, EaseFunctions.Evaluate(Ease.InCubic, t));
            p.scale = 1f - 0.4f * t;
            if (t < 1f) continue;
            p.alive = false;
            aliveCount--;
            landedCount++;
            onParticleLanded.Invoke();
        }
    }

    // A quadratic curve from where the scatter ended to the target, its control point pushed out along the heading.
    private static Vector2 Flight(Vector2 from, Vector2 to, Vector2 bow, float t)
    {
        if (bow == Vector2.Zero) return Vector2.Lerp(from, to, t);
        var control = (from + to) * 0.5f + bow;
        var u = 1f - t;
        return u * u * from + 2f * u * t * control + t * t * to;
    }

    private void Emit()
    {
        if (aliveCount >= maxParticles) return;
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (p.alive) continue;
            var angle = (float)(_random.NextDouble() * Math.PI * 2.0);
            var speed = startSpeed * (0.5f + (float)_random.NextDouble());
            var origin = transform.position;
            var heading = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            p = new Particle
            {
                position = new Vector2(origin.X, origin.Y),
                velocity = heading * speed,
                heading = heading,
                age = 0f,
                scale = 0f,
                alive = true,
            };
            p.scatterEnd = p.position;
            aliveCount++;
            emittedCount++;
            return;
        }
    }

    private void CheckLast()
    {
        if (_lastRaised || _emitting || aliveCount > 0) return;
        _lastRaised = true;
        // A flight that emitted nothing has nothing to finish.
        if (emittedCount > 0) onLastParticle.Invoke();
    }

    private void EnsureCapacity()
    {
        var cap = Math.Max(0, maxParticles);
        if (_particles.Length != cap)
        {
            _particles = new Particle[cap];
            aliveCount = 0;
        }
    }
}
