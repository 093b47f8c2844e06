using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Platform.Tests;

/// <summary>Every engine test starts from an empty world on a manual clock.</summary>
public abstract class EngineTest
{
    protected readonly ManualClock Clock = new(new DateTime(2026, 3, 2, 8, 0, 0, DateTimeKind.Utc));

    protected EngineTest()
    {
        GlobalState.ResetAll(Clock);
    }

    protected const float Step = 1f / 60f;
}
