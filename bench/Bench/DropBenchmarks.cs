/*
 * Setup picks the shipped level with the largest stack grid, builds its field under a disabled
 * manager and fills a dock with five shooters. Both benchmarks then call straight into that one
 * field and tick no frame themselves, so a call starts from whatever the calls before it left
 * behind. The frames run at the end of Setup fall outside the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Bench;

/// <summary>One drop pass over the largest shipped target field, and one loss test against a full dock.</summary>
[MemoryDiagnoser]
public class DropBenchmarks
{
    private StackManager _field = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        Stores.UseMemory();
        Resources.Root = ShippedAssets.Find();
        Assets.General.Settings = new GeneralSettings { dropSlotDuration = 10f, dropSideSlotDuration = 1f, dropDelay = 0.1f };
        // A level without a stack grid scores -1, which LargestBy cannot pick because a size must
        // beat its starting best of -1; a 10 by 20 grid scores 200. The null-forgiving reads of
        // the profile below rely on this.
        var level = BoardBenchmarks.LargestBy(LevelLoader.Load(),
            l => l.FirstEnabledStage?.StackProfile is { } grid ? grid.width * grid.height : -1);
        Game.LevelProfile = level;
        LevelData.Reset();

        var holder = new GameObject("Level manager");
        // Inactive while the component is added, so the manager is already disabled when the
        // object turns active.
        holder.SetActive(false);
        var manager = holder.AddComponent<LevelManager>();
        manager.enabled = false;
        holder.SetActive(true);
        var profile = level.FirstEnabledStage!.StackProfile!;
        foreach (var cell in profile.customCellDrawingList)
            if (cell.Enabled && cell.Value >= 2) manager.StackColors[cell] = (Item.ItemType)cell.Value;
        _field = new GameObject("Field").AddComponent<StackManager>();
        manager.stacks.Add(_field);
        _field.Initialize(0);

        // Four shooters of a colour the field does not hold, so every column is looked at; the spent fifth ends the test.
        var deck = new GameObject("Dock").AddComponent<Deck>();
        manager.decks.Add(deck);
        for (var i = 0; i < 5; i++)
        {
            var shooter = new GameObject("Shooter").AddComponent<CharacterController>();
            shooter.currentTypes.Add(Item.ItemType.None);
            shooter.hitCount = i < 4 ? 3 : 0;
            shooter.isOnSlotPosition = true;
            shooter.transform.position = new Vector3(0f, 0.3f, -10f);
            deck.slots.Add(new Board.Slot { Controller = shooter });
        }
        Engine.Run(120);
    }

    [Benchmark]
    public void DropPass() => _field.DropStacks();

    [Benchmark]
    public void LossTest() => _field.CheckStacksRoutine();
}
