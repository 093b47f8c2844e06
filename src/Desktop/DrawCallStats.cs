namespace Zandrop.Desktop;

/// <summary>Collects how many world draw calls each frame took, against how many renderers they drew.</summary>
public sealed class DrawCallStats
{
    private readonly List<int> _calls = new(4096);
    private long _renderers;

    public void Add(int calls, int renderers)
    {
        _calls.Add(calls);
        _renderers += renderers;
    }

    public int Count => _calls.Count;

    public int Percentile(float p) => FrameStats.Percentile(_calls, p);

    public double MeanRenderers => _calls.Count == 0 ? 0 : (double)_renderers / _calls.Count;

    public string Summary() =>
        $"frames {Count}  p50 {Percentile(50)}  p99 {Percentile(99)}  max {Percentile(100)} world draw calls per frame  (mean {MeanRenderers:0.0} renderers)";
}
