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
        Engine.Reset();
        Stores.UseMemory();
        GameRandom.InitState(20260105);
        CustomTime.Reset();
        CustomTime.OnTimeChanged = null;
        Localization.Texts.Clear();
        LevelData.Currencies.Clear();
        MorvaneGames.Game.Economy.Multiplicator = 1;
        MorvaneGames.Game.Confioguration.MultiRevive = false;
        Assets.General.Settings = new GeneralSettings();
    }

    protected static ManualClock Clock => (ManualClock)Engine.Clock;
}
