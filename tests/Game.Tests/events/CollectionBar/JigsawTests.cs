/*
 * Checks how claimed steps uncover the nine-piece pictures of the bar screen. The static helpers
 * turn a step into a page and a piece; the screen tests open a fixture with a number of completed
 * steps and some claims, claim more through the bar, then let time run and look at the pages and
 * reveals. Claims made before the screen is shown are just set up, while a claim made on the shown
 * screen plays an effect and, on a finished picture, leads to a delayed reveal. Closing the reveal
 * moves on to the next page if there is one.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using static Game.Tests.events.BarScreenFixture;

namespace Game.Tests.events;

/// <summary>The jigsaw pages of the bar screen: which piece a claim opens, the pages' set-up from the claims and the reveal of a finished picture.</summary>
public class JigsawTests
{
    [Theory]
    [InlineData(0, 4, 0, 1)]
    [InlineData(7, 4, 0, 8)]
    [InlineData(8, 4, 0, 0)]
    [InlineData(9, 4, 1, 1)]
    [InlineData(17, 4, 1, 0)]
    [InlineData(20, 2, 1, 3)]
    [InlineData(40, 4, 3, 5)]
    [InlineData(5, 1, 0, 6)]
    public void A_claimed_step_opens_one_piece_of_one_picture(int step, int pages, int puzzle, int piece)
    {
        // The page is the step divided by nine, held at the last page: step 20 gives 2, but with
        // two pages it becomes 1, and step 40 gives 4, held at 3.
        Assert.Equal(puzzle, CollectionBarUI.PuzzleOfStep(step, pages));
        // The piece is the remainder of step + 1 by nine, whatever the number of pages: step 7
        // opens 8, step 8 opens 0, step 20 opens 21 - 18 = 3. Piece 0 therefore belongs to the
        // ninth step of a group.
        Assert.Equal(piece, CollectionBarUI.PieceOfStep(step));
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(17, true)]
    [InlineData(0, false)]
    [InlineData(9, false)]
    public void Every_ninth_step_is_the_jigsaw_step(int step, bool jigsaw) => Assert.Equal(jigsaw, CollectionBarUI.IsJigsawStep(step));

    [Fact]
    public void The_shipped_season_has_a_drawn_picture_for_every_nine_steps_its_claims_can_reach()
    {
        var data = CollectionBarConfigSO.Load();
        // The last step is never filled, so never claimed.
        var claimable = data.Track.Count - 1;
        // Division rounded up: with nine pieces, 27 claimable steps need (27 + 8) / 9 = 3
        // pictures, while 28 need 36 / 9 = 4. Too few pictures would send later claims back to the
        // last page, too many could never be reached.
        Assert.Equal((claimable + CollectionBarUI.PiecesPerPuzzle - 1) / CollectionBarUI.PiecesPerPuzzle, data._puzzleSprites!.Count);
        Assert.All(data._puzzleSprites, p => Assert.Contains(p, CollectionBarPictures.Puzzles));
        Assert.Equal(data._puzzleSprites.Count, data._puzzleSprites.Distinct().Count());
    }

    [Fact]
    public void Every_page_holds_the_nine_pieces_once_each_over_its_own_picture()
    {
        var f = Open();
        Assert.Equal(4, f.Screen._puzzles.Count);
        foreach (var page in f.Screen._puzzles)
        {
            var numbers = page._jigSawPieces.Select(p => p.Index).Order().ToList();
            Assert.Equal(Enumerable.Range(0, 9), numbers);
            Assert.Equal(9, page._openedPieces.Count);
            // An active image is the cover lying over its part of the picture, so a freshly opened
            // screen without claims has them all active. Opening a piece switches its cover off.
            Assert.All(page._jigSawPieces, p => Assert.True(p.Image!.gameObject.activeSelf));
        }
        // The pictures have to differ from one another, otherwise the comparison below could pass
        // with one picture shown on two pages.
        Assert.Equal(CollectionBarPictures.Puzzles.Distinct().Count(), CollectionBarPictures.Puzzles.Count);
        Assert.Equal(CollectionBarPictures.Puzzles, f.Screen._puzzles.Select(p => p.transform.Find("Picture")!.GetComponent<Zandrop.Platform.UI.Image>()!.sprite));
    }

    [Fact]
    public void Claims_of_steps_0_to_7_open_pieces_1_to_8_and_the_ninth_finishes_the_picture_and_reveals_it()
    {
        var f = Open(step: 20).Shown();
        for (var s = 0; s < 8; s++) f.Bar.RewardCollected(s);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], f.Opened(0));
        Assert.False(f.Page(0).IsPuzzleCompleted);
        // Longer than the reveal's delay of about a second, so a reveal wrongly started by one of
        // the eight claims would have appeared by now.
        Run(1.5f);
        Assert.Empty(f.Reveals);

        f.Bar.RewardCollected(8);
        Assert.True(f.Page(0).IsPuzzleCompleted);
        // Piece 0 is the one opened by step 8, the last of the first nine. Its cover is gone and
        // its effect has played a single time.
        var centre = f.Page(0)._jigSawPieces.Single(p => p.Index == 0);
        Assert.False(centre.Image!.gameObject.activeSelf);
        Assert.Equal(1, centre.Particle!.GetComponent<CollectionBarSparkle>()!.PlayCount);
        // Brackets the delay: nothing at 0.9 seconds, the reveal by 1.1 seconds.
        Run(0.9f);
        Assert.Empty(f.Reveals);
        Run(0.2f);
        var reveal = Assert.Single(f.Reveals);
        Assert.True(reveal.gameObject.activeSelf);
        Assert.Same(CollectionBarPictures.Puzzles[0], reveal._puzzleImage!.sprite);

        reveal.Close();
        Assert.False(reveal.gameObject.activeSelf);
        Run(1f);
        // The finished page 0 stays in view until the reveal is closed; then the screen goes on to
        // page 1.
        Assert.Equal(1, f.Screen.ShownPuzzle);
    }

    [Fact]
    public void Claimed_highest_first_a_picture_is_revealed_by_its_last_covered_piece_not_by_its_ninth_step()
    {
        // The track lists its highest step first: with steps 7 and 8 both filled, 8 is the one a player meets first.
        var f = Open(step: 10, claimed: Enumerable.Range(0, 7)).Shown();
        // Steps 0 to 6 have opened pieces 1 to 7. Step 8 adds piece 0, but piece 8 is still
        // covered, so completion must depend on the open pieces and not on having claimed the
        // ninth step.
        f.Bar.RewardCollected(8);
        Assert.False(f.Page(0).IsPuzzleCompleted);
        Run(1.5f);
        Assert.Empty(f.Reveals);

        f.Bar.RewardCollected(7);
        Assert.True(f.Page(0).IsPuzzleCompleted);
        Run(1.1f);
        var reveal = Assert.Single(f.Reveals);
        Assert.Same(CollectionBarPictures.Puzzles[0], reveal._puzzleImage!.sprite);
    }

    [Fact]
    public void The_reveal_waits_one_second_of_real_time_even_while_the_game_is_paused()
    {
        var f = Open(step: 10, claimed: Enumerable.Range(0, 8)).Shown();
        // At a time scale of 0 a delay measured in game time would never run out, so the reveal
        // arriving shows that it counts real time.
        Time.timeScale = 0f;
        f.Bar.RewardCollected(8);
        Run(1.1f);
        Assert.Single(f.Reveals);
    }

    [Fact]
    public void Opening_the_screen_with_12_claimed_steps_settles_on_page_1_with_its_first_three_pieces_open()
    {
        var f = Open(step: 13, claimed: Enumerable.Range(0, 12)).Shown();
        Assert.True(f.Page(0).IsPuzzleCompleted);
        // Of the twelve claims, steps 0 to 8 fill page 0 and steps 9, 10 and 11 open pieces 1, 2
        // and 3 of page 1, which is the first unfinished page and so the one shown.
        Assert.Equal([1, 2, 3], f.Opened(1));
        Assert.Empty(f.Opened(2));
        Assert.Equal(1, f.Screen.ShownPuzzle);
        // A showing opens no piece with its effect and reveals nothing: only a claim does.
        Run(1.5f);
        Assert.Empty(f.Reveals);
        Assert.All(f.Page(0)._jigSawPieces, p => Assert.Equal(0, p.Particle!.GetComponent<CollectionBarSparkle>()!.PlayCount));
    }

    [Fact]
    public void With_two_pages_a_claim_of_step_20_opens_piece_3_of_the_last_page()
    {
        var f = Open(Track(puzzles: 2), step: 22).Shown();
        f.Bar.RewardCollected(20);
        Assert.Equal([3], f.Opened(1));
        Assert.Empty(f.Opened(0));
        Assert.Equal(1, f.Screen.ShownPuzzle);
    }

    [Fact]
    public void With_every_page_finished_a_further_claim_plays_the_last_page_again_and_its_reveal_moves_nowhere()
    {
        var f = Open(Track(puzzles: 2), step: 30, claimed: Enumerable.Range(0, 18)).Shown();
        Assert.True(f.Page(0).IsPuzzleCompleted && f.Page(1).IsPuzzleCompleted);
        // Step 19 would belong to a third page; held at the last of two it lands on page 1 and
        // asks for piece 20 - 18 = 2, which is already open. The effect and the reveal still play,
        // so the claim is not silent.
        f.Bar.RewardCollected(19);
        var piece = f.Page(1)._jigSawPieces.Single(p => p.Index == 2);
        Assert.Equal(1, piece.Particle!.GetComponent<CollectionBarSparkle>()!.PlayCount);
        Run(1.1f);
        var reveal = Assert.Single(f.Reveals);
        Assert.Same(CollectionBarPictures.Puzzles[1], reveal._puzzleImage!.sprite);
        reveal.Close();
        Run(0.5f);
        // Page 1 is the last one, so closing the reveal has no next page to go to.
        Assert.Equal(1, f.Screen.ShownPuzzle);
    }

    [Fact]
    public void Opening_a_piece_twice_changes_nothing_and_a_missing_piece_is_only_logged()
    {
        var f = Open();
        var page = f.Page(0);
        page.OpenPuzzlePiece(4);
        page.OpenPuzzlePiece(4);
        Assert.Equal([4], f.Opened(0));
        // Pieces are numbered 0 to 8, so 12 matches none. The call must return without throwing
        // and leave the opened pieces as they are.
        page.OpenPuzzlePiece(12);
        Assert.Equal([4], f.Opened(0));
    }

    [Fact]
    public void A_page_without_pieces_is_never_complete()
    {
        var page = new GameObject("Empty Page").AddComponent<CollectionBarPuzzleUI>();
        // A plain "are all pieces open" test is true for an empty list, so a page with no pieces
        // needs its own answer of false.
        Assert.False(page.IsPuzzleCompleted);
    }

    [Fact]
    public void The_reveal_pop_up_stays_closed_with_the_feature_off_and_keeps_its_picture_when_the_season_has_none()
    {
        var f = Open();
        var popUp = CollectionBarView.RevealPopUp(f.Canvas.transform);
        popUp.gameObject.SetActive(true);
        var authored = popUp._puzzleImage!.sprite;
        // Index 9 lies beyond the season's pictures, so Init has no sprite to assign and leaves
        // the one the pop-up was built with.
        popUp.Init(9, () => { });
        Assert.Same(authored, popUp._puzzleImage.sprite);

        MorvaneGames.Configs.CollectionBarConfig.config!.Active = false;
        // The pop-up is still active from above, so with the feature off Init has to hide it
        // actively, not merely skip showing it.
        popUp.Init(0, () => { });
        Assert.False(popUp.gameObject.activeSelf);
    }
}
