using Zandrop.Platform.Device;
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Game.Tests.core;

/// <summary>Every foundation test starts from a fresh engine, empty stores and neutral global state.</summary>
public abstract class FoundationTest
{
    protected FoundationTest()
    {
        GlobalState.ResetAll();
        GameRandom.InitState(20260105);
    }

    protected static ManualClock Clock => (ManualClock)Engine.Clock;
}
