using MorvaneGames;

namespace EndToEnd.Tests;

/// <summary>Whole levels played from the first tap to the end of the play.</summary>
public class LevelPlayTests
{
    [Fact]
    public void Tapping_every_shooter_of_a_shipped_level_left_to_right_wins_it()
    {
        // Two yellow shooters of eight shots and a blue one: the dock never fills, so any order must win.
        var play = LevelPlay.Shipped(LevelSets.Control, 2);
        play.Tap(0, 0);
        play.Tap(1, 0);
        play.Tap(2, 0);

        Assert.True(play.RunUntilGameOver(60 * 60), "the play never ended");
        Assert.True(LevelData.GameWin);
        Assert.True(play.Board.IsCompleted());
        Assert.True(play.Field.IsCompleted());
        Assert.True(play.Deck.IsCompleted());
    }

    // The blue front row hides the red one behind it; the board's red top row comes out first.
    private const string BlueWallBeforeRed = """
        { "stages": [ {
            "targets":  { "space": 1.1, "zOffset": 6, "stackHeight": [2, 2], "rows": [ "R R R R R", "B B B B B" ] },
            "shooters": { "space": 1.2, "requiredCount": 2, "rows": [ "R R R R R", "B B B B B" ] } } ] }
        """;

    [Fact]
    public void A_dock_filled_with_shooters_that_face_only_other_colours_loses_the_level()
    {
        var play = LevelPlay.Fixture(BlueWallBeforeRed);
        for (var column = 0; column < Deck.DefaultSlotCount; column++) play.Tap(column, 0);

        Assert.True(play.RunUntilGameOver(60 * 30), "the play never ended");
        Assert.False(LevelData.GameWin);
        Assert.Equal(LevelData.LevelFailType.Space, LevelData.GameFailType);
        foreach (var slot in play.Deck.Slots)
        {
            Assert.Equal(MorvaneGames.Item.ItemType.Red, slot.Controller!.currentTypes[0]);
            Assert.Equal(2, slot.Controller.RemainingShots);
        }
        Assert.False(play.Field.IsCompleted());
    }

    [Fact]
    public void The_autoplayer_wins_a_shipped_level_with_taps_alone()
    {
        var result = new AutoPlayer().Play(() => LevelPlay.Shipped(LevelSets.Control, 2), maxAttempts: 1);

        Assert.True(result.Won, result.ToString());
        Assert.Equal(3, result.Moves);
        Assert.True(result.Frames > 0 && result.Frames < AutoPlayer.MaxFramesPerAttempt);
        Assert.True(LevelData.GameOver && LevelData.GameWin);
    }

    // Stage 1: a red pair; stage 2: a wider board of blue and yellow with a dock preset shooter of its own.
    private const string TwoStages = """
        { "stages": [ {
            "targets":  { "space": 1.1, "zOffset": 6, "stackHeight": [2, 2], "rows": [ "R R" ] },
            "shooters": { "space": 1.2, "requiredCount": 4, "rows": [ "R" ] } }, {
            "targets":  { "space": 1.1, "zOffset": 6, "stackHeight": [2, 2], "rows": [ "B B Y", "Y B Y" ] },
            "shooters": { "space": 1.2, "requiredCount": 4, "dock": ". Y . . .", "rows": [ "B Y B" ] } } ] }
        """;

    [Fact]
    public void A_level_of_two_stages_moves_to_the_second_and_is_won_after_it()
    {
        var play = LevelPlay.Fixture(TwoStages);
        var knobs = LevelProgress.Get!.CurrentKnobs;
        Assert.Equal(2, knobs.Count);
        var entered = 0;
        play.Manager.onEnterTransition += () => entered++;
        var camera = Zandrop.Platform.Rendering.Camera.main!;
        var firstView = camera.transform.position;

        play.Tap(0, 0);
        Assert.True(Zandrop.Platform.Engine.Engine.RunUntil(() => LevelData.StageIndex == 1, 60 * 30, LevelPlay.Step), "the second stage never began");
        Assert.False(LevelData.GameOver);
        Assert.True(knobs[0].completed!.activeSelf);
        // The second stage's dock preset: its shooter starts firing as soon as it stands there.
        Assert.True(Zandrop.Platform.Engine.Engine.RunUntil(() => play.Deck.Slots[1].Controller != null, 60, LevelPlay.Step), "the dock preset was not placed");
        Assert.Equal(MorvaneGames.Item.ItemType.Yellow, play.Deck.Slots[1].Controller!.currentTypes[0]);
        Assert.True(Zandrop.Platform.Engine.Engine.RunUntil(() => !play.Manager.InStageChange, 60 * 10, LevelPlay.Step), "the stage change never ended");
        Assert.Equal(1, entered);
        Assert.False(LevelData.StageCompleted);
        Assert.False(LevelData.LockInput);
        // The second stage's board and field.
        Assert.Equal(3, play.Board.Slots.Count(s => s.Controller != null));
        Assert.Equal(6, play.Field.Stacks.Count(s => s.Controller != null));
        Assert.True(knobs[1].current!.activeSelf);
        Assert.NotEqual(firstView, camera.transform.position);

        var result = new AutoPlayer().Continue();
        Assert.True(result.Won, result.ToString());
        Assert.True(play.Board.IsCompleted() && play.Field.IsCompleted() && play.Deck.IsCompleted());
        Assert.Equal(0, LevelProgress.Get.GetRemainingProgress());
        Assert.True(knobs[1].completed!.activeSelf);
    }

    [Fact]
    public void The_number_under_the_progress_bar_counts_the_moves_made()
    {
        var play = LevelPlay.Shipped(LevelSets.Control, 2);
        var moves = LevelProgress.Get!.movesText!;
        Assert.Equal("0", moves.text);
        play.Tap(0, 0);
        Assert.Equal("1", moves.text);
        play.Tap(1, 0);
        play.Tap(2, 0);
        Assert.Equal("3", moves.text);
        Assert.Equal(3, LevelData.UnitTypes.move);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(48)]
    public void Spent_shooters_walk_past_the_screen_edge_and_go_back_to_their_pool(int number)
    {
        var result = new AutoPlayer().Play(() => LevelPlay.Shipped(LevelSets.Control, number));
        Assert.True(result.Won, result.ToString());

        // Where each shooter last stood on the screen before it was gone.
        var lastSeen = new Dictionary<CharacterController, System.Numerics.Vector3>();
        var camera = Zandrop.Platform.Rendering.Camera.main!;
        var width = Zandrop.Platform.Rendering.Screen.width;
        Assert.True(Zandrop.Platform.Engine.Engine.RunUntil(() =>
        {
            var any = false;
            foreach (var shooter in Zandrop.Platform.Engine.GameObject.FindObjectsOfType<CharacterController>())
            {
                any = true;
                lastSeen[shooter] = camera.WorldToScreenPoint(shooter.transform.position);
            }
            return !any;
        }, 60 * 20, LevelPlay.Step), "spent shooters are still standing after the level was won");

        Assert.Equal(0, Zandrop.Platform.Engine.Pool.LiveCount(ShooterTemplate.PoolKey));
        foreach (var (_, screen) in lastSeen)
            Assert.True(screen.X < 0f || screen.X > width, $"a shooter was removed in sight, at screen x {screen.X}");
    }

    [Fact]
    public void The_autoplayer_takes_the_shooter_that_brings_a_wanted_one_up_before_the_dock_fills()
    {
        // Level 15 wants yellow first, and both yellows stand under a red and a blue: taking the red
        // that hides nothing fills the dock with colours the field does not want yet.
        var result = new AutoPlayer().Play(() => LevelPlay.Shipped(LevelSets.Control, 15), maxAttempts: 1);
        Assert.True(result.Won, result.ToString());
    }

    // The first stage ends on its key: the red shooter's last shot brings the key to the front row, the
    // key frees the locked shooter, and with that the board, the field and the dock are empty.
    private const string KeyEndsTheFirstStage = """
        { "stages": [ {
            "targets":  { "space": 1.1, "zOffset": 6, "stackHeight": [1, 1], "rows": [ "Ek", "R" ] },
            "shooters": { "space": 1.2, "requiredCount": 1, "rows": [ "Bl R" ] } }, {
            "targets":  { "space": 1.1, "zOffset": 6, "stackHeight": [2, 2], "rows": [ "B B Y", "Y B Y" ] },
            "shooters": { "space": 1.2, "requiredCount": 4, "rows": [ "B Y B" ] } } ] }
        """;

    [Fact]
    public void A_shooter_freed_by_a_stages_last_key_leaves_the_screen_before_the_next_stage_plays()
    {
        var play = LevelPlay.Fixture(KeyEndsTheFirstStage);
        var locked = play.Board.Slots.Select(s => s.Controller).Single(c => c is { isLock: true })!;

        play.Tap(1, 0);
        Assert.True(Zandrop.Platform.Engine.Engine.RunUntil(() => LevelData.StageIndex == 1, 60 * 30, LevelPlay.Step), "the second stage never began");
        Assert.True(Zandrop.Platform.Engine.Engine.RunUntil(() => !play.Manager.InStageChange, 60 * 10, LevelPlay.Step), "the stage change never ended");

        Assert.True(locked.state == CharacterController.ShooterState.Done || !locked.gameObject.activeInHierarchy,
            $"the freed shooter still stands at {locked.transform.position}, {locked.state}");
        // Nothing of the first stage is left: every shooter in the scene stands on the second stage's board.
        var onBoard = play.Board.Slots.Select(s => s.Controller).Where(c => c != null).ToHashSet();
        Assert.All(Zandrop.Platform.Engine.GameObject.FindObjectsOfType<CharacterController>(), c => Assert.Contains(c, onBoard));
    }
}
