using MorvaneGames;
using Zandrop.Platform.Engine;
using C = MorvaneGames.Configs;

namespace EndToEnd.Tests;

/// <summary>A shipped level played by the autoplayer while the collection season runs: every dock merge leaves a piece.</summary>
public class CollectionPiecePlayTests
{
    // A level whose autoplay merges in its dock; with the pieces in the way of the shots it was never won.
    [Fact]
    public void Every_merge_of_a_played_level_leaves_one_piece_collected_at_once_and_no_piece_blocks_a_shot()
    {
        LevelPlay.Shipped(LevelSets.Control, 80);
        MorvaneGames.Game.Confioguration.DockMerge = true;
        MorvaneGames.Game.Level = 40;
        var season = new C.CollectionBarConfig { Active = true, AutoCollect = true, UnlockLevel = 15 };
        C.CollectionBarConfig.config = season;
        var bar = CollectionBarSystem.Create();
        var pieces = 0;
        bar.collectionItemTemplate = at =>
        {
            pieces++;
            return CollectionItem.Create(at);
        };
        // No level screen here: the pieces count without their icons' flight.
        bar.flyingItemTemplate = null;
        var driver = new Autoplay();
        driver.Begin();
        for (var frame = 0; frame < 60 * 60 * 5 && !LevelData.GameOver; frame++)
        {
            driver.Step();
            Engine.Tick(LevelPlay.Step);
            // The remote items land when the publisher's SDK is ready, mid-play here, and would switch the season off.
            C.CollectionBarConfig.config = season;
        }

        Assert.True(LevelData.GameOver, $"the level never ended ({pieces} pieces)");
        Assert.True(LevelData.MergeCount > 0, "nothing merged");
        Assert.True(LevelData.GameWin, "the pieces cost the autoplayer the level");
        Assert.Equal(LevelData.MergeCount, pieces);
        Assert.Equal(pieces, bar.InLevelCollectedKeyCount);
        C.CollectionBarConfig.config = null;
    }

    // The shipped season leaves its pieces waiting for a tap: the player taps each one as it settles and
    // plays on, and the waiting pieces cost no shot and no tap on a shooter.
    [Fact]
    public void Pieces_waiting_for_a_tap_as_shipped_are_tapped_between_the_moves_and_count_once_each()
    {
        CollectionBarSystem? bar = null;
        var pieces = 0;
        var player = new AutoPlayer();
        var result = player.Play(() =>
        {
            var play = LevelPlay.Shipped(LevelSets.Control, 80);
            MorvaneGames.Game.Confioguration.DockMerge = true;
            MorvaneGames.Game.Level = 40;
            // As the shipped remote settings have it; their landing mid-play keeps it so.
            C.CollectionBarConfig.config = new C.CollectionBarConfig { Active = true, AutoCollect = false, UnlockLevel = 15 };
            bar = CollectionBarSystem.Create();
            var make = bar.collectionItemTemplate!;
            bar.collectionItemTemplate = at =>
            {
                pieces++;
                return make(at);
            };
            bar.flyingItemTemplate = null;
            pieces = 0;
            return play;
        });

        Assert.True(result.Won, $"the waiting pieces cost the autoplayer the level ({result})");
        Assert.True(pieces > 0, "nothing merged");
        Assert.True(player.PiecesTapped > 0 && player.PiecesTapped <= pieces, $"{player.PiecesTapped} of {pieces} pieces tapped");
        Assert.True(C.CollectionBarConfig.config is { Active: true, AutoCollect: false }, "the shipped settings do not run the season with pieces to tap");
        Assert.Equal(player.PiecesTapped, bar!.InLevelCollectedKeyCount);
        C.CollectionBarConfig.config = null;
    }
}
