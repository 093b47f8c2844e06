using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.Navigation;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>Builds the shooter figure: a body, one head per kind with the gun, the walker, its collider and tap target, and the obstacle it stands on.</summary>
public static class ShooterTemplate
{
    static ShooterTemplate() => GlobalState.Join(typeof(ShooterTemplate));

    public const string PoolKey = "Shooter";

    private static readonly CharacterController.CharacterType[] HeadKinds =
    {
        CharacterController.CharacterType.Simple, CharacterController.CharacterType.Triangle,
        CharacterController.CharacterType.Merge, CharacterController.CharacterType.Lock,
    };

    /// <summary>A shooter from the pool, under <paramref name="parent"/>, in the state of a new one.</summary>
    public static CharacterController Spawn(Transform? parent = null) =>
        Pool.Spawn(PoolKey, Build, parent).GetComponent<CharacterController>()!;

    /// <summary>Half the height of a target unit's body.</summary>
    public const float UnitAimHeight = 0.25f;

    private static GameObject Build()
    {
        var root = new GameObject("Shooter");
        root.AddComponent<PathRequester>();
        var shooter = root.AddComponent<CharacterController>();
        // Units stand on their base; a ray aimed at that pivot grazes the floor and slips under the units in front,
        // so shots aim at the middle of a unit's body.
        shooter.aimOffset = new Vector3(0f, UnitAimHeight, 0f);
        shooter.seeker = root.GetComponent<PathRequester>();
        shooter.pathfinder = root.AddComponent<PathAgent>();
        shooter.pathfinder.updateRotation = true;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(0.8f, 1.6f, 0.8f);
        box.center = new Vector3(0f, 0.8f, 0f);
        shooter.collider = box;
        var tap = root.AddComponent<TouchTarget>();
        tap.onTouchDown = shooter.OnSelect;
        shooter.fingerDownInput = tap;

        var content = new GameObject("Content", root.transform);
        shooter.contentTranslation = content.transform;
        var body = new GameObject("Body", content.transform);
        body.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        body.transform.localScale = new Vector3(0.6f, 1f, 0.6f);
        shooter.renderer = body.AddComponent<MeshRenderer>();
        shooter.renderer.primitive = PrimitiveType.Cylinder;
        shooter.lockMaterial = BoardPrefabs.LockMaterial;

        var pivot = new GameObject("Head", content.transform);
        pivot.transform.localPosition = new Vector3(0f, 1.25f, 0f);
        shooter.head = pivot.transform;
        shooter.shotContent = pivot.transform;
        // Without a gun a docked shooter sees its targets but never fires, and the level cannot be won.
        var gun = new GameObject("Gun", pivot.transform);
        shooter.bulletSpawnManager = gun.AddComponent<BulletSpawnManager>();
        shooter.bulletSpawnManager.controller = gun.AddComponent<BulletSpawnController>();
        shooter.bulletSpawnManager.spawnPoint = gun.transform;
        // Made with the shooter: added on the first shot, it was a heap object in the middle of play.
        shooter.shotSequence = root.AddComponent<ShotRecoil>();
        foreach (var kind in HeadKinds)
        {
            var model = new GameObject("Head " + kind, pivot.transform);
            model.transform.localScale = kind == CharacterController.CharacterType.Triangle ? new Vector3(0.6f) : new Vector3(0.5f);
            var part = model.AddComponent<MeshRenderer>();
            part.primitive = kind == CharacterController.CharacterType.Simple ? PrimitiveType.Sphere : PrimitiveType.Cube;
            var headRenderer = model.AddComponent<HeadRenderer>();
            headRenderer.renderers.Add(part);
            headRenderer.lockMaterial = BoardPrefabs.LockMaterial;
            if (kind == CharacterController.CharacterType.Lock) AddPadlock(model.transform);
            model.SetActive(false);
            shooter.heads.Add(new CharacterController.Head { Type = kind, Renderer = headRenderer });
        }

        var obstacle = new GameObject("Obstacle", root.transform);
        obstacle.AddComponent<NavigationObstacle>().size = new Vector2(0.9f, 0.9f);
        shooter.obstacles.Add(obstacle);
        return root;
    }

    // A grey cube alone read as one more waiting shooter; a shackle over it and a keyhole on its face make it
    // a padlock, so a player sees that this shooter waits for a key. Sizes are in the head cube's own units.
    private static void AddPadlock(Transform head)
    {
        Part(head, "Shackle left", new Vector3(-0.3f, 0.72f, 0f), new Vector3(0.14f, 0.45f, 0.14f), BoardPrefabs.ShackleMaterial);
        Part(head, "Shackle right", new Vector3(0.3f, 0.72f, 0f), new Vector3(0.14f, 0.45f, 0.14f), BoardPrefabs.ShackleMaterial);
        Part(head, "Shackle top", new Vector3(0f, 0.95f, 0f), new Vector3(0.74f, 0.14f, 0.14f), BoardPrefabs.ShackleMaterial);
        Part(head, "Keyhole", new Vector3(0f, -0.05f, -0.51f), new Vector3(0.16f, 0.32f, 0.04f), BoardPrefabs.KeyholeMaterial);
    }

    private static void Part(Transform parent, string name, Vector3 position, Vector3 scale, Material material)
    {
        var part = new GameObject(name, parent);
        part.transform.localPosition = position;
        part.transform.localScale = scale;
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
