using Zandrop.Platform.Engine;

namespace EndToEnd.Tests;

/// <summary>Where an object sits in the scene, for the checks on what is drawn and their messages.</summary>
internal static class SceneTree
{
    public static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    public static string PathOf(Transform t)
    {
        var path = t.gameObject.name;
        for (var p = t.parent; p != null; p = p.parent) path = p.gameObject.name + "/" + path;
        return path;
    }
}
