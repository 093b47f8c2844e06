/*
 * Checks three small components, each on a bare GameObject with just the fields it needs. The bar
 * and the step are told their state and then read back through the image and the active flags. The
 * recorder is fed wins and losses, and both its ratio and the counts it stores are compared.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace Game.Tests.events;

/// <summary>The small progress parts: the stepped bar and the share of won levels.</summary>
public class RaceProgressPartsTests
{
    /// <summary>
    /// 3 of 4 fills 0.75, while 6 of 4 stops at 1 and -2 of 4 at 0. A maximum of zero gives an
    /// empty bar instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 0.75f)]
    [InlineData(0, 4, 0f)]
    [InlineData(6, 4, 1f)]
    [InlineData(-2, 4, 0f)]
    [InlineData(1, 0, 0f)]
    public void The_bar_fills_to_the_share_reached_and_never_past_its_ends(int progression, int max, float fill)
    {
        GlobalState.ResetAll();
        var view = new GameObject("View").AddComponent<LevelRaceMultiplierView>();
        view.progressionBar = new GameObject("Bar").AddComponent<Image>();
        view.SetProgression(progression, max);
        Assert.Equal(fill, view.progressionBar.fillAmount, 4);
    }

    /// <summary>
    /// Comparing both flags at once makes sure that one look is switched off when the other is
    /// switched on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_step_shows_its_reached_or_its_unreached_look(bool reached)
    {
        GlobalState.ResetAll();
        var item = new GameObject("Step").AddComponent<LevelRaceMultiplierItem>();
        var on = new GameObject("Reached");
        var off = new GameObject("Unreached");
        item.reachedVisuals.Add(on);
        item.unreachedVisuals.Add(off);
        item.SetReached(reached);
        Assert.Equal((reached, !reached), (on.activeSelf, off.activeSelf));
    }

    /// <summary>
    /// Before any level the share is 1, not an undefined 0/0. After that it is wins over levels
    /// played, so 3 wins and 1 loss give 3 / 4 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f)]
    [InlineData(1, 0, 1f)]
    [InlineData(0, 1, 0f)]
    [InlineData(3, 1, 0.75f)]
    public void The_share_of_wins_counts_each_level_from_the_first(int wins, int losses, float ratio)
    {
        GlobalState.ResetAll();
        var recorder = new GameObject("Recorder").AddComponent<WinLossRatioRecorder>();
        for (var i = 0; i < wins; i++) recorder.PlayerWins();
        for (var i = 0; i < losses; i++) recorder.PlayerLoses();
        Assert.Equal(ratio, recorder.WinLossRatio, 4);
        // The counts are read back from the save file under the recorder's own keys, which shows
        // that they are stored and not just held in the component.
        Assert.Equal(wins, Stores.SaveFile.Load(WinLossRatioRecorder.WinCountKey, 0));
        Assert.Equal(losses, Stores.SaveFile.Load(WinLossRatioRecorder.LoseCountKey, 0));
    }
}
