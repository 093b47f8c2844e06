/*
 * Works out the minimum, preferred or flexible size an object wants along an axis, 0 for width and
 * 1 for height. The size getters lead to Get, which lets the object's enabled layout elements
 * compete by priority. It reads their current values without recalculating, so during a rebuild
 * the elements' Calculate step for that axis must have run before.
 */
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>Reads the layout sizes of an object from all its layout elements.</summary>
public static class LayoutUtility
{
    private enum Property { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis, Property.Min);

    /// <summary>Never less than the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rt, int axis) =>
        MathF.Max(Get(rt, axis, Property.Min), Get(rt, axis, Property.Preferred));

    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis, Property.Flexible);

    public static float GetMinWidth(RectTransform rt) => GetMinSize(rt, 0);
    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);
    public static float GetFlexibleWidth(RectTransform rt) => GetFlexibleSize(rt, 0);
    public static float GetMinHeight(RectTransform rt) => GetMinSize(rt, 1);
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);
    public static float GetFlexibleHeight(RectTransform rt) => GetFlexibleSize(rt, 1);

    /// <summary>Whether a layout group skips this child.</summary>
    public static bool IsIgnored(RectTransform rt)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        // A disabled LayoutElement does not take its object out of the layout, whatever its flag
        // says.
        return le != null && le.isActiveAndEnabled && le.ignoreLayout;
    }

    private static float Get(RectTransform rt, int axis, Property property)
    {
        // Stays 0 when no element has an opinion, so callers can add up results without checking
        // for negatives.
        var best = 0f;
        var bestPriority = int.MinValue;
        var components = rt.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e) continue;
            if (components[i] is Behaviour { isActiveAndEnabled: false }) continue;
            var v = Value(e, axis, property);
            // Skipped before priorities are compared, so a high-priority element without an
            // opinion does not hide a lower one that has one.
            if (v < 0f) continue;
            // A value of 50 at priority 1 beats 200 at priority 0, in whichever order the
            // components come.
            if (e.layoutPriority > bestPriority)
            {
                best = v;
                bestPriority = e.layoutPriority;
            }
            else if (e.layoutPriority == bestPriority && v > best)
            {
                // On equal priority the larger value wins, again regardless of order.
                best = v;
            }
        }
        return best;
    }

    private static float Value(ILayoutElement e, int axis, Property p) => (axis, p) switch
    {
        (0, Property.Min) => e.minWidth,
        (0, Property.Preferred) => e.preferredWidth,
        (0, _) => e.flexibleWidth,
        (_, Property.Min) => e.minHeight,
        (_, Property.Preferred) => e.preferredHeight,
        _ => e.flexibleHeight,
    };
}
