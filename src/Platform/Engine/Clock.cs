using System.Diagnostics;

namespace Zandrop.Platform.Engine;

/// <summary>
/// The only way the game learns the real time: seconds since start for real-time waits, and the
/// calendar for dates. Tests inject a <see cref="ManualClock"/> so every run is exact.
/// </summary>
public interface IClock
{
    /// <summary>Seconds of real time since the clock began.</summary>
    double RealSeconds { get; }

    /// <summary>The local calendar time.</summary>
    DateTime Now { get; }

    /// <summary>Universal time.</summary>
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double RealSeconds => _watch.Elapsed.TotalSeconds;
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that moves only when told; the engine advances it by each tick's step when it drives it.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;

    public ManualClock(DateTime? startUtc = null)
    {
        _utc = DateTime.SpecifyKind(startUtc ?? new DateTime(2026, 1, 5, 9, 0, 0), DateTimeKind.Utc);
    }

    public double RealSeconds { get; private set; }

    /// <summary>Local time is universal time plus this offset, so tests do not depend on the machine's zone.</summary>
    public TimeSpan LocalOffset { get; set; } = TimeSpan.Zero;

    public DateTime Now => DateTime.SpecifyKind(_utc + LocalOffset, DateTimeKind.Local);
    public DateTime UtcNow => _utc;

    public void Advance(double seconds)
    {
        if (seconds <= 0) return;
        RealSeconds += seconds;
        _utc = _utc.AddSeconds(seconds);
    }

    public void SetUtc(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
