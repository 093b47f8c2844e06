using Raylib_cs;
using Zandrop.Platform.Engine;

namespace Zandrop.Desktop;

/// <summary>Writes the frame being drawn to a PNG of our choice, and tells a real picture from a blank one.</summary>
public static class Screenshot
{
    /// <summary>Reads the frame from the screen (call before the frame is presented) and writes it as PNG.</summary>
    public static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var ok = Raylib.ExportImage(image, path);
            if (ok) Log.Info($"[Screenshot] Wrote {path}");
            else Log.Error($"[Screenshot] Could not write {path}");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>How many distinct colours a PNG has (sampled), or -1 when it cannot be read.</summary>
    public static unsafe int DistinctColours(string path)
    {
        if (!File.Exists(path)) return -1;
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width == 0) return -1;
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var seen = new HashSet<uint>();
            var total = image.Width * image.Height;
            var step = Math.Max(1, total / 20000);
            for (var i = 0; i < total; i += step)
            {
                var c = colors[i];
                seen.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
            }
            Raylib.UnloadImageColors(colors);
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
