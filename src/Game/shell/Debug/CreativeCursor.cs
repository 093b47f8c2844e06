using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.UI;

namespace MorvaneGames.DebugEngine;

/// <summary>
/// A fake finger for gameplay recordings: it follows the mouse over its canvas, reports presses and
/// releases, and Space fades it out (showing the system cursor) or back in.
/// </summary>
public class CreativeCursor : Behaviour
{
    static CreativeCursor() => GlobalState.Join(typeof(CreativeCursor));

    /// <summary>Whether the system's own cursor should show while the fake one is away; a host that can hide its cursor follows it.</summary>
    public static bool systemCursorVisible = true;

    public CanvasGroup? canvasGroup;
    public Canvas? canvas;
    public Action? OnMouseDown, OnMouseUp;

    /// <summary>Opacity change per second.</summary>
    public float alphaSpeed = 4f;

    public float alpha, desiredAlpha;
    public Vector2 mousePosition;

    /// <summary>While set the cursor stays where it is.</summary>
    public bool followHandle;

    protected override void Start() => alpha = desiredAlpha = canvasGroup?.alpha ?? 1f;

    protected override void Update()
    {
        if (!followHandle && canvas != null && transform is RectTransform rect && rect.parent is RectTransform area)
        {
            mousePosition = canvas.ScreenToLocalPoint(area, Input.mousePosition);
            rect.localPosition = new Vector3(mousePosition, 0f);
        }
        if (Input.GetPointerDown()) OnMouseDown?.Invoke();
        if (Input.GetPointerUp()) OnMouseUp?.Invoke();
        if (Input.GetKeyDown(Key.Space))
        {
            // The system cursor comes back exactly when the fake one starts to fade out.
            systemCursorVisible = desiredAlpha == 1f;
            desiredAlpha = desiredAlpha == 1f ? 0f : 1f;
        }
        var step = alphaSpeed * Time.deltaTime;
        alpha = alpha < desiredAlpha ? MathF.Min(desiredAlpha, alpha + step) : MathF.Max(desiredAlpha, alpha - step);
        if (canvasGroup != null) canvasGroup.alpha = alpha;
    }
}
