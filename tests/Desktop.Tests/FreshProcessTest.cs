using Zandrop.Platform.Engine;

namespace Desktop.Tests;

/// <summary>A test that runs the executable as a new process would: nothing of an earlier run's start-up is left.</summary>
public abstract class FreshProcessTest
{
    protected FreshProcessTest()
    {
        GlobalState.ResetAll();
    }
}
