using System.Runtime.InteropServices;

namespace Zandrop.Platform.Engine;

/// <summary>
/// Work done ahead on threads of its own (compiling the game's code at the start) runs at a lower
/// priority than the main thread, so it takes only the time the main thread and the window leave
/// spare: on a machine whose cores are all busy, it must not make the frames themselves later.
/// </summary>
public static class Idle
{
    /// <summary>Lowers the calling thread's priority for the rest of its life; call it only on a thread of your own, never a pool's.</summary>
    public static void LowerThisThread()
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // Each thread has its own niceness on Linux (the runtime's thread priority leaves it as it is);
                // raising one's own needs no rights. 10 of 19: behind every ordinary thread of the machine.
                _ = setpriority(PriorityProcess, gettid(), 10);
            }
            else
            {
                Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or PlatformNotSupportedException or ThreadStateException)
        {
            // Only a courtesy to the main thread: the work runs at the ordinary priority then.
        }
    }

    private const int PriorityProcess = 0;

    [DllImport("libc", SetLastError = true)]
    private static extern int setpriority(int which, int who, int priority);

    [DllImport("libc")]
    private static extern int gettid();
}
