using Zandrop.Platform.Engine;

namespace Tessary;

/// <summary>
/// The live-ops package's facade: its asynchronous start-up and the one event that reports it done.
/// The package calls no game code; what it needs of the game comes through the bridge's callbacks.
/// </summary>
public static class Tessary
{
    static Tessary() => GlobalState.Join(typeof(Tessary));

    private static bool _starting;

    public static bool IsInitialized { get; private set; }

    /// <summary>Raised once, when the start-up has finished successfully.</summary>
    public static event Action? OnTessaryInitialized;

    public static Func<string, int, bool>? CurrencyAvailability { get; private set; }
    public static Action<string, int>? CurrencyDebit { get; private set; }
    public static Action<string>? PurchaseIAP { get; private set; }

    /// <summary>
    /// The downloads of the start-up (shop and offers configurations). A step that throws ends the
    /// start-up without raising <see cref="OnTessaryInitialized"/>.
    /// </summary>
    public static Func<Task> Downloads { get; set; } = () => Task.CompletedTask;

    /// <summary>
    /// Starts the package. The caller does not await it: the outcome is seen through
    /// <see cref="OnTessaryInitialized"/>, and continuations resume on the loop.
    /// </summary>
    public static async Task Initialize(ITessaryBridge bridge)
    {
        CurrencyAvailability = bridge.CurrencyAvailability;
        CurrencyDebit = bridge.CurrencyDebit;
        PurchaseIAP = bridge.PurchaseIAP;
        if (IsInitialized || _starting) return;
        _starting = true;
        try
        {
            // The start-up never finishes inside the call that asked for it: a subscriber registered
            // right after Initialize still hears of it.
            await Task.Yield();
            await Downloads();
            IsInitialized = true;
        }
        catch (Exception ex)
        {
            Log.Error($"[Tessary] Start-up failed: {ex.GetType().Name}: {ex.Message}");
            return;
        }
        finally
        {
            _starting = false;
        }
        OnTessaryInitialized?.Invoke();
    }

    /// <summary>Runs the callback at once when the package has started, else when it does.</summary>
    public static void SubscribeOnInitFinishedEvent(Action callback)
    {
        if (IsInitialized)
        {
            callback();
            return;
        }
        OnTessaryInitialized += callback;
    }

    /// <summary>Forgets the start-up and its subscribers; tests call it as a new process.</summary>
    public static void Reset()
    {
        IsInitialized = false;
        _starting = false;
        OnTessaryInitialized = null;
        CurrencyAvailability = null;
        CurrencyDebit = null;
        PurchaseIAP = null;
        Downloads = () => Task.CompletedTask;
    }
}
