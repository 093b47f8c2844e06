using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

// STAND-IN: replaced by the live events' collection-bar season.
// The least of the collection-bar season the level needs until the live events are built: the pieces of a
// level and the pieces won but not yet shown. With no season yet, the pending count has no upper bound.
public partial class CollectionBarSystem : Singleton<CollectionBarSystem>
{
    public const string PendingKeyCountKey = "_kestrune_pending_key_count";
    public const string EndDateKey = "kestrune_battlepass_end_date";
    public const string CurrentStepKey = "kestrune_battlepass_current_step";

    public static CollectionBarSystem? Instance => Get;

    protected override bool UseDontDestroyOnLoad => true;

    /// <summary>Pieces collected in the running level.</summary>
    public int InLevelCollectedKeyCount;

    /// <summary>Only <see cref="OnLevelFinished"/> writes it, always with 0.</summary>
    public int lastLevelWonKeyCount;

    /// <summary>Pieces of the season so far.</summary>
    public int SeasonKeyCount;

    /// <summary>Won pieces not yet shown in the menu.</summary>
    public int PendingKeyCount
    {
        get => Stores.SaveFile.Load(PendingKeyCountKey, 0);
        set => Stores.SaveFile.Save(PendingKeyCountKey, Math.Max(0, value));
    }

    /// <summary>End of the running season; the minimum date means no season.</summary>
    public DateTime EndDate
    {
        get => Stores.SaveFile.Load(EndDateKey, DateTime.MinValue);
        set => Stores.SaveFile.Save(EndDateKey, value);
    }

    /// <summary>Index of the step being filled.</summary>
    public int CurrentStep
    {
        get => Stores.SaveFile.Load(CurrentStepKey, 0);
        set => Stores.SaveFile.Save(CurrentStepKey, value);
    }

    public TimeSpan RemainingTime => EndDate - CustomTime.Now;

    public bool IsFeatureEnabled()
    {
        var config = Configs.CollectionBarConfig.config ?? new Configs.CollectionBarConfig();
        return config.Active && Game.Level >= config.UnlockLevel;
    }

    public void OnLevelStarted() => InLevelCollectedKeyCount = 0;

    public void OnLevelFinished(bool won)
    {
        if (won)
        {
            SeasonKeyCount += InLevelCollectedKeyCount;
            PendingKeyCount += InLevelCollectedKeyCount;
        }
        InLevelCollectedKeyCount = 0;
        lastLevelWonKeyCount = 0;
    }

    public void DoubleTheCollectedKeys()
    {
        InLevelCollectedKeyCount *= 2;
        Log.Info("[BattlepassSystem]  InLevelCollectedKeyCount keys doubled to: " + InLevelCollectedKeyCount);
    }

    /// <summary>Pieces shown arriving in the menu's bar since the menu opened.</summary>
    public int ShownProgression;

    public int MenuOpenedCount { get; private set; }

    public void OnMainMenuOpened() => MenuOpenedCount++;

    public void AnimateSingleItemProgression() => ShownProgression++;

    public void OnItemProgressionFinished() => Log.Info("[BattlepassSystem] Pieces shown: " + ShownProgression);
}
