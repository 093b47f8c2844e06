/*
 * Tests how a shooter that has finished its shots leaves the dock: where it walks to, which states
 * it passes through, when its slot is freed and progress is checked, and how linked or merging
 * shooters act together. A test adds dock slots first, then puts shooters on the board or straight
 * into the dock, triggers a step such as MoveCompleted, and checks the result. Walks, blinks and
 * slot releases finish over later frames, so those tests advance time with Frames or RunUntil
 * between the trigger and the checks.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.board;

public class CompletionTests : ShooterTest
{
    /// <summary>
    /// Gives the level a further entry that reuses the fixture's own stage object, so another stage
    /// follows the current one. LevelProfile must already be set, since a null one would throw
    /// here.
    /// </summary>
    private void TwoStages() => MorvaneGames.Game.LevelProfile!.profiles.Add(new LevelProfile.LevelData { StageProfile = stage });

    /// <summary>
    /// The sign of x picks the side, and exactly 0 counts as left. The fourth case is the
    /// exception: with the board empty and another stage to come, a shooter at x = 2 goes to -9.
    /// Either condition alone leaves the choice to x, as the last two cases show.
    /// </summary>
    [Theory]
    [InlineData(2f, false, false, 9f)]
    [InlineData(-2f, false, false, -9f)]
    [InlineData(0f, false, false, -9f)]
    [InlineData(2f, true, true, -9f)]
    [InlineData(2f, true, false, 9f)]
    [InlineData(2f, false, true, 9f)]
    public void A_spent_shooter_leaves_by_the_nearer_side_and_between_stages_by_the_left(float x, bool boardEmpty, bool moreStages, float expected)
    {
        if (moreStages) TwoStages();
        if (!boardEmpty) Place(-1f, 0f);
        AddDockSlots(5);
        var shooter = Preset(2);
        shooter.transform.position = new Vector3(x, 0f, DockZ);
        var target = shooter.WalkOffTarget();
        // The target lies 2 beyond the dock row along z, and only its x depends on the case.
        Assert.Equal(new Vector3(expected, 0f, DockZ + 2f), target);
    }

    /// <summary>
    /// With a middle of 0.5 the members stand at -1.5 and 2.5, and both go to 9 although the first
    /// is left of zero. The board is left empty and a second stage is added, which would send a
    /// lone shooter left, so the group's middle has to win over that rule.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 9f)]
    [InlineData(-0.5f, -9f)]
    public void A_linked_group_leaves_by_the_side_of_its_middle_even_between_stages(float middle, float expected)
    {
        TwoStages();
        AddDockSlots(5);
        var a = Preset(0);
        var b = Preset(1);
        a.transform.position = new Vector3(middle - 2f, 0f, DockZ);
        b.transform.position = new Vector3(middle + 2f, 0f, DockZ);
        // A link is held in two places, the shared set in LevelData.Links and the isLinked flag of
        // each member, so a fixture sets both.
        LevelData.Links.Add(new HashSet<CharacterController> { a, b });
        a.isLinked = b.isLinked = true;
        Assert.Equal(expected, a.WalkOffTarget().X);
        Assert.Equal(expected, b.WalkOffTarget().X);
    }

    // A spent shooter walks off from its dock slot still counted as standing there, and never comes back.
    [Fact]
    public void A_shooter_goes_from_the_board_through_the_dock_and_off_and_is_done()
    {
        AddDockSlots(5);
        var shooter = Place(0f, 0f);
        FinishBoard();
        Assert.Equal(CharacterController.ShooterState.OnBoard, shooter.State);

        shooter.OnSelect();
        Assert.Equal(CharacterController.ShooterState.Walking, shooter.State);
        // The shooter has left the board but not yet arrived, so it must not count as standing on
        // a slot while Walking.
        Assert.False(shooter.IsOnSlotPosition);
        Assert.True(RunUntil(() => shooter.State == CharacterController.ShooterState.InDock));
        Assert.True(shooter.IsOnSlotPosition);

        shooter.MoveCompleted(false);
        Assert.Equal(CharacterController.ShooterState.WalkingOff, shooter.State);
        Assert.True(shooter.IsOnSlotPosition);
        Assert.True(shooter.IsCompleted);
        // Writing the arrival flag again during the walk-off must not turn the state back to
        // InDock.
        shooter.isOnSlotPosition = true;
        Assert.Equal(CharacterController.ShooterState.WalkingOff, shooter.State);

        Assert.True(RunUntil(() => shooter.isDead));
        Assert.Equal(CharacterController.ShooterState.Done, shooter.State);
        Assert.True(shooter.IsCompleted);
    }

    [Fact]
    public void A_spent_shooter_frees_its_slot_checks_progress_when_its_path_is_found_and_goes_back_to_the_pool()
    {
        AddDockSlots(5);
        var shooter = Preset(3);
        var removed = 0;
        shooter.OnCompletedDestroy += () => removed++;
        shooter.MoveCompleted(false);
        Assert.True(shooter.IsCompleted);
        // IsCompleted is true at once, but the slot is still held six frames later: completion and
        // release are separate steps.
        Frames(6);
        Assert.Same(shooter, deck.slots[3].Controller);

        var checksAtRelease = -1;
        // Records how many progress checks had run when the dock change reported slot 3 empty. The
        // start value of -1 would survive if no such report came, so the expected 0 proves both
        // that the release was announced and that it came before the check.
        GameEvents.OnDockChanged = () => { if (deck.slots[3].Controller == null) checksAtRelease = manager.ProgressChecks; };
        Assert.True(RunUntil(() => deck.slots[3].Controller == null));
        Assert.Equal(0, checksAtRelease);
        Assert.Equal(1, manager.ProgressChecks);
        Assert.True(RunUntil(() => removed == 1));
        Assert.True(shooter.isDead);
        Assert.False(shooter.gameObject.activeSelf);
        // Completing a shooter that is already dead must not count a second progress check.
        shooter.MoveCompleted(false);
        Assert.Equal(1, manager.ProgressChecks);
    }

    [Fact]
    public void The_last_shooter_still_wins_the_level_when_its_walk_off_path_fails()
    {
        AddDockSlots(5);
        var shooter = Preset(0);
        // Disabling the host is how this test makes the walk-off path fail. The shooter must still
        // die, free slot 0 and cause the one progress check, otherwise the last shooter would
        // leave the level without a win.
        host.enabled = false;
        shooter.MoveCompleted(false);
        Assert.True(RunUntil(() => manager.ProgressChecks == 1, 120));
        Assert.True(shooter.isDead);
        Assert.Null(deck.slots[0].Controller);
    }

    [Fact]
    public void A_group_leaves_only_when_its_last_member_is_spent()
    {
        AddDockSlots(5);
        var a = Preset(0);
        var b = Preset(1);
        LevelData.Links.Add(new HashSet<CharacterController> { a, b });
        a.isLinked = b.isLinked = true;
        a.MoveCompleted(false);
        // Sixty frames give the first member ample time to leave if it wrongly could; it must keep
        // slot 0 until its partner is spent too.
        Frames(60);
        Assert.Same(a, deck.slots[0].Controller);
        b.MoveCompleted(false);
        Assert.True(RunUntil(() => a.isDead && b.isDead));
    }

    [Fact]
    public void The_completion_blink_ends_on_the_shooters_own_colour_and_leaves_the_catalogue_alone()
    {
        AddDockSlots(5);
        var shooter = Preset(0, Item.ItemType.Red);
        var grey = redDisabled.color;
        shooter.MoveCompleted(false);
        // The blink is sampled twice: white after 3 frames, and back to the disabled grey after 9.
        // The last two checks compare the catalogue's red materials, which would change if the
        // blink wrote to a shared material and not to the shooter's own.
        Frames(3);
        Assert.Equal(Color.white, shooter.renderer!.material.color);
        Frames(6);
        Assert.Equal(grey, shooter.renderer.material.color);
        Assert.Equal(grey, shooter.CurrentHead!.renderers[0].material.color);
        Assert.Equal(grey, redDisabled.color);
        Assert.Equal(new Color(1f, 0f, 0f), redActive.color);
    }

    [Fact]
    public void Two_shooters_merged_into_the_middle_one_give_it_their_remaining_shots_and_one_feedback()
    {
        var shake = MediumShake();
        AddDockSlots(5);
        var left = Preset(0);
        var middle = Preset(1);
        var right = Preset(2);
        left.currentHitCount = 1;
        middle.currentHitCount = 2;
        right.currentHitCount = 0;
        middle.mergeFeedback = new FeedbackSequence();
        // Both arrivals are registered before either merges, so the middle shooter knows after the
        // first that another is due and holds its feedback back until the second.
        middle.WaitForMerge(left);
        middle.WaitForMerge(right);
        left.ProcessMerge();
        right.ProcessMerge();
        left.Merge(middle);
        Assert.Equal(0, middle.mergeFeedback.PlayCount);
        right.Merge(middle);
        // The three shooters have 9 shots together and have used 1 + 2 + 0 = 3, so 6 remain and
        // the label shows the same number.
        Assert.Equal(9 - 3, middle.RemainingShots);
        Assert.Equal(6, middle.label.value);
        Assert.Equal(1, middle.mergeFeedback.PlayCount);
        Assert.Equal(1, shake.PlayCount);
        Assert.False(middle.IsMerge);
        Assert.False(left.gameObject.activeSelf);
    }

    [Fact]
    public void A_resort_without_walking_onto_a_slot_already_reached_moves_nothing()
    {
        AddDockSlots(5);
        var shooter = Preset(0);
        Frames(12);
        var before = shooter.transform.position;
        deck.slots[0].Controller = null;
        // A slot only 0.05 away counts as reached, so the shooter keeps its exact position and is
        // not nudged. Slot 3 is far enough to move to, which shows that the same call does work
        // when there is a distance to cover.
        var near = new MorvaneGames.Board.Slot { Position = before + new Vector3(0.05f, 0f, 0f) };
        shooter.ResortSlot(near, false);
        Frames(12);
        Assert.Equal(before, shooter.transform.position);
        shooter.ResortSlot(deck.slots[3], false);
        Frames(12);
        Assert.Equal(deck.slots[3].Position, shooter.transform.position);
    }
}
