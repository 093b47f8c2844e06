using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Ambrel;

/// <summary>Rebuilds the layout groups of a panel at once, after rows were added or changed.</summary>
public sealed class LayoutController : Behaviour
{
    public List<RectTransform> layouts = new();
    public bool handleVerticalGroups = true;
    public bool handleHorizontalGroups = true;
    public bool handleGridGroups = true;

    /// <summary>Collects the groups of the hierarchy, inactive ones too: all vertical first, then horizontal, then grid.</summary>
    public void UpdateLayouts()
    {
        layouts.Clear();
        if (handleVerticalGroups) Collect<VerticalLayoutGroup>();
        if (handleHorizontalGroups) Collect<HorizontalLayoutGroup>();
        if (handleGridGroups) Collect<GridLayoutGroup>();
    }

    public void Rebuild()
    {
        foreach (var rt in layouts)
            if (rt is { IsAlive: true }) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }

    private void Collect<T>() where T : Component
    {
        var groups = new List<T>();
        gameObject.GetComponentsInChildren(groups, true);
        foreach (var g in groups)
            if (g.transform is RectTransform rt) layouts.Add(rt);
    }
}
