/*
 * Checks how the game's static player state (paid flag, introductions, fail counter, install date,
 * level) is loaded, saved and derived. Tests set statics or stored keys, call the Load and Save
 * methods, then compare memory with Stores.SaveFile under literal key names. Because the state is
 * static, a test that imitates a new launch clears the fields or loads again instead of creating a
 * new object. The clock is moved by hand, so day changes are exact.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using G = MorvaneGames.Game;

namespace Game.Tests.core;

public sealed class PlayerFlagTests : ConfigTest
{
    /// <summary>
    /// Runs the flag and date loaders as one launch would need them; the level is not among them,
    /// since G.Load reads that.
    /// </summary>
    private static void LoadAll()
    {
        G.LoadLastRaceParticipation();
        G.LoadPayerUser();
        G.LoadPlayerFailTimes();
        G.LoadInterstitialUser();
        G.LoadFSData();
        G.LoadMergeIntroduction();
        G.LoadConsumableIntroduction();
        G.LoadInstallDay();
    }

    [Fact]
    public void AFirstLaunchGetsTheDefaultsAndStoresTheInstallDate()
    {
        // Cleared first, so that the date asserted below has to come from the loader and not from
        // earlier static state.
        G.InstallDate = default;
        LoadAll();

        Assert.Equal((false, true, false, false, false), (G.IsPayerUser, G.IsFSUser, G.IsFirstEverFSShown, G.IsMergeIntroductionFinished, G.IsConsumableFinished));
        Assert.Equal(0, G.PlayerFailTimes);
        Assert.Equal((DateTime.MinValue, DateTime.MinValue, DateTime.MinValue), (G.LastFailTime, G.LastFSShownTime, G.LastRaceParticipation));
        Assert.Equal(Clock.Now.Date, G.InstallDate);
        // The fallback is DateTime.MinValue, so a date that was set only in memory and not written
        // would fail here.
        Assert.Equal(Clock.Now.Date, Stores.SaveFile.Load("PXDL:InstallDate", DateTime.MinValue));

        // The install date stays the first launch's.
        Clock.Advance(TimeSpan.FromDays(3).TotalSeconds);
        // If loading replaced the stored date with the current one, the result would be 0 days
        // instead of 3.
        G.LoadInstallDay();
        Assert.Equal(3, G.DaysSinceInstall());
    }

    [Fact]
    public void EverySaveIsFoundByTheNextLaunch()
    {
        G.SaveMergeIntroduction();
        G.SaveConsumableIntroduction();
        G.SaveLastRaceParticipation();
        G.FSShown();
        var shownAt = Clock.Now;
        G.SavePayerUser();

        // Wipes the flags in memory, so the true values below can only come from the save file.
        G.IsMergeIntroductionFinished = G.IsConsumableFinished = G.IsFirstEverFSShown = G.IsPayerUser = false;
        LoadAll();

        Assert.Equal((true, true, true, true), (G.IsMergeIntroductionFinished, G.IsConsumableFinished, G.IsFirstEverFSShown, G.IsPayerUser));
        Assert.Equal(shownAt, G.LastFSShownTime);
        Assert.Equal(CustomTime.Now, G.LastRaceParticipation);
        // The literal key matches no property name. It pins the stored name, because renaming it
        // would make existing saves unreadable.
        Assert.True(Stores.SaveFile.Load("PXDL:IsMergeConsumableFinished", false));
    }

    [Fact]
    public void TheFailCounterStartsAgainOnANewDayWhileTheStoredOneWaitsForTheNextFailure()
    {
        G.LoadPlayerFailTimes();
        G.SavePlayerFailTimes();
        G.SavePlayerFailTimes();
        // A load on the same day keeps the two failures.
        G.LoadPlayerFailTimes();
        Assert.Equal(2, G.PlayerFailTimes);

        CustomTime.DebugAddDay();
        // On a new day the load resets only the value in memory; the file still holds 2 until the
        // next failure is saved.
        G.LoadPlayerFailTimes();
        Assert.Equal(0, G.PlayerFailTimes);
        Assert.Equal(2, Stores.SaveFile.Load("PXDL:PlayerFailTimes", 0));

        G.SavePlayerFailTimes();
        // The new failure counts from the 0 in memory, giving 1; counting from the stored 2 would
        // give 3.
        Assert.Equal(1, Stores.SaveFile.Load("PXDL:PlayerFailTimes", 0));
        Assert.Equal(CustomTime.Now, Stores.SaveFile.Load("PXDL:LastFailTime", DateTime.MinValue));
    }

    /// <summary>
    /// With active rules, a payer at level 5 under a minimum of 10 loses the flag, while level 10
    /// is not below the minimum and keeps it. Inactive rules leave the flag alone.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 5, false)]
    [InlineData(true, 10, 10, true)]
    [InlineData(false, 10, 5, true)]
    public void APayerBelowTheInterstitialLevelNeverGetsInterstitials(bool rulesActive, int minLevel, int level, bool staysFSUser)
    {
        G.FSRules.Active = rulesActive;
        G.FSRules.MinLevel = minLevel;
        G.Level = level;
        // Settles the flag while the player has not paid, so the payment is the only thing that
        // changes before the second load.
        G.LoadInterstitialUser();

        G.SavePayerUser();
        G.LoadInterstitialUser();

        Assert.True(G.IsPayerUser);
        Assert.Equal(staysFSUser, G.IsFSUser);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ThePlayersFirstInterstitialFlagUnderActiveRulesFollowsWhetherTheyPaid(bool payer, bool expected)
    {
        G.FSRules.Active = true;
        G.IsPayerUser = payer;

        G.LoadInterstitialUser();

        Assert.Equal(expected, G.IsFSUser);
        // The fallback is the opposite of the expected value, so a missing key fails the check.
        Assert.Equal(expected, Stores.SaveFile.Load("PXDL:IsFSUser", !expected));
    }

    [Fact]
    public void TheNoAdsOfferNeedsActiveRulesAnInterstitialUserWhoHasSeenOneAndNoPremium()
    {
        G.FSRules.Active = true;
        G.IsFSUser = true;
        // Two conditions already hold here; the offer is still hidden because nothing has been
        // shown to the player yet.
        Assert.False(G.ShowNoAdsiAP);

        G.FSShown();
        Assert.True(G.ShowNoAdsiAP);

        Quarrow.EnablePremium();
        Assert.False(G.ShowNoAdsiAP);
    }

    /// <summary>
    /// A debug level of 0 means no override, so the saved 17 is used; a debug level of 6 beats it.
    /// With neither, the level is 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 1)]
    [InlineData(0, true, 17, 17)]
    [InlineData(6, true, 17, 6)]
    public void LoadTakesTheDebugLevelFirstThenTheSavedOneThenOne(int debugLevel, bool saved, int savedLevel, int expected)
    {
        Assets.General.Settings.SetDebugLevelNumber(debugLevel);
        // Saved only on request, so the first row tests a missing key rather than a stored zero,
        // which is logged as invalid.
        if (saved) Stores.SaveFile.Save("LEVEL", savedLevel);

        G.Load();

        Assert.Equal(expected, G.Level);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void ASavedLevelBelowOneIsLoggedAndPlaysLevelOne(int savedLevel)
    {
        Stores.SaveFile.Save("LEVEL", savedLevel);
        using var log = new LogCapture();

        G.Load();

        Assert.Equal(1, G.Level);
        Assert.True(log.Contains("Saved level"));
    }

    [Fact]
    public void SaveStoresTheLevelAndFoldsEveryBalance()
    {
        G.Level = 12;
        // The amount goes in through InternalBalance and must come back through Balance after the
        // save and a fresh Wallet.Initialize.
        Wallet.Gold.InternalBalance = 40;

        G.Save();
        Wallet.Initialize();
        G.Load();

        Assert.Equal(12, G.Level);
        Assert.Equal(40m, Wallet.Gold.Balance);
    }
}
