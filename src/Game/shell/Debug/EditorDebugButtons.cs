/*
 * Offers parameterless actions that change the clock, wallet, premium state, quests or level,
 * mostly by passing the call on to the class that owns the state. Actions that spend or add
 * currency, lives or boosters call Game.Save afterwards. Those that change what a scene starts
 * from reload the current scene last, so that it comes up with the new values.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace MorvaneGames.DebugEngine;

/// <summary>
/// The developers' buttons outside the debug screen: the same levers as its page, each on its own.
/// No game code calls them; money they change is saved in one unit with the rest of the wallet.
/// </summary>
public class EditorDebugButtons
{
    static EditorDebugButtons() => GlobalState.Join(typeof(EditorDebugButtons));

    public const string RefillLivesFreeKey = "RefillLivesFree";
    public static readonly string[] SpecialOfferPurchaseKeys = { "CUSTOM:OFFER:PURCHASED:HappyHour", "CUSTOM:OFFER:PURCHASED:HardLevel" };

    public void NextDay() => CustomTime.DebugAddDay();

    public void NextWeek()
    {
        // Seven steps of a day, so the clock passes through each day instead of jumping once.
        for (var i = 0; i < 7; i++) CustomTime.DebugAddDay();
    }

    /// <summary>
    /// Does nothing when there is no level timer.
    /// </summary>
    public void CutLevelTimer() => LevelTimerController.Get?.DebugSet5Seconds();

    public void AddMInute() => CustomTime.DebugAddMinute();

    public void GameSpeedLastSeconds() => MyCustomDebugger.SetLastSeconds();

    /// <summary>
    /// Adds 60 to the trial balance and stores it inside one unit.
    /// </summary>
    public void GameSpeedAddMinute() => Stores.Unit(() =>
    {
        Wallet.GameSpeedTrial.Add(60, true);
        Wallet.GameSpeedTrial.Store();
    });

    public void GameSpeedResetPurchase() => PlayerSpeed.Reset();

    public void SpendLives()
    {
        MyCustomDebugger.SpendAllLives();
        Game.Save();
    }

    public void ResetRefill()
    {
        // Deleted before the reload, so the new scene already finds the key missing.
        Stores.SaveFile.DeleteKey(RefillLivesFreeKey);
        SceneLoader.LoadCurrentScene();
    }

    public void SpendAllGold()
    {
        MyCustomDebugger.SpendAllCoins();
        Game.Save();
    }

    public void SpendAllBoosters()
    {
        MyCustomDebugger.SpendAllBoosters();
        Game.Save();
    }

    public void AddGold()
    {
        Wallet.Gold.Add(100, true);
        Game.Save();
    }

    public void ResetSpecialOffers()
    {
        // The keys go in one unit, and the session index is set back before the reload, so the
        // scene starts with both changes in place.
        Stores.Unit(() =>
        {
            foreach (var key in SpecialOfferPurchaseKeys) Stores.SaveFile.DeleteKey(key);
        });
        LevelData.SessionIndex = 0;
        SceneLoader.LoadCurrentScene();
    }

    public void FSLog()
    {
        Log.Error("FS Available: " + Quarrow.IsInterstitialAvailable(true));
        Log.Error("FS Can be shown: " + Quarrow.InterstitialCanBeShown());
        Log.Error("Is FS User: " + Game.IsFSUser);
        Log.Error("FS Rules Active: " + Game.FSRules.IsActive());
        Log.Error("Is Premium User: " + Quarrow.IsPremium());
    }

    public void EnablePremium() => Quarrow.EnablePremium();

    /// <summary>
    /// The saved flags, the SDK's premium state and the NoAds balance describe the same purchase,
    /// so they are changed together in one unit; changing only some would leave them disagreeing.
    /// </summary>
    public void DisablePremium() => Stores.Unit(() =>
    {
        Stores.SaveFile.Save(MyCustomDebugger.NoAdsBoughtTimesKey, 0);
        Stores.SaveFile.Save(MyCustomDebugger.IsFSUserKey, true);
        Quarrow.DisablePremium();
        Wallet.NoAds.Balance = 0;
        Wallet.Save();
    });

    public void CompleteOneDailyTask() => QuestManager.Instance.CompleteNextDailyQuest();

    public void CompleteOneWeeklyTask() => QuestManager.Instance.CompleteNextWeeklyQuest();

    // Level 0 does not exist; the first level stays the first.
    public void PrevLevel()
    {
        // At level 1 the number stays, but the scene is still reloaded.
        if (Game.Level > 1) Game.Level--;
        SceneLoader.LoadCurrentScene();
    }

    public void NextLevel()
    {
        // No upper limit is applied here.
        Game.Level++;
        SceneLoader.LoadCurrentScene();
    }
}
