using Zandrop.Platform.Engine;

namespace Platform.Tests.EngineCore;

public class AsyncTests : EngineTest
{
    [Fact]
    public void Continuations_resume_inside_the_loop_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var seenThread = -1;
        var seenFrame = -1;
        async Task Work()
        {
            await Task.Run(() => Thread.Sleep(1)).ConfigureAwait(true);
            seenThread = Environment.CurrentManagedThreadId;
            seenFrame = Time.frameCount;
        }
        Engine.Tick(Step);
        var task = Work();
        // The pool-thread work may finish at any moment; its continuation still waits for a tick.
        for (var i = 0; i < 500 && !task.IsCompleted; i++)
        {
            Thread.Sleep(1);
            Engine.Tick(Step);
        }
        Assert.True(task.IsCompleted);
        Assert.Equal(mainThread, seenThread);
        Assert.True(seenFrame >= 2);
    }

    [Fact]
    public void Engine_delay_counts_real_seconds_on_the_engine_clock()
    {
        var doneAt = -1;
        async Task Work()
        {
            await Engine.Delay(0.5f);
            doneAt = Time.frameCount;
        }
        Time.timeScale = 0f;
        _ = Work();
        Engine.Run(40, 0.1f);
        Assert.Equal(5, doneAt);
    }
}
