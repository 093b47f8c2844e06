/*
 * Builds the goal items in two sizes. A template pairs a pool key with a factory lambda, and both
 * lambdas run MakeItem, which puts an icon, a count label and a TargetItemController on a new root
 * and fills the controller's icon list from Pictures. Pictures is initialised after the templates,
 * which works because a lambda reads it when a copy is made, not when the template is declared.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The goal items of the goals panel, built in code and pooled by key.</summary>
public static class GoalTemplates
{
    static GoalTemplates() => GlobalState.Join(typeof(GoalTemplates));

    public static readonly ObjectTemplate Default = new("Goals.Default", () => MakeItem("Goal", 88f));
    public static readonly ObjectTemplate Endless = new("Goals.Endless", () => MakeItem("Endless goal", 72f));

    // Our vector icons stand for the pictures of the platform kinds and custom goals.
    private static readonly (StackProfile.ConfigurationEnum Kind, TargetManager.CustomTarget Custom, Sprite Shape)[] Pictures =
    {
        (StackProfile.ConfigurationEnum.Piggy, TargetManager.CustomTarget.None, IconShape.Coin),
        (StackProfile.ConfigurationEnum.Tower, TargetManager.CustomTarget.None, IconShape.Chest),
        (StackProfile.ConfigurationEnum.Pool, TargetManager.CustomTarget.None, IconShape.Gift),
        (StackProfile.ConfigurationEnum.Snake, TargetManager.CustomTarget.None, IconShape.Star),
        (StackProfile.ConfigurationEnum.LockKey, TargetManager.CustomTarget.None, IconShape.Key),
        (StackProfile.ConfigurationEnum.None, TargetManager.CustomTarget.Gate, IconShape.Lock),
        (StackProfile.ConfigurationEnum.None, TargetManager.CustomTarget.Screw, IconShape.Settings),
    };

    /// <summary>
    /// size is the item's height and the rest scales from it: 88 gives a root of 140.8 by 88. Icon
    /// and count box are both 0.8 of size wide with centres 0.8 of size apart (-0.35 and 0.45), so
    /// they meet without overlapping.
    /// </summary>
    private static GameObject MakeItem(string name, float size)
    {
        var root = GameObject.Create<RectTransform>(name);
        ((RectTransform)root.transform).sizeDelta = new Vector2(size * 1.6f, size);
        var item = root.AddComponent<TargetItemController>();
        item.iconImage = Widgets.Icon("Icon", root.transform, IconShape.None, size * 0.8f, new Vector2(-size * 0.35f, 0f));
        var label = Widgets.Rect("Count", root.transform, new Vector2(size * 0.8f, size), new Vector2(size * 0.45f, 0f));
        item.countLabel = Widgets.Label("Text", label, "0", size * 0.45f, TextAnchor.MiddleLeft, bold: true);
        foreach (var (kind, custom, shape) in Pictures)
            item.icons.Add(new TargetItemController.IconData { Configuration = kind, CustomTarget = custom, Icon = shape });
        return root;
    }
}
