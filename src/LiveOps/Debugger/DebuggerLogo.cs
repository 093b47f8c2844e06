using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>The package's logo: a picture of that name under the assets when one is there, else the drawn mark.</summary>
public static class DebuggerLogo
{
    public static Sprite Load(string name)
    {
        var path = Resources.PathOf(name + ".png");
        if (path != null && File.Exists(path)) return new Sprite(name, path, new System.Numerics.Vector2(128f));
        var ink = Color.FromHex("#2B2F3A");
        return Sprite.Vector(name,
        [
            IconPrimitives.Circle(0.5f, 0.5f, 0.46f, Color.FromHex("#3FA9F5")),
            IconPrimitives.Box(0.26f, 0.66f, 0.74f, 0.76f, 0.04f, ink),
            IconPrimitives.Box(0.45f, 0.22f, 0.55f, 0.7f, 0.04f, ink),
        ]);
    }
}
