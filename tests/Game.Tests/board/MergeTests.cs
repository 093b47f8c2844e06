/*
 * Drives Deck.CheckForMerge on a small dock of hand-placed shooters and checks which one survives,
 * how many shots it ends with and what blocks a merge. xUnit builds a new instance for each test
 * case, so the constructor's settings are applied before every one. CheckForMerge marks the
 * shooters at once, while the merge itself plays out over frames; tests of the outcome therefore
 * call Engine.Run first, and tests of a blocked merge can assert straight away.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.board;

public class MergeTests : DockTest
{
    public MergeTests()
    {
        MorvaneGames.Game.Confioguration.DockMerge = true;
        var settings = Assets.General.Settings;
        // Without entries in this list CheckForMerge logs an error and starts no merge, as the
        // last test shows.
        for (var i = 0; i < 3; i++)
            settings.MergeAnimationDatas.Add(new GeneralSettings.MergeAnimationData
            {
                MergeUpPositionOffset = new Vector3(0f, 1f, 0f),
                MergeUpDuration = 0.1f,
                MergeHoriozontalDuration = 0.1f,
                MergeDownDuration = 0.1f,
            });
    }

    /// <summary>
    /// Shooter i gets shots[i] and stands on slot i, so an index into the result is also a slot
    /// index. The deck needs at least as many slots as there are shot counts.
    /// </summary>
    private List<CharacterController> Fill(Deck deck, params int[] shots)
    {
        var placed = new List<CharacterController>();
        for (var i = 0; i < shots.Length; i++) placed.Add(MakeShooter(Red, shots[i], deck.slots[i]));
        return placed;
    }

    [Theory]
    [InlineData(3, false, false)]
    [InlineData(4, false, true)]
    [InlineData(3, true, true)]
    public void Merging_starts_at_level_four_unless_the_settings_allow_it_earlier(int level, bool overrideOn, bool merges)
    {
        MorvaneGames.Game.Level = level;
        Assets.General.Settings.MergeConfig.Enabled = overrideOn;
        var deck = MakeDeck(5);
        Fill(deck, 5, 5, 5);

        deck.CheckForMerge();
        Engine.Run(40);

        Assert.Equal(merges ? 1 : 0, LevelData.MergeCount);
    }

    [Fact]
    public void Three_alike_merge_into_the_middle_with_the_sum_of_their_shots()
    {
        var deck = MakeDeck(5);
        var s = Fill(deck, 5, 6, 7);
        // One of the five shots is already used, so this shooter brings 4 and the total is 17, not
        // 18.
        s[0].currentHitCount = 1;
        var changes = 0;
        GameEvents.OnDockChanged = () => changes++;

        deck.CheckForMerge();
        // Asserted before any frame runs: the marks are set inside CheckForMerge itself.
        Assert.True(s[0].isMerge && s[1].isMerge && s[2].isMerge);
        Engine.Run(40);

        Assert.Same(s[1], deck.slots[1].Controller);
        Assert.Null(deck.slots[0].Controller);
        Assert.Null(deck.slots[2].Controller);
        Assert.Equal(4 + 6 + 7, s[1].RemainingShots);
        Assert.False(s[1].isMerge);
        Assert.False(s[0].gameObject.activeSelf);
        Assert.Equal(1, LevelData.MergeCount);
        // Start, two releases, end.
        Assert.Equal(4, changes);
    }

    [Fact]
    public void Four_alike_give_one_merge()
    {
        var deck = MakeDeck(5);
        var s = Fill(deck, 5, 5, 5, 5);

        deck.CheckForMerge();
        Engine.Run(60);

        Assert.Equal(1, LevelData.MergeCount);
        // The leftmost three merge into slot 1 with 5 + 5 + 5 shots, and the fourth shooter keeps
        // its slot.
        Assert.Same(s[3], deck.slots[3].Controller);
        Assert.Equal(15, s[1].RemainingShots);
    }

    [Theory]
    [InlineData("linked")]
    [InlineData("walking")]
    [InlineData("spent")]
    [InlineData("other kind")]
    public void An_unfit_third_shooter_stops_the_merge(string unfit)
    {
        var deck = MakeDeck(5);
        var s = Fill(deck, 5, 5, 5);
        switch (unfit)
        {
            case "linked": s[2].isLinked = true; break;
            case "walking": s[2].isOnSlotPosition = false; break;
            case "spent": s[2].currentHitCount = 5; break;
            // This case alters the middle shooter; the others alter the last one.
            default: s[1].characterType = CharacterController.CharacterType.Merge; break;
        }

        deck.CheckForMerge();

        Assert.Empty(deck.GetMatchedControllers());
        Assert.False(s[0].isMerge);
    }

    [Fact]
    public void A_revive_slot_never_takes_the_middle_role()
    {
        var deck = MakeDeck(2);
        var revive = new Board.Slot { IsVirtual = true, Position = new Vector3(0f, 0f, -7f) };
        // The insert shifts the second real slot to index 2, which leaves the virtual slot between
        // two real ones.
        deck.slots.Insert(1, revive);
        var s = new[] { MakeShooter(Red, 5, deck.slots[0]), MakeShooter(Red, 5, revive), MakeShooter(Red, 5, deck.slots[2]) };

        deck.CheckForMerge();
        Engine.Run(40);

        // The middle position is virtual, so the merge settles on slot 0 instead.
        Assert.Same(s[0], deck.slots[0].Controller);
        Assert.Equal(15, s[0].RemainingShots);
    }

    [Fact]
    public void A_sniping_outer_shooter_leaves_the_merged_one_sniping()
    {
        var deck = MakeDeck(5);
        var s = Fill(deck, 5, 5, 5);
        s[2].ActivateSniper();

        deck.CheckForMerge();
        Engine.Run(40);

        Assert.True(s[1].isSniping);
    }

    [Fact]
    public void Missing_merge_animations_stop_the_merge_with_a_message()
    {
        Assets.General.Settings.MergeAnimationDatas.Clear();
        var errors = Log.ErrorCount;
        var deck = MakeDeck(5);
        var s = Fill(deck, 5, 5, 5);

        deck.CheckForMerge();

        Assert.False(s[0].isMerge);
        Assert.True(Log.ErrorCount > errors);
    }
}
