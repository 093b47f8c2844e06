using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Rendering;

/// <summary>The light of the world: one sun and an ambient term, read by the renderer each frame.</summary>
public static class RenderSettings
{
    static RenderSettings() => GlobalState.Join(typeof(RenderSettings));

    public static Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    public static Color lightColor = new(1f, 0.98f, 0.94f);
    public static Color ambientColor = new(0.42f, 0.44f, 0.5f);

    public static void Reset()
    {
        lightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        lightColor = new Color(1f, 0.98f, 0.94f);
        ambientColor = new Color(0.42f, 0.44f, 0.5f);
    }
}
