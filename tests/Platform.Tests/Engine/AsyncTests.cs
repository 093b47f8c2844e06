using System.Reflection;
using System.Runtime.CompilerServices;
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

    /// <summary>
    /// Every test here resets the engine, which puts the loop's context on the test thread. A test
    /// method that awaits then hands the rest of itself to a loop nobody ticks: it passes while the
    /// awaited work happens to be done already and hangs the whole run, at no CPU, when a loaded
    /// machine makes that work late. Tests here wait with a time-out instead.
    /// </summary>
    [Fact]
    public void No_test_method_here_is_async()
    {
        var asyncTests = typeof(AsyncTests).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttribute<FactAttribute>() != null)
            .Where(m => m.GetCustomAttribute<AsyncStateMachineAttribute>() != null || typeof(Task).IsAssignableFrom(m.ReturnType) || m.ReturnType.Name.StartsWith("ValueTask", StringComparison.Ordinal))
            .Select(m => $"{m.DeclaringType!.FullName}.{m.Name}")
            .ToList();
        Assert.Empty(asyncTests);
    }

    [Fact]
    public void An_await_on_a_test_thread_waits_for_a_tick_of_the_loop()
    {
        using var release = new ManualResetEventSlim();
        var resumed = false;
        async Task Work()
        {
            await Task.Run(release.Wait);
            resumed = true;
        }
        var task = Work();
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => Engine.Context.Pending > 0, TimeSpan.FromSeconds(30)));
        Assert.False(resumed);
        Engine.Tick(Step);
        Assert.True(resumed);
        Assert.True(task.IsCompletedSuccessfully);
    }
}
