using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Rendering;

/// <summary>
/// A place the real camera can be: a pose (its transform) and a lens. The live virtual camera of
/// highest priority is the one the <see cref="VirtualCameraBrain"/> shows; on equal priority the one
/// switched on or re-prioritised last wins. Changing which one that is blends the view over time.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    static VirtualCamera() => GlobalState.Join(typeof(VirtualCamera));

    private int _priority = 10;

    public float orthographicSize = 5f;
    public float fieldOfView = 60f;

    /// <summary>Seconds to blend to this camera; below 0 the brain's default is used.</summary>
    public float blendTime = -1f;

    internal long Stamp;
    private static long _nextStamp;

    internal static readonly List<VirtualCamera> Live = new();

    public int priority
    {
        get => _priority;
        set
        {
            if (_priority == value) return;
            _priority = value;
            Stamp = ++_nextStamp;
        }
    }

    /// <summary>The live camera the brain should show, or null.</summary>
    public static VirtualCamera? Best
    {
        get
        {
            VirtualCamera? best = null;
            for (var i = 0; i < Live.Count; i++)
            {
                var c = Live[i];
                if (best == null || c._priority > best._priority || (c._priority == best._priority && c.Stamp > best.Stamp)) best = c;
            }
            return best;
        }
    }

    protected override void OnEnable()
    {
        Stamp = ++_nextStamp;
        Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);
}
