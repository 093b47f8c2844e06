using System.Collections.Concurrent;

namespace Zandrop.Platform.Engine;

/// <summary>
/// Runs async continuations inside the loop: whatever is posted, from any thread, waits in a queue
/// that the engine empties once a frame on the main thread. So game code never needs a lock.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    /// <summary>The managed thread the loop runs on; set when the engine is reset or first ticks.</summary>
    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        _queue.Enqueue((s => { try { d(s); } finally { done.Set(); } }, state));
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what is queued, including what those callbacks post, up to a bound so a loop of posts cannot hang a frame.</summary>
    internal void Pump()
    {
        var budget = 10_000;
        while (budget-- > 0 && _queue.TryDequeue(out var item))
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "[Engine] Async continuation failed");
            }
        }
    }

    internal void Clear()
    {
        while (_queue.TryDequeue(out _)) { }
    }
}
