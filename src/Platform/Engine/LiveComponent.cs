namespace Zandrop.Platform.Engine;

/// <summary>
/// A component that belongs to some registry only while it is live: attached, switched on and on an
/// object active in the hierarchy. Colliders, bodies and obstacles join their lists this way, so a
/// hidden, disabled or destroyed one is never scanned.
/// </summary>
public abstract class LiveComponent : Component
{
    private bool _switchedOn = true;
    private bool _live;
    private bool _removed;

    public bool IsLive => _live;

    /// <summary>Called each time the component becomes live or stops being live.</summary>
    private protected abstract void LiveChanged(bool live);

    private protected bool SwitchedOn
    {
        get => _switchedOn;
        set
        {
            if (_switchedOn == value) return;
            _switchedOn = value;
            Refresh();
        }
    }

    internal override void Attached() => Refresh();
    internal override void ActivationChanged(bool active) => Refresh();

    internal override void Destroyed()
    {
        _removed = true;
        Refresh();
    }

    private void Refresh()
    {
        var live = _switchedOn && !_removed && !IsDestroyed && gameObject.activeInHierarchy;
        if (live == _live) return;
        _live = live;
        LiveChanged(live);
    }
}
