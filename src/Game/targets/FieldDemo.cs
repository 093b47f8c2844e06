using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>The target field of a shipped level on its own: coloured towers on their grid, seen from the dock.</summary>
public static class FieldDemo
{
    public const string Name = "FieldDemo";
    public const int Level = 21;

    public static void Build(Scene scene)
    {
        var library = LevelLoader.Load();
        var set = library.Find(LevelSets.Control);
        var level = set != null && set.levels.Count >= Level ? set.levels[Level - 1].Profile : null;
        if (level == null)
        {
            BuildView();
            Log.Error($"[Targets] Level {Level} of the control set is missing; the field demo stays empty");
            return;
        }
        Show(level);
    }

    /// <summary>The first stage of <paramref name="level"/> on its own, seen from the dock.</summary>
    public static StackManager Show(LevelProfile level)
    {
        BuildView();
        Game.LevelProfile = level;
        LevelData.StageIndex = 0;
        FillLooks();

        var managerObject = new GameObject("Level manager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<LevelManager>();
        // Only the colours of the cells are wanted from it here, not a level start.
        manager.enabled = false;
        managerObject.SetActive(true);
        var stage = level.Profiles[0].StackProfile!;
        foreach (var cell in stage.customCellDrawingList)
            if (cell.Enabled && cell.Value >= 2) manager.StackColors[cell] = (Item.ItemType)cell.Value;

        var field = new GameObject("Target field").AddComponent<StackManager>();
        manager.stacks.Add(field);
        field.Initialize(0);
        return field;
    }

    private static void BuildView()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Color.FromHex("#7EC8F2");
        camera.transform.position = new Vector3(0f, 14f, 1f);
        camera.transform.LookAt(new Vector3(0f, 0f, 9.3f));

        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.25f, 9f);
        ground.transform.localScale = new Vector3(9f, 0.2f, 10f);
        ground.AddComponent<MeshRenderer>().material.color = Color.FromHex("#F7F0E3");
    }

    // The look of each colour comes from the level palette, the same catalogue a level is played with.
    private static void FillLooks()
    {
        var palette = Resources.Load<LevelMatrixStyleProfile>(LevelLoader.PaletteAsset);
        if (palette == null) return;
        foreach (var look in BoardPrefabs.ItemsFromPalette(palette).Units) LevelData.Items[look.Type] = look;
    }
}
