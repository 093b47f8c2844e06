using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Input;

/// <summary>
/// Marks an object (or a parent of its collider) as tappable in the world: a finger-down whose
/// nearest hit lies on it calls <see cref="onTouchDown"/>. Switching the component off makes the
/// object ignore taps while still hiding what lies behind it.
/// </summary>
public sealed class TouchTarget : Behaviour
{
    public Action? onTouchDown;

    protected override void OnEnable() => TouchRouter.Install();

    internal void Invoke()
    {
        try { onTouchDown?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, $"[Input] Touch handler of '{gameObject.name}'"); }
    }
}
