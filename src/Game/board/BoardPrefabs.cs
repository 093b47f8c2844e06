using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Navigation;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>The templates of the board, the dock and the plain target field, built in code; pooled ones come back through the pool.</summary>
public static class BoardPrefabs
{
    static BoardPrefabs() => GlobalState.Join(typeof(BoardPrefabs));

    public const string TileKey = "BoardTile";
    public const string PlatformKey = "StackPlatform";
    public const string UnitKey = "Unit";

    public static readonly Material TileMaterial = new(Color.FromHex("#F4E9D8"), "Tile");
    public static readonly Material TileEdgeMaterial = new(Color.FromHex("#CDB896"), "Tile edge");
    public static readonly Material WallMaterial = new(Color.FromHex("#5E7FA8"), "Wall");
    public static readonly Material CornerMaterial = new(Color.FromHex("#4A678C"), "Wall Corner");
    public static readonly Material LockMaterial = new(Color.FromHex("#8E96A3"), "Lock");
    public static readonly Material ShackleMaterial = new(Color.FromHex("#4A505C"), "Lock shackle");
    public static readonly Material KeyholeMaterial = new(Color.FromHex("#23262E"), "Keyhole");
    public static readonly Material PlatformMaterial = new(Color.FromHex("#2F3A56"), "Platform");
    public static readonly Material DeckSlotMaterial = new(Color.FromHex("#6F80A6"), "Deck Slot");
    public static readonly Material DeckSlotEdgeMaterial = new(Color.FromHex("#435173"), "Deck Slot edge");

    // A cell is a raised block with a lighter inset top: its sides catch the light like a shooter's body
    // does, so the board and the dock read as solid pieces under the shooters rather than flat paint.
    private const float CellDepth = 0.3f, CellTop = 0.03f, CellInset = 0.84f;

    // A dock pad stands on the ground rather than sinking into it: the board's top row and the tutorial
    // arrow over it sit just below the dock on the screen.
    private const float PadDepth = 0.08f;

    private static readonly Func<GameObject> MakeTile = () =>
    {
        var tile = new GameObject("Tile");
        Cell(tile.transform, 0.92f, 0f, CellDepth, TileEdgeMaterial, TileMaterial);
        return tile;
    };

    /// <summary>A floor tile sized to the grid's spacing.</summary>
    public static GameObject SpawnTile(Transform parent, float space)
    {
        var tile = Pool.Spawn(TileKey, MakeTile, parent);
        var size = space * 0.92f;
        tile.transform.GetChild(0).localScale = new Vector3(size, CellDepth, size);
        tile.transform.GetChild(1).localScale = new Vector3(size * CellInset, CellTop, size * CellInset);
        return tile;
    }

    // The block under a cell's top face at height <paramref name="top"/>, and its inset lighter top.
    private static void Cell(Transform parent, float size, float top, float depth, Material edge, Material face)
    {
        Shape("Mesh", parent, PrimitiveType.Cube, new Vector3(0f, top - depth / 2f, 0f), new Vector3(size, depth, size), edge);
        Shape("Top", parent, PrimitiveType.Cube, new Vector3(0f, top - CellTop / 2f + 0.01f, 0f), new Vector3(size * CellInset, CellTop, size * CellInset), face);
    }

    /// <summary>A shooter whose navigation footprint covers one cell of the grid's spacing.</summary>
    public static CharacterController SpawnCharacter(Transform parent, float space)
    {
        var shooter = ShooterTemplate.Spawn(parent);
        foreach (var obstacle in shooter.obstacles)
        {
            var footprint = obstacle.GetComponent<NavigationObstacle>();
            if (footprint != null) footprint.size = new Vector2(space, space);
        }
        shooter.transform.localScale = Vector3.One;
        return shooter;
    }

    /// <summary>A maze wall piece: a corner post, or a block that fills and closes a hole in the board.</summary>
    public static GameObject CreateWallPiece(Board.WallPiece piece, Transform parent)
    {
        var wall = new GameObject("Wall " + piece, parent);
        if (piece == Board.WallPiece.Corner)
        {
            Shape("Post", wall.transform, PrimitiveType.Cube, new Vector3(0.46f, 0.28f, -0.46f), new Vector3(0.12f, 0.56f, 0.12f), CornerMaterial);
            return wall;
        }
        var (size, height) = piece switch
        {
            Board.WallPiece.Full => (1f, 0.5f),
            Board.WallPiece.Sharp => (0.96f, 0.56f),
            _ => (1f, 0.52f),
        };
        Shape("Block", wall.transform, PrimitiveType.Cube, new Vector3(0f, height * 0.5f, 0f), new Vector3(size, height, size), WallMaterial);
        wall.AddComponent<NavigationObstacle>().size = Vector2.One;
        return wall;
    }

    /// <summary>One dock slot: a raised pad the shooters stand on.</summary>
    public static GameObject CreateDeckSlot(Transform parent, float size)
    {
        var slot = new GameObject("Deck Slot", parent);
        slot.AddComponent<DeckSlot>();
        Cell(slot.transform, size, PadDepth, PadDepth, DeckSlotEdgeMaterial, DeckSlotMaterial);
        return slot;
    }

    /// <summary>
    /// The colour catalogue drawn from the level palette: a bright look, a muted waiting look, the unit look,
    /// and the looks of gates, screws and snakes in the same colour. Every kind of object must show the colour
    /// that shoots it; a look left out here drew that kind in the renderer's default grey.
    /// </summary>
    public static ItemProfile ItemsFromPalette(LevelMatrixStyleProfile? palette)
    {
        var profile = new ItemProfile();
        foreach (var type in Enum.GetValues<Item.ItemType>())
        {
            if ((int)type < 2) continue;
            var colour = palette?.GetColor(type) ?? Color.white;
            profile.Units.Add(new Item
            {
                Type = type,
                Material = new Material(colour, type + " Active"),
                DisabledMaterial = new Material(Color.Lerp(colour, new Color(0.55f, 0.57f, 0.62f), 0.45f), type + " Waiting"),
                UnitMaterial = new Material(colour, type + " Unit"),
                GateA = new Material(colour, type + " Gate"),
                GateB = Shade(colour, 0.7f, type + " Gate B"),
                Screw = Shade(colour, 0.7f, type + " Screw"),
                SnakeBodyMaterial = Shade(colour, 0.85f, type + " Snake"),
                SnakeHeadMaterial = Shade(colour, 0.75f, type + " Snake head"),
            });
        }
        return profile;
    }

    private static Material Shade(Color colour, float factor, string name) =>
        new(new Color(colour.r * factor, colour.g * factor, colour.b * factor), name);

    private static MeshRenderer Shape(string name, Transform parent, PrimitiveType type, Vector3 position, Vector3 scale, Material? material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.primitive = type;
        if (material != null) renderer.sharedMaterial = material;
        return renderer;
    }
}
