using System.Runtime.InteropServices;

namespace Zandrop.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the windowing library, given no X display,
/// only warns and then crashes the process; asking the X library first lets the game say so and
/// exit instead.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplay = "No display: run under a desktop session, under xvfb-run, or with --headless";

    /// <summary>True where a window may open; on Linux, when the X display named by DISPLAY answers.</summary>
    public static bool CanOpenWindow() => !OperatingSystem.IsLinux() || CanOpenX(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Whether the X display of that name answers; no name is no display.</summary>
    public static bool CanOpenX(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return false;
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return false;
            XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window library cannot open a window either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
