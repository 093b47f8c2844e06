using System.Globalization;

namespace Zandrop.Desktop;

/// <summary>
/// Bytes the main thread allocated in each drawn frame (input, ticks, drawing and the buffer swap)
/// and in the world's drawing alone, counted once the level is under way: steady play makes none.
/// </summary>
public sealed class FrameAllocations
{
    /// <summary>Frames left out at the start: the boot, the level's build and the first uses of every pool.</summary>
    public const int Settling = 120;

    private int _frames;
    private long _frameBytes, _worldBytes;
    private int _framesWithAny;

    public void Add(int frame, long frameBytes, long worldBytes)
    {
        if (frame <= Settling) return;
        _frames++;
        _frameBytes += frameBytes;
        _worldBytes += worldBytes;
        if (frameBytes > 0) _framesWithAny++;
    }

    public string Summary()
    {
        var perFrame = _frames == 0 ? 0 : (double)_frameBytes / _frames;
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {_frames} after the first {Settling}  {perFrame:0.0} B per frame ({_frameBytes} B, {_framesWithAny} frames with any)  world drawing {_worldBytes} B");
    }
}
