using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>
/// Runs layout rebuilds. Changes only mark the outermost layout they touch; the canvas rebuilds the
/// marked ones once per frame (and right before drawing), so a burst of changes costs one pass.
/// A rebuild works out sizes bottom-up and sets rectangles top-down, across first and then down,
/// because a wrapped text's height depends on the width it was given.
/// </summary>
public static class LayoutRebuilder
{
    static LayoutRebuilder() => GlobalState.Join(typeof(LayoutRebuilder));

    private static readonly List<RectTransform> _pending = new();
    private static readonly List<RectTransform> _running = new();

    /// <summary>Asks for the layout that contains <paramref name="rt"/> to be rebuilt before the next draw.</summary>
    public static void MarkLayoutForRebuild(RectTransform rt)
    {
        var root = LayoutRoot(rt);
        if (root == null || _pending.Contains(root)) return;
        _pending.Add(root);
    }

    /// <summary>Rebuilds the layout of <paramref name="rt"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt)
    {
        Calculate(rt, 0);
        Control(rt, 0);
        Calculate(rt, 1);
        Control(rt, 1);
    }

    public static int PendingCount => _pending.Count;

    internal static void RunPending(RectTransform canvasRoot)
    {
        if (_pending.Count == 0) return;
        _running.Clear();
        _running.AddRange(_pending);
        _pending.Clear();
        for (var i = 0; i < _running.Count; i++)
        {
            var rt = _running[i];
            if (!rt.IsAlive || !rt.gameObject.activeInHierarchy) continue;
            ForceRebuildLayoutImmediate(rt);
        }
        _running.Clear();
    }

    /// <summary>The outermost object of the chain of layout groups above <paramref name="rt"/>, if any controller is involved.</summary>
    private static RectTransform? LayoutRoot(RectTransform rt)
    {
        var root = rt;
        while (root.parent is RectTransform p && HasController<ILayoutGroup>(p)) root = p;
        if (root != rt) return root;
        if (rt.parent is RectTransform direct && HasController<ILayoutController>(direct)) return direct;
        return HasController<ILayoutController>(rt) ? rt : null;
    }

    private static bool HasController<T>(RectTransform rt) where T : class
    {
        var components = rt.gameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i] is Behaviour { isActiveAndEnabled: true }) return true;
        return false;
    }

    private static void Calculate(RectTransform rt, int axis)
    {
        var children = rt.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c && c.gameObject.activeSelf) Calculate(c, axis);
        var components = rt.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || components[i] is Behaviour { isActiveAndEnabled: false }) continue;
            if (axis == 0) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    private static void Control(RectTransform rt, int axis)
    {
        var components = rt.gameObject.components;
        // An object sizes itself before it places its children.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController c || components[i] is Behaviour { isActiveAndEnabled: false }) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                if (axis == 0) c.SetLayoutHorizontal();
                else c.SetLayoutVertical();
            }
        }
        var children = rt.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child && child.gameObject.activeSelf) Control(child, axis);
    }
}
