/*
 * Scales a canvas position to screen pixels and projects it through the camera, keeping both
 * results in public fields that each conversion overwrites.
 */
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>Turns the place of a canvas element into a point of the world, through the main camera.</summary>
public class CanvasPositionConverter : Singleton<CanvasPositionConverter>
{
    static CanvasPositionConverter() => GlobalState.Join(typeof(CanvasPositionConverter));

    public Canvas? canvas;
    public Camera? camera;
    public Vector3 screenPosition, worldPosition;

    public Canvas? Canvas => canvas;

    protected override void Awake()
    {
        base.Awake();
        canvas ??= GetComponent<Canvas>();
        camera ??= Camera.main;
    }

    public Vector3 ConvertToWorldPosition(Transform element) => ConvertToWorldPosition(new Vector2(element.position.X, element.position.Y));

    public Vector3 ConvertToWorldPosition(Vector2 position)
    {
        // A missing canvas or a factor of zero or less counts as 1. At factor 2, (100, 50) becomes
        // (200, 100).
        var scale = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        screenPosition = new Vector3(position.X * scale, position.Y * scale, 0f);
        // Without a camera the result is the screen point itself, in pixels.
        if (camera == null) return worldPosition = screenPosition;
        // The depth is the camera's distance from z = 0: 10 for a camera at z = -10.
        worldPosition = camera.ScreenToWorldPoint(new Vector3(screenPosition.X, screenPosition.Y, MathF.Abs(camera.transform.position.Z)));
        return worldPosition;
    }
}
