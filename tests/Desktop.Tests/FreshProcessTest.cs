using Zandrop.Platform.Sdk;

namespace Desktop.Tests;

/// <summary>A test that runs the executable as a new process would: nothing of an earlier run's start-up is left.</summary>
public abstract class FreshProcessTest
{
    protected FreshProcessTest()
    {
        MorvaneGames.Game.isInitialized = MorvaneGames.Game.IsQrLoaded = MorvaneGames.Game.IsTyLoaded = false;
        MorvaneGames.Game.tessaryStart = null;
        MorvaneGames.Game.LocalDebugLevel = 0;
        Tessary.Tessary.Reset();
        Quarrow.Reset();
    }
}
