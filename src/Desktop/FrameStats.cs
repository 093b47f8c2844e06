namespace Zandrop.Desktop;

/// <summary>Collects frame times so a run can report its p50 and p99.</summary>
public sealed class FrameStats
{
    private readonly List<float> _ms = new(4096);

    public void Add(float seconds) => _ms.Add(seconds * 1000f);

    public int Count => _ms.Count;

    public float Percentile(float p) => Percentile(_ms, p);

    /// <summary>The value p percent of the samples are at or below (nearest rank); the default with none.</summary>
    internal static T Percentile<T>(List<T> samples, float p) where T : struct
    {
        if (samples.Count == 0) return default;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        var index = (int)MathF.Ceiling(p / 100f * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public string Summary() => Summary(_ms);

    /// <summary>The same figures over the frames after the first <paramref name="skip"/>: play without the boot and the level's build.</summary>
    public string Summary(int skip)
    {
        var settled = _ms.GetRange(Math.Min(skip, Count), Count - Math.Min(skip, Count));
        var over = 0;
        foreach (var ms in settled)
            if (ms > LongFrameMs) over++;
        return Summary(settled) + $"  over 33 ms {over}";
    }

    /// <summary>A frame longer than this misses two refreshes at 60 Hz: the boot's own long frame, in milliseconds.</summary>
    public const float LongFrameMs = (float)(BootTimes.LongFrameSeconds * 1000.0);

    private static string Summary(List<float> ms) => $"frames {ms.Count}  {Spread(ms)}";

    /// <summary>"p50 … ms  p99 … ms  max … ms" of milliseconds, as every frame readout prints them.</summary>
    internal static string Spread(List<float> ms, IFormatProvider? culture = null) =>
        string.Create(culture, $"p50 {Percentile(ms, 50):0.00} ms  p99 {Percentile(ms, 99):0.00} ms  max {Percentile(ms, 100):0.00} ms");
}
