using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;
using InputQueue = Zandrop.Platform.Input.Input;

namespace Game.Tests.board;

/// <summary>The shipped row level the desktop shows, played from a finger on the screen to a shooter standing in the dock.</summary>
public class LevelBuilderTapTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void Tapping_the_top_shooter_of_a_row_level_walks_it_to_a_dock_slot()
    {
        BoardScene.Demo(number: 5);
        Assert.NotEqual(StageProfile.Toggle.ON, MorvaneGames.Game.LevelProfile!.FirstEnabledStage!.StageProfile!.MazeExperience);

        var manager = LevelManager.Get!;
        var board = manager.CurrentBoard!;
        var deck = manager.CurrentDeck!;
        // The level start takes one step a frame; once it is through, the top row is free to leave.
        Assert.True(Engine.RunUntil(() => board.Slots.Count > 0 && board.MostTopSlot?.Controller is { CanMove: true }, 60));
        var shooter = board.MostTopSlot!.Controller!;
        Assert.False(board.GetBottomSlot(board.MostTopSlot)?.Controller?.CanMove ?? false);

        var camera = Camera.main!;
        var aim = camera.WorldToScreenPoint(shooter.collider!.transform.position + shooter.collider.center);
        InputQueue.Tap(new Vector2(aim.X, aim.Y));

        Assert.True(Engine.RunUntil(() => shooter.DeckdSlot != null && shooter.IsOnSlotPosition, 600));
        Assert.Contains(shooter.DeckdSlot!, deck.Slots);
        Assert.Same(shooter, shooter.DeckdSlot!.Controller);
        Assert.True(Vector3.Distance(CharacterController.SlotPoint(shooter.DeckdSlot), shooter.transform.position) < 0.05f);
        Assert.Equal(1, LevelData.UnitTypes.move);
    }
}
