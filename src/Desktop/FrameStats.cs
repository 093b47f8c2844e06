namespace Zandrop.Desktop;

/// <summary>Collects frame times so a run can report its p50 and p99.</summary>
public sealed class FrameStats
{
    private readonly List<float> _ms = new(4096);

    public void Add(float seconds) => _ms.Add(seconds * 1000f);

    public int Count => _ms.Count;

    public float Percentile(float p)
    {
        if (_ms.Count == 0) return 0f;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        var index = (int)MathF.Ceiling(p / 100f * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public string Summary() =>
        $"frames {Count}  p50 {Percentile(50):0.00} ms  p99 {Percentile(99):0.00} ms  max {Percentile(100):0.00} ms";
}
