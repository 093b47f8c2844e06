using Ambrel;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

// STAND-IN: replaced by the live events' level chest.
// The least of the level chest the menu's flights and play button need: which levels move the chest,
// the shown progress, and a claim that is only recorded.
public sealed class LevelChestManager : Singleton<LevelChestManager>
{
    static LevelChestManager() => GlobalState.Join(typeof(LevelChestManager));

    public FeedbackSequence? attractionStartFeedback, addFeedback;
    public bool canClaim;
    public int shownProgress;
    public int ClaimCount { get; private set; }
    public int HitCount { get; private set; }

    private static LevelChestConfig Config => LevelChestConfig.config ?? new LevelChestConfig();

    public bool IsUnlocklevel()
    {
        var unlocked = Game.Level == Config.UnlockLevel;
        if (unlocked) shownProgress = 0;
        return unlocked;
    }

    public bool IsClaimLevel()
    {
        var c = Config;
        var claim = c.LevelInterval > 0 && Game.Level > c.UnlockLevel && (Game.Level - c.UnlockLevel) % c.LevelInterval == 0;
        if (claim) shownProgress = 0;
        return claim;
    }

    public void UpdateProgressText(int value) => shownProgress += value;

    public void PlayHitParticle() => HitCount++;

    /// <summary>The chest's flight has landed: on a claim level the chest is then ready to open.</summary>
    public void Complete()
    {
        if (Game.Level != Config.UnlockLevel) canClaim = true;
    }

    public void StartClaim()
    {
        ClaimCount++;
        canClaim = false;
        Log.Info("[LevelChest] Chest claimed");
    }
}

// STAND-IN: replaced by the live events' level-race button.
// The least of the race button the menu's unlock flight needs: where it lands and its feedbacks.
public sealed class LevelRaceButton : Behaviour
{
    public Transform? attractorTarget;
    public FeedbackSequence? attractionStartFeedback, attractionAddFeedback, unlockFeedback;

    /// <summary>The end of the unlock flight marks the race unlocked, so it never flies again.</summary>
    public void OnUnlockFlightFinished()
    {
        unlockFeedback?.Play();
        Zandrop.Platform.Storage.Stores.SaveFile.Save(MenuManager.LevelRaceUnlockedKey, true);
    }
}
