using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The static operations that size and centre the pages of the window bar.</summary>
public static class Menu
{
    static Menu() => GlobalState.Join(typeof(Menu));

    /// <summary>When not NONE, building the bar opens this page instead of the main one.</summary>
    public static WindowManager.WindowType LastWindow = WindowManager.WindowType.NONE;

    /// <summary>Makes the rectangle its parent's size, then centres it on fixed anchors so a layout can move it.</summary>
    public static void MaxSize(RectTransform rect, out Vector2 size)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        size = rect.rect.size;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
    }

    public static void Center(RectTransform rect) => rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
}

/// <summary>One page of the window bar.</summary>
public sealed class MenuWindow : Behaviour
{
    public RectTransform? rect;
    public Vector2 currentSize;

    public RectTransform Rect => rect ??= (RectTransform)transform;
    public Vector2 CurrentSize => currentSize;

    /// <summary>The page takes the strip's size, one screen.</summary>
    public void ResetSize()
    {
        if (Rect.parent is RectTransform strip) currentSize = strip.rect.size;
        Rect.sizeDelta = currentSize;
        if (gameObject.GetComponent<LayoutElement>() is { } layout)
        {
            layout.preferredWidth = currentSize.X;
            layout.preferredHeight = currentSize.Y;
        }
    }

    public void SetPosition(Vector3 position) => Rect.position = position;
}
