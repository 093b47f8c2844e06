using System.Runtime.ExceptionServices;

namespace Zandrop.Desktop;

/// <summary>
/// Work run on a thread of its own while the starting thread does something else; the thread that asks
/// for the result waits for it and gets the work's own exception, as if it had run the work itself.
/// </summary>
public sealed class Aside<T>
{
    // As much stack as the main thread has: the work is what the main thread would otherwise have run.
    private const int StackBytes = 8 << 20;

    private readonly Thread _thread;
    private T? _result;
    private ExceptionDispatchInfo? _failure;

    public Aside(string name, Func<T> work)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _result = work();
            }
            catch (Exception ex)
            {
                _failure = ExceptionDispatchInfo.Capture(ex);
            }
        }, StackBytes) { Name = name, IsBackground = true };
        _thread.Start();
    }

    /// <summary>Waits for the work to end; its result, or its exception thrown again here.</summary>
    public T Result()
    {
        _thread.Join();
        _failure?.Throw();
        return _result!;
    }
}
