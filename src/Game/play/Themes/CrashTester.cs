#if DEBUG
using Ambrel;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Ends the process on purpose, to try the crash reports. Built into debug builds only.</summary>
public sealed class CrashTester : Singleton<CrashTester>
{
    public void ForceCrash()
    {
        Log.Error("CrashTest: Crashing on device now...");
        System.Environment.FailFast("CrashTest: Crashing on device now...");
    }
}
#endif
