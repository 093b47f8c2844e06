/*
 * Builds and keeps the shooter grid of the current stage. Initialize clears the last stage, then
 * Build lays, sorts, shapes and measures the tiles, SpawnItems puts shooters on them, and only
 * then is the board scaled and the slot positions read back. Shown tiles, positions and the
 * profile's enabled cells are paired by order, so their orders must agree. CreateTypes needs the
 * finished slots and turns the shooters' shot counts into LevelData.UnitTypes. The position
 * lookups scan tiles or slots for a point closer than 0.1.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Navigation;

namespace MorvaneGames;

/// <summary>
/// The tappable shooters of one stage: floor tiles from the stage's shooter grid, one shooter and
/// slot per coloured cell, the neighbour points navigation needs, and the level's unit colour queue.
/// </summary>
public partial class Board : Behaviour
{
    /// <summary>Owner of the board's grid graph; the scene builder attaches it.</summary>
    public NavigationHost? navigation;

    /// <summary>Height of a shooter's stand point above its tile.</summary>
    public float verticalPositionOffset;

    /// <summary>
    /// SortTiles orders it by column from the left, each column from the highest Z down, and
    /// BuildShape depends on that. BuildWalls appends hidden tiles at the end, so an index maps to
    /// a grid cell only until then.
    /// </summary>
    private readonly List<GameObject> tiles = new();
    /// <summary>
    /// One stand point per shown tile, in tile order, taken before the board is scaled and not
    /// updated later.
    /// </summary>
    private readonly List<Vector3> positions = new();
    private readonly List<Slot> slots = new();
    private readonly List<Slot> busySlots = new();
    private readonly List<Item.ItemType> levelTypes = new();
    private readonly List<Transform> walls = new();
    private readonly List<CharacterController> shuffleControllers = new();
    private int width;
    private int height;
    private float space;
    /// <summary>
    /// Smallest distance between two shown tiles, not the nominal space; Initialize multiplies it
    /// by the profile's size so that it fits world distances after scaling.
    /// </summary>
    private float cellDistance;
    /// <summary>
    /// Cursor into the profile's cell list, carried from one SpawnItem call to the next.
    /// </summary>
    private int itemSpawnIndex;
    private Slot? mostBottomSlot;
    private Slot? mostTopSlot;
    private StageProfile? profile;
    /// <summary>
    /// Remembered so the next stage can take it off: at X 1.5 with 0.5 applied and a new offset of
    /// 0.2, the board goes to 1.2. A stage without a profile leaves both this and the board's
    /// position unchanged.
    /// </summary>
    private float appliedHorizontalOffset;

    public float CellDistance => cellDistance;
    public List<Item.ItemType> LevelTypes => levelTypes;
    public List<Slot> Slots => slots;
    public Slot? MostTopSlot => mostTopSlot;
    public Slot? MostBottomSlot => mostBottomSlot;
    public IReadOnlyList<GameObject> Tiles => tiles;
    public StageProfile? Profile => profile;

    /// <summary>The shooter grid of the stage being played.</summary>
    public static StageProfile? CurrentStageProfile => Game.LevelProfile?.EnabledStage(LevelData.StageIndex)?.StageProfile;

    public void Initialize(int index)
    {
        foreach (var tile in tiles) Pool.Despawn(tile);
        // A level's next stage is built on the same board: the last stage's walls go, and its offset is undone.
        foreach (var wall in walls) GameObject.Destroy(wall.gameObject);
        itemSpawnIndex = 0;
        busySlots.Clear();
        levelTypes.Clear();
        slots.Clear();
        tiles.Clear();
        positions.Clear();
        walls.Clear();
        mostBottomSlot = mostTopSlot = null;

        profile = Game.LevelProfile?.EnabledStage(index)?.StageProfile;
        if (profile == null)
        {
            Log.Error($"[Board] Stage {index} of level {Game.Level} has no shooter grid; the board stays empty");
            return;
        }
        LevelData.RequiredCount = profile.RequiredCount;

        // Tiles are laid and measured at scale one, because the steps below mix local and world
        // positions with the unscaled space.
        transform.localScale = Vector3.One;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X - appliedHorizontalOffset + profile.HorizontalOffset, p.Y, p.Z);
        appliedHorizontalOffset = profile.HorizontalOffset;
        Build();
        SpawnItems();
        transform.localScale = new Vector3(profile.size);
        cellDistance *= profile.size;
        // Scaling has moved the shooters, so the positions recorded at scale one are stale until
        // this runs. It must come before FindEdgeSlots, which compares them.
        RecalculateSlotPositions();
        FindEdgeSlots();
        LevelData.OverrideFireRate = profile.OverrideFireRate;
        // One budget covers all the stages of a level: set with the first stage's board, it runs on through the rest.
        if (Game.Timer.Active && Game.Level >= Game.Timer.MinLevel && LevelTimerController.Get is { IsInitialized: false } timer)
            timer.Initialize();
    }

    private void Build()
    {
        width = profile!.width;
        height = profile.height;
        space = profile.space;
        // The order matters: the shape needs sorted tiles, the positions need to know which tiles
        // are shown, and the walls need cellDistance from the positions.
        BuildTiles();
        SortTiles();
        BuildShape();
        BuildPositions();
        if (profile.MazeExperience == StageProfile.Toggle.ON) BuildWalls();
    }

    private void BuildTiles()
    {
        var settings = Assets.General.Settings;
        for (var c = 0; c < width; c++)
        for (var r = 0; r < height; r++)
        {
            // The half step centres the columns on the board: width 4 and space 1 give X from -1.5
            // to 1.5. Rows are laid here from the lowest Z up, while BuildShape counts them from
            // the top.
            var tile = BoardPrefabs.SpawnTile(transform, space);
            tile.transform.localPosition = new Vector3(space * (c + 0.5f) - space * width * 0.5f, 0f,
                profile!.zOffset + settings.OffsetBoard + space * r);
            tile.transform.localScale = Vector3.One;
            tiles.Add(tile);
        }
        if (tiles.Count == 0) return;

        // Approximate while searching, exact while moving: a row a hair off the best is not the top row.
        var best = tiles[0];
        foreach (var tile in tiles)
            if (tile.transform.position.Z > best.transform.position.Z || Mathx.Approximately(tile.transform.position.Z, best.transform.position.Z))
                best = tile;
        var topZ = best.transform.position.Z;
        var shift = profile!.FirstRowOffset + settings.OffsetBoardFirstRow;
        foreach (var tile in tiles)
            if (tile.transform.position.Z == topZ)
                tile.transform.position += new Vector3(0f, 0f, shift);
    }

    private void SortTiles() => tiles.Sort(static (a, b) =>
    {
        var ax = a.transform.localPosition.X;
        var bx = b.transform.localPosition.X;
        if (ax != bx) return ax.CompareTo(bx);
        return b.transform.localPosition.Z.CompareTo(a.transform.localPosition.Z);
    });

    private void BuildShape()
    {
        for (var i = 0; i < tiles.Count; i++)
        {
            // Each column holds height tiles, so with height 5 tile 7 is column 1, row 2, counted
            // from the highest Z. A null or disabled cell hides the tile but keeps it in the list,
            // where neighbour lookups find it as a hole.
            var cell = height > 0 ? profile!.GetCellAt(i / height, i % height) : null;
            tiles[i].SetActive(cell is { Enabled: true });
        }
    }

    private void BuildPositions()
    {
        foreach (var tile in tiles)
            if (tile.activeSelf) positions.Add(tile.transform.position + new Vector3(0f, verticalPositionOffset, 0f));
        cellDistance = float.PositiveInfinity;
        for (var i = 0; i < positions.Count; i++)
        for (var j = i + 1; j < positions.Count; j++)
            cellDistance = MathF.Min(cellDistance, Vector3.Distance(positions[i], positions[j]));
    }

    private void SpawnItems()
    {
        foreach (var p in positions) SpawnItem(p);
    }

    /// <summary>
    /// Pairs the next shown tile with the next enabled cell. A cell with a value below 2 gets no
    /// shooter but still uses up its turn, otherwise later shooters would stand on the wrong tiles.
    /// </summary>
    private void SpawnItem(Vector3 p)
    {
        var cells = profile!.customCellDrawingList;
        while (itemSpawnIndex < cells.Count && !cells[itemSpawnIndex].Enabled) itemSpawnIndex++;
        if (itemSpawnIndex >= cells.Count)
        {
            Log.Error($"[Board] A shown tile has no enabled cell left in '{profile.name}'");
            return;
        }
        var cell = cells[itemSpawnIndex];
        if (cell.Value >= 2) SpawnShooter(p, cell);
        itemSpawnIndex++;
    }

    private void SpawnShooter(Vector3 p, StageProfile.Cell cell)
    {
        var shooter = BoardPrefabs.SpawnCharacter(transform, space);
        shooter.transform.position = p;
        // The stand point is raised above its tile; the neighbours are looked up on the tiles' own level.
        var ground = new Vector3(p.X, p.Y - verticalPositionOffset, p.Z);
        var up = AnyTileExistAtPosition(ground + new Vector3(0f, 0f, cellDistance));
        var down = AnyTileExistAtPosition(ground - new Vector3(0f, 0f, cellDistance));
        var left = AnyTileExistAtPosition(ground - new Vector3(cellDistance, 0f, 0f));
        var right = AnyTileExistAtPosition(ground + new Vector3(cellDistance, 0f, 0f));

        var slot = new Slot { Position = p, Controller = shooter };
        // With no tile above, the point beyond the grid is still added as a way out; a hidden tile
        // above adds nothing. The other three sides count only when a shown tile is there.
        if (up == null) slot.PositionsAround.Add(ground + new Vector3(0f, 0f, cellDistance));
        else if (up.activeSelf) slot.PositionsAround.Add(up.transform.position);
        if (left is { activeSelf: true }) slot.PositionsAround.Add(left.transform.position);
        if (right is { activeSelf: true }) slot.PositionsAround.Add(right.transform.position);
        if (down is { activeSelf: true }) slot.PositionsAround.Add(down.transform.position);

        var colours = new List<Item.ItemType> { (Item.ItemType)cell.Value };
        if (cell.SecondValue >= 2) colours.Add((Item.ItemType)cell.SecondValue);
        // Lock wins over Merge, and Merge over Triangle, when a cell sets several.
        var kind = cell.Lock ? CharacterController.CharacterType.Lock
            : cell.Merge ? CharacterController.CharacterType.Merge
            : cell.Triangle ? CharacterController.CharacterType.Triangle
            : CharacterController.CharacterType.Simple;
        shooter.Initialize(colours, slot, kind, cell, CharacterController.CustomCharacterType.Simple, false);
        if (!cell.Lock) levelTypes.Add(StageColour(cell));
        slot.Cell = cell;
        slots.Add(slot);
    }

    /// <summary>
    /// An entry for the cell in StageColors wins over the profile; without a LevelManager or an
    /// entry, the cell's own value is the colour.
    /// </summary>
    private static Item.ItemType StageColour(StageProfile.Cell cell)
    {
        var manager = LevelManager.Get;
        return manager != null && manager.StageColors.TryGetValue(cell, out var colour) ? colour : (Item.ItemType)cell.Value;
    }

    private void RecalculateSlotPositions()
    {
        foreach (var slot in slots)
        {
            var p = slot.Controller!.transform.position;
            var moved = new Vector3(p.X, p.Y - verticalPositionOffset, p.Z);
            foreach (var other in slots)
            {
                var at = other.PositionsAround.IndexOf(slot.Position);
                if (at >= 0) other.PositionsAround[at] = moved;
            }
            // Replaced last, because the loop above searches for the old value.
            slot.Position = moved;
        }
    }

    /// <summary>Public so that a board laid out cell by cell, not from a stage, finds its top and bottom rows the same way.</summary>
    public void FindEdgeSlots()
    {
        if (slots.Count == 0) return;
        // Strict comparisons keep the earlier slot in the list when several share the edge row.
        // With no slots both edges stay as they were.
        mostBottomSlot = mostTopSlot = slots[0];
        foreach (var slot in slots)
        {
            if (slot.Position.Z < mostBottomSlot.Position.Z) mostBottomSlot = slot;
            if (slot.Position.Z > mostTopSlot.Position.Z) mostTopSlot = slot;
        }
    }

    /// <summary>Fills the level's unit colour queue from the shooters' shots; pool platforms then draw from it.</summary>
    public void CreateTypes()
    {
        LevelData.UnitTypes.Clear();
        foreach (var slot in slots) slot.Controller?.InitializePool();
        GenerateUnits();
        var field = LevelManager.Get?.CurrentStack;
        if (field == null) return;
        foreach (var stack in field.stacks) stack.controller?.InitializePool();
    }

    /// <summary>
    /// Adds one entry per required shot of each shooter that has exactly one colour; locked board
    /// shooters add none. Units already placed in initialStacks are taken off one for one: red 3
    /// and blue 2 with one red placed leave red 2 and blue 2. A placed colour that is not in the
    /// list removes nothing.
    /// </summary>
    private void GenerateUnits()
    {
        var units = new List<Item.ItemType>();
        foreach (var slot in slots)
        {
            var shooter = slot.Controller;
            if (shooter == null || shooter.characterType == CharacterController.CharacterType.Lock || shooter.currentTypes.Count != 1) continue;
            for (var k = 0; k < shooter.requiredCount; k++) units.Add(shooter.currentTypes[0]);
        }
        var deck = LevelManager.Get?.CurrentDeck;
        if (deck != null)
            foreach (var slot in deck.slots)
            {
                var shooter = slot.Controller;
                if (shooter == null || shooter.currentTypes.Count != 1) continue;
                for (var k = 0; k < shooter.requiredCount; k++) units.Add(shooter.currentTypes[0]);
            }
        var field = LevelManager.Get?.CurrentStack;
        if (field != null)
            foreach (var placed in field.initialStacks) units.Remove(placed);
        foreach (var colour in units) LevelData.UnitTypes.Enqueue(colour);
        LevelData.UnitTypes.Reverse();
    }

    /// <summary>
    /// A slot counts as done once its Controller is null, so a board without slots is complete at
    /// once.
    /// </summary>
    public bool IsCompleted()
    {
        foreach (var slot in slots)
            if (slot.Controller != null) return false;
        return true;
    }

    /// <summary>
    /// Adds no slot for the shooter, so IsCompleted and GetBoardItems do not see it by this call
    /// alone. Its footprint uses the spacing of the last Build.
    /// </summary>
    public CharacterController SpawnCustomCharacter(Vector3 position)
    {
        var shooter = BoardPrefabs.SpawnCharacter(transform, space);
        shooter.transform.SetPositionAndRotation(position, Quaternion.Identity);
        return shooter;
    }

    public CharacterController SpawnCustomCharacter() => BoardPrefabs.SpawnCharacter(transform, space);

    public CharacterController SpawnPoolCharacter() => SpawnCustomCharacter();

    /// <summary>
    /// Slots with a pool are left out, but locked shooters are counted here, unlike in
    /// GenerateUnits. The shuffle removes the slot order from the result.
    /// </summary>
    public List<Item.ItemType> GetBoardItems()
    {
        var items = new List<Item.ItemType>();
        foreach (var slot in slots)
        {
            var shooter = slot.Controller;
            if (shooter == null || slot.Pool != null || shooter.currentTypes.Count != 1) continue;
            for (var k = 0; k < shooter.requiredCount; k++) items.Add(shooter.currentTypes[0]);
        }
        items.Shuffle();
        return items;
    }

    /// <summary>
    /// Shifts only the recorded positions: no transform moves here, and each call subtracts the
    /// offset again.
    /// </summary>
    public void AdjustStagedOffset()
    {
        var offset = Assets.General.Settings.StageBoardMoveOffset;
        foreach (var slot in slots) slot.Position -= new Vector3(0f, 0f, offset);
    }

    public Slot? GetSlotByPosition(Vector3 position)
    {
        foreach (var slot in slots)
            if (Vector3.Distance(slot.Position, position) < 0.1f) return slot;
        return null;
    }

    /// <summary>
    /// Hidden tiles are returned too, so callers check activeSelf. Height counts in the distance,
    /// which is why SpawnShooter searches from the tiles' level and not from the raised stand
    /// point.
    /// </summary>
    public GameObject? AnyTileExistAtPosition(Vector3 position)
    {
        foreach (var tile in tiles)
            if (Vector3.Distance(tile.transform.position, position) < 0.1f) return tile;
        return null;
    }
}
