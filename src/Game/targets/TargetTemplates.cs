using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>The object templates of the target field, built in code and pooled by key.</summary>
public static class TargetTemplates
{
    static TargetTemplates() => GlobalState.Join(typeof(TargetTemplates));

    private static readonly Material TileMaterial = new(Color.FromHex("#E9DCC6"), "Target tile");
    private static readonly Material PlatformMaterial = new(Color.FromHex("#3A4466"), "Target platform");
    private static readonly Material GateBarMaterial = new(Color.FromHex("#D9D4CC"), "Gate bar");
    private static readonly Material SnakeTubeMaterial = new(Color.FromHex("#6BB84A"), "Snake tube");

    public static readonly ObjectTemplate Platform = new("Targets.Platform", MakePlatform);
    public static readonly ObjectTemplate Tile = new("Targets.Tile", MakeTile);
    public static readonly ObjectTemplate Plain = new("Targets.Unit", () => MakeUnit("Unit", PrimitiveType.Cube, new Vector3(0.86f, 0.5f, 0.86f)));
    public static readonly ObjectTemplate Head = new("Targets.Head", () => MakeUnit("Head", PrimitiveType.Cylinder, new Vector3(0.86f, 0.5f, 0.86f)));
    public static readonly ObjectTemplate Piggy = new("Targets.Piggy", MakePiggy);
    public static readonly ObjectTemplate Gate = new("Targets.Gate", MakeGate);
    public static readonly ObjectTemplate Wall = new("Targets.Wall", () => With<WallController>(MakeUnit("Wall", PrimitiveType.Cube, new Vector3(0.95f, 0.9f, 0.95f))));
    public static readonly ObjectTemplate Snake = new("Targets.Snake", MakeSnake);
    public static readonly ObjectTemplate SnakePart = new("Targets.SnakePart", MakeSnakePart);
    public static readonly ObjectTemplate Tower = new("Targets.Tower", () => MakeBlock("Tower", false));
    public static readonly ObjectTemplate Screw = new("Targets.Screw", () => MakeBlock("Screw block", true));
    public static readonly ObjectTemplate PoolUnit = new("Targets.Pool", MakePool);
    public static readonly ObjectTemplate Key = new("Targets.Key", MakeKey);
    public static readonly ObjectTemplate PiggyCluster = new("Targets.PiggyCluster", MakePiggyCluster);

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
        // Bullets in flight read the unit's stamp; made with the unit, the first shot at it adds nothing mid-play.
        go.AddComponent<SpawnStamp>();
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

    private const int GateStripes = 24;

    private static GameObject MakeGate()
    {
        var go = MakeUnit("Gate", PrimitiveType.Cube, new Vector3(0.9f, 0.35f, 0.9f));
        var gate = go.AddComponent<GateController>();
        gate.offset = new Vector3(0f, 0.45f, 0f);
        gate.stripeWidth = 0.2f;
        gate.gateContentParent = new GameObject("Gate content", go.transform).transform;
        // The bar and its cap move under it when the gate opens, in the middle of play.
        gate.gateContentParent.ReserveChildren(2);

        // The bar is one unit long along z at scale 1, so its z scale is its length over the field's size.
        var bar = new GameObject("Bar", go.transform);
        var barBody = new GameObject("Body", bar.transform);
        barBody.transform.localScale = new Vector3(0.18f, 0.18f, 1f);
        // The bar, its cap and the stripes stay hidden until the gate lays them out over its run; only the
        // first unit of a gate cell ever does, the ones stacked on it show their body alone.
        Hidden(barBody.AddComponent<MeshRenderer>()).sharedMaterial = GateBarMaterial;
        gate.gateTransform = bar.transform;

        var cap = new GameObject("Cap", go.transform);
        var capBody = new GameObject("Body", cap.transform);
        capBody.transform.localScale = new Vector3(0.32f, 0.32f, 0.32f);
        Hidden(capBody.AddComponent<MeshRenderer>()).sharedMaterial = GateBarMaterial;
        gate.capTransform = cap.transform;

        var stripes = new GameObject("Stripes", go.transform);
        gate.stripesContent = stripes.transform;
        for (var i = 0; i < GateStripes; i++)
        {
            var stripe = new GameObject("Stripe", stripes.transform);
            stripe.transform.localScale = new Vector3(0.3f, gate.stripeWidth, 0.22f);
            stripe.transform.position = new Vector3(0f, -100f, 0f);
            Hidden(stripe.AddComponent<MeshRenderer>());
        }
        gate.UpdateStripes();
        return go;
    }

    private static MeshRenderer Hidden(MeshRenderer renderer)
    {
        renderer.enabled = false;
        return renderer;
    }

    private static GameObject MakeSnake()
    {
        var go = MakeUnit("Snake", PrimitiveType.Capsule, new Vector3(0.5f, 0.35f, 0.5f));
        var snake = go.AddComponent<SnakeController>();
        snake.headParent = go.transform;
        // The body lies over the units of its platforms.
        snake.spawnOffset = new Vector3(0f, 0.75f, 0f);
        var tube = new GameObject("Tube", go.transform);
        var renderer = tube.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = SnakeTubeMaterial;
        // Every snake platform carries this template, but only the front one builds a tube; an empty mesh draws nothing.
        snake.mesh = new Mesh { name = "Snake tube" };
        renderer.mesh = snake.mesh;
        snake.meshRenderer = renderer;
        return go;
    }

    private static GameObject MakeSnakePart()
    {
        var go = new GameObject("Snake part");
        var segment = go.AddComponent<SnakeSegment>();
        segment.bodyRenderer = Part(go.transform, "Body", PrimitiveType.Sphere, new Vector3(0.42f), true);
        segment.head = Part(go.transform, "Head", PrimitiveType.Sphere, new Vector3(0.6f, 0.5f, 0.7f), false);
        var box = new GameObject("Box", go.transform);
        box.SetActive(false);
        segment.box = box;
        segment.boxMaterials.Add(Part(box.transform, "Box body", PrimitiveType.Cube, new Vector3(0.6f, 0.4f, 0.6f), true));
        return go;
    }

    private static MeshRenderer Part(Transform parent, string name, PrimitiveType shape, Vector3 size, bool active)
    {
        var part = new GameObject(name, parent);
        part.transform.localScale = size;
        part.SetActive(active);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.primitive = shape;
        return renderer;
    }

    // The piggy's body cut into a 2x2x2 block of chunks, with a snout and four legs.
    private static GameObject MakePiggyCluster()
    {
        var go = new GameObject("Piggy break-apart");
        for (var x = -1; x <= 1; x += 2)
        for (var y = 0; y <= 1; y++)
        for (var z = -1; z <= 1; z += 2)
            Piece(go.transform, new Vector3(x * 0.18f, 0.17f + y * 0.34f, z * 0.18f), new Vector3(0.36f, 0.34f, 0.36f), PrimitiveType.Cube);
        Piece(go.transform, new Vector3(0f, 0.38f, -0.42f), new Vector3(0.26f, 0.2f, 0.12f), PrimitiveType.Cylinder);
        for (var x = -1; x <= 1; x += 2)
        for (var z = -1; z <= 1; z += 2)
            Piece(go.transform, new Vector3(x * 0.22f, 0.02f, z * 0.22f), new Vector3(0.14f, 0.12f, 0.14f), PrimitiveType.Cube);
        var cluster = go.AddComponent<Cluster>();
        cluster.Build();
        // Made already enabled, so the restore a reuse gets has to be run once by hand.
        cluster.Reset();
        return go;
    }

    private static void Piece(Transform parent, Vector3 position, Vector3 size, PrimitiveType shape)
    {
        var piece = new GameObject("Piece", parent);
        piece.transform.localPosition = position;
        piece.transform.localScale = size;
        piece.AddComponent<MeshRenderer>().primitive = shape;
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

    private const float KeyThickness = 0.14f;

    // A key lies flat across its platform, its bow on the left and its bit on the right, the long way across the
    // camera so the whole shape shows. The unit's body is the
    // shaft, which takes the key's colour; the bow ring and the bit follow that look. The shape hangs under a
    // pivot of scale one so the flight's pop and spin scale the whole key, not a stretched shaft.
    private static GameObject MakeKey()
    {
        var go = MakeUnit("Key", PrimitiveType.Cube, new Vector3(0.84f, KeyThickness, 0.44f));
        var unit = go.GetComponent<UnitController>()!;
        var pivot = new GameObject("Key shape", go.transform).transform;
        pivot.localPosition = new Vector3(0f, KeyThickness * 0.5f, 0f);
        unit.keyRotator = pivot;

        var shaft = unit.rendererDefault!.transform;
        shaft.SetParent(pivot, false);
        shaft.localPosition = new Vector3(0.17f, 0f, 0f);
        shaft.localScale = new Vector3(0.42f, KeyThickness, 0.07f);

        // The bow is a ring of eight bars around an open middle, so it reads as a key's bow and not a disc.
        const int bowBars = 8;
        const float bowRadius = 0.16f;
        var bowCentre = new Vector3(-0.2f, 0f, 0f);
        var barLength = 2.2f * bowRadius * MathF.Tan(MathF.PI / bowBars);
        for (var i = 0; i < bowBars; i++)
        {
            var angle = 360f / bowBars * i;
            var radians = angle * MathF.PI / 180f;
            var bar = KeyPart(unit, pivot, "Bow", bowCentre + new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * bowRadius,
                new Vector3(barLength, KeyThickness, 0.07f));
            bar.localRotation = Mathx.Euler(0f, angle, 0f);
        }
        // The teeth hang on the side nearer the dock and the camera.
        KeyPart(unit, pivot, "Bit", new Vector3(0.34f, 0f, -0.07f), new Vector3(0.06f, KeyThickness, 0.1f));
        KeyPart(unit, pivot, "Bit", new Vector3(0.23f, 0f, -0.055f), new Vector3(0.06f, KeyThickness, 0.07f));
        return go;
    }

    private static Transform KeyPart(UnitController unit, Transform pivot, string name, Vector3 position, Vector3 size)
    {
        var part = new GameObject(name, pivot);
        part.transform.localPosition = position;
        part.transform.localScale = size;
        unit.keyParts.Add(part.AddComponent<MeshRenderer>());
        return part.transform;
    }
}
