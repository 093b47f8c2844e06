using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Bench;

/// <summary>A target field built straight from a stage grid, with no level start around it, for the field's suites.</summary>
internal static class BenchField
{
    /// <summary>An empty world, stores in memory and the field's drop settings, before a field is built.</summary>
    public static void NewWorld()
    {
        Engine.Reset();
        Stores.UseMemory();
        Assets.General.Settings = new GeneralSettings { dropSlotDuration = 10f, dropSideSlotDuration = 1f };
        LevelData.Reset();
    }

    public static StackManager Build(StackProfile profile)
    {
        var level = new LevelProfile { name = "bench" };
        level.profiles.Add(new LevelProfile.LevelData { StackProfile = profile, StageProfile = new StageProfile() });
        MorvaneGames.Game.LevelProfile = level;

        var managerObject = new GameObject("Level manager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<LevelManager>();
        manager.enabled = false;
        managerObject.SetActive(true);
        foreach (var cell in profile.customCellDrawingList) manager.StackColors[cell] = (Item.ItemType)cell.Value;

        var field = new GameObject("Field").AddComponent<StackManager>();
        manager.stacks.Add(field);
        field.Initialize(0);
        return field;
    }
}
