using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>The object templates of the target field, built in code and pooled by key.</summary>
public static class TargetTemplates
{
    private static readonly Material TileMaterial = new(Color.FromHex("#E9DCC6"), "Target tile");
    private static readonly Material PlatformMaterial = new(Color.FromHex("#3A4466"), "Target platform");

    public static readonly ObjectTemplate Platform = new("Targets.Platform", MakePlatform);
    public static readonly ObjectTemplate Tile = new("Targets.Tile", MakeTile);
    public static readonly ObjectTemplate Plain = new("Targets.Unit", () => MakeUnit("Unit", PrimitiveType.Cube, new Vector3(0.86f, 0.5f, 0.86f)));
    public static readonly ObjectTemplate Head = new("Targets.Head", () => MakeUnit("Head", PrimitiveType.Cylinder, new Vector3(0.86f, 0.5f, 0.86f)));
    public static readonly ObjectTemplate Piggy = new("Targets.Piggy", MakePiggy);
    public static readonly ObjectTemplate Gate = new("Targets.Gate", () => With<GateController>(MakeUnit("Gate", PrimitiveType.Cube, new Vector3(0.9f, 0.35f, 0.9f))));
    public static readonly ObjectTemplate Wall = new("Targets.Wall", () => With<WallController>(MakeUnit("Wall", PrimitiveType.Cube, new Vector3(0.95f, 0.9f, 0.95f))));
    public static readonly ObjectTemplate Snake = new("Targets.Snake", () => With<SnakeController>(MakeUnit("Snake", PrimitiveType.Capsule, new Vector3(0.7f, 0.5f, 0.7f))));
    public static readonly ObjectTemplate Tower = new("Targets.Tower", () => MakeBlock("Tower", false));
    public static readonly ObjectTemplate Screw = new("Targets.Screw", () => MakeBlock("Screw block", true));
    public static readonly ObjectTemplate PoolUnit = new("Targets.Pool", MakePool);
    public static readonly ObjectTemplate Key = new("Targets.Key", MakeKey);

    private static GameObject MakePlatform()
    {
        var go = new GameObject("Platform");
        var platform = go.AddComponent<StackController>();
        var translation = new GameObject("Translation", go.transform).transform;
        platform.translation = translation;
        platform.unitStartTransform = translation;
        var disc = new GameObject("Base", translation);
        disc.transform.localScale = new Vector3(0.96f, 0.1f, 0.96f);
        disc.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.primitive = PrimitiveType.Cylinder;
        renderer.sharedMaterial = PlatformMaterial;
        return go;
    }

    private static GameObject MakeTile()
    {
        var go = new GameObject("Tile");
        var body = new GameObject("Body", go.transform);
        body.transform.localScale = new Vector3(1.04f, 0.06f, 1.04f);
        body.transform.localPosition = new Vector3(0f, -0.1f, 0f);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = TileMaterial;
        return go;
    }

    private static GameObject MakeUnit(string name, PrimitiveType shape, Vector3 size)
    {
        var go = new GameObject(name);
        var unit = go.AddComponent<UnitController>();
        unit.translation = go.transform;
        var body = new GameObject("Body", go.transform);
        body.transform.localScale = size;
        body.transform.localPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.primitive = shape;
        unit.rendererDefault = renderer;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        unit.collider = box;
        unit.height = size.Y;
        return go;
    }

    private static GameObject With<T>(GameObject go) where T : Component, new()
    {
        go.AddComponent<T>();
        return go;
    }

    private static GameObject MakePiggy()
    {
        var go = MakeUnit("Piggy", PrimitiveType.Sphere, new Vector3(0.8f, 0.7f, 0.8f));
        var unit = go.GetComponent<UnitController>()!;
        unit.pigTransform = unit.rendererDefault!.transform;
        return go;
    }

    private static GameObject MakeBlock(string name, bool screws)
    {
        var go = MakeUnit(name, PrimitiveType.Cube, new Vector3(0.9f, 0.5f, 0.9f));
        var unit = go.GetComponent<UnitController>()!;
        unit.isBlock = true;
        if (!screws) return go;
        // Own cell, right, behind, behind-right: the order of the block's colour parts.
        Vector3[] corners = { new(-0.22f, 0f, -0.22f), new(0.22f, 0f, -0.22f), new(-0.22f, 0f, 0.22f), new(0.22f, 0f, 0.22f) };
        foreach (var corner in corners)
        {
            var element = new GameObject("Screw", go.transform);
            element.transform.localPosition = corner + new Vector3(0f, 0.5f, 0f);
            var body = new GameObject("Body", element.transform);
            body.transform.localScale = new Vector3(0.26f, 0.12f, 0.26f);
            var renderer = body.AddComponent<MeshRenderer>();
            renderer.primitive = PrimitiveType.Cylinder;
            var controller = element.AddComponent<MultiColorElementController>();
            controller.elementRenderer = renderer;
            unit.multiColorElements.Add(controller);
        }
        return go;
    }

    private static GameObject MakePool()
    {
        var go = MakeUnit("Pool", PrimitiveType.Cylinder, new Vector3(0.9f, 0.3f, 0.9f));
        go.GetComponent<UnitController>()!.isBlock = true;
        go.AddComponent<PoolController>();
        return go;
    }

    private static GameObject MakeKey()
    {
        var go = MakeUnit("Key", PrimitiveType.Cube, new Vector3(0.3f, 0.3f, 0.6f));
        var unit = go.GetComponent<UnitController>()!;
        unit.keyRotator = unit.rendererDefault!.transform;
        return go;
    }
}
