using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>A notification that handlers are added to and removed from; a failing handler is logged and the rest still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _handlers = new();

    public void AddListener(Action handler) => _handlers.Add(handler);
    public void RemoveListener(Action handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();
    public int ListenerCount => _handlers.Count;

    public void Invoke()
    {
        // Walk by index over the count at the start: a handler may add or remove handlers.
        var n = _handlers.Count;
        for (var i = 0; i < n && i < _handlers.Count; i++)
        {
            try { _handlers[i](); }
            catch (Exception ex) { Log.Exception(ex, "[UI] Event handler"); }
        }
    }
}

/// <summary>A notification with a value (a toggle's state, a slider's value, a field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _handlers = new();

    public void AddListener(Action<T> handler) => _handlers.Add(handler);
    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();
    public int ListenerCount => _handlers.Count;

    public void Invoke(T value)
    {
        var n = _handlers.Count;
        for (var i = 0; i < n && i < _handlers.Count; i++)
        {
            try { _handlers[i](value); }
            catch (Exception ex) { Log.Exception(ex, "[UI] Event handler"); }
        }
    }
}
