using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace MorvaneGames.DebugEngine;

/// <summary>Hides or shows one interface group for recordings; the choice is kept across launches.</summary>
public class DebugCanvasRenderer : Behaviour
{
    public const string ShowUIKey = "DebugShowUI";

    public CanvasGroup? canvasGroup;

    /// <summary>Gives <paramref name="target"/> a renderer that switches its group (one is added when it has none).</summary>
    public static DebugCanvasRenderer Attach(GameObject target)
    {
        var renderer = target.AddComponent<DebugCanvasRenderer>();
        renderer.canvasGroup = target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
        renderer.Apply();
        return renderer;
    }

    /// <summary>
    /// Gives every interface canvas of <paramref name="scene"/> a renderer, so a recording can hide the
    /// level's interface in one press. The loading fade (drawn above everything) is left alone.
    /// </summary>
    public static void AttachToCanvases(Scene scene)
    {
        foreach (var canvas in GameObject.FindObjectsOfType<Canvas>(true))
        {
            var go = canvas.gameObject;
            if (go.transform.parent != null || go.scene != scene || canvas.sortingOrder >= LoadingOverlaySortingOrder) continue;
            // A canvas that fades through a group of its own keeps it to itself: showing it at the start would undo its fade.
            if (go.GetComponent<CanvasGroup>() != null) continue;
            Attach(go);
        }
    }

    private const int LoadingOverlaySortingOrder = 1000;

    protected override void Start() => Apply();

    private void Apply()
    {
        if (canvasGroup != null) canvasGroup.alpha = Stores.SaveFile.Load(ShowUIKey, true) ? 1f : 0f;
    }

    public void Toggle()
    {
        if (canvasGroup == null) return;
        canvasGroup.alpha = canvasGroup.alpha == 0f ? 1f : 0f;
        Stores.SaveFile.Save(ShowUIKey, canvasGroup.alpha == 1f);
    }
}
