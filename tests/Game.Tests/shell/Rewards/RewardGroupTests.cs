/*
 * Checks that a RewardGroup keeps its claim and progress in the preference store under keys that
 * begin with its ID, and that a group made without an ID gets its own.
 */
using MorvaneGames;
using G = MorvaneGames.Game;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Game.Tests.shell;

public class RewardGroupTests
{
    [Fact]
    public void Claim_and_reset_go_through_the_preference_store()
    {
        GlobalState.ResetAll();
        var group = new RewardGroup { ID = "chest-3" };
        Stores.Preferences.SetInt("chest-3_CURRENT_PROGRESS", 17);
        Assert.False(group.HasBeenClaimed());

        group.ClaimReward();
        // A second object with the same ID sees the claim, so it lives in the store and not in the
        // instance.
        Assert.True(new RewardGroup { ID = "chest-3" }.HasBeenClaimed());
        Assert.Equal(1, Stores.Preferences.GetInt("chest-3_IS_CLAIMED"));

        group.ResetProgression();
        Assert.False(group.HasBeenClaimed());
        // The default of -1 tells a stored 0 from a deleted key.
        Assert.Equal(0, Stores.Preferences.GetInt("chest-3_CURRENT_PROGRESS", -1));
    }

    [Fact]
    public void A_group_made_by_code_gets_a_fresh_identifier_each_time()
    {
        var a = new RewardGroup();
        var b = new RewardGroup();
        Assert.Matches("^[0-9a-f]{16}-[0-9a-f]{16}$", a.ID);
        Assert.NotEqual(a.ID, b.ID);
        Assert.Empty(a.Rewards);
        var item = new RewardItem();
        Assert.Equal((Currency.Gold, 0, false), (item.Type, item.Count, item.HasDescription));
    }
}
