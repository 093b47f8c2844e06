using Ambrel;
using MorvaneGames.Configs;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The menu's race button as the unlock flight lands on it: locked below the unlock level, celebrated once.</summary>
public sealed class LevelRaceButton : Behaviour
{
    public const string HitEffectPoolKey = "Level Race Hit";

    public Func<GameObject>? uiHitPrefab;
    public GameObject? onboardingWindow;
    public Transform? centerAttractorTarget;
    public readonly List<Text> unlockTexts = new();
    public readonly UIEvent onLocked = new(), onUnlocked = new();
    public FeedbackSequence? attractionStartFeedback, attractionAddFeedback, unlockFeedback;

    /// <summary>Shows the button unlocked whatever the level; nothing in the game sets it.</summary>
    public bool isUnlocked;

    /// <summary>Where the unlock flight lands: the centre target, else the button itself.</summary>
    public Transform attractorTarget => centerAttractorTarget ?? transform;

    protected override void Start()
    {
        var config = LevelRaceConfig.config ?? new LevelRaceConfig();
        if (!config.Active) return;
        var text = string.Format(Localization.GetTranslation("LevelNumberShort"), config.UnlockLevel);
        foreach (var label in unlockTexts) label.text = text;
        if (Game.Level >= config.UnlockLevel || isUnlocked) onUnlocked.Invoke();
        else onLocked.Invoke();
    }

    public void PlayAttractionStartFeedback() => attractionStartFeedback?.Play();

    public void PlayAttractionAddFeedback()
    {
        attractionAddFeedback?.Play();
        if (uiHitPrefab == null)
        {
            Log.Error("LevelRaceButton: uiHitPrefab is null in LevelRaceButton");
            return;
        }
        var hit = Pool.Spawn(HitEffectPoolKey, uiHitPrefab, transform);
        if (centerAttractorTarget == null)
        {
            Log.Error("LevelRaceButton: centerAttractorTarget is null in LevelRaceButton");
            hit.transform.position = transform.position;
            return;
        }
        hit.transform.position = centerAttractorTarget.position;
    }

    /// <summary>The end of the unlock flight marks the race unlocked, so it never flies again.</summary>
    public void PlayUnlockFeedback()
    {
        Stores.SaveFile.Save(MenuManager.LevelRaceUnlockedKey, true);
        HapticPresetManager.Get?.Play(HapticPresetManager.Type.Pop);
        onboardingWindow?.SetActive(true);
        onUnlocked.Invoke();
        unlockFeedback?.Play();
    }

    public void SendEventJoined()
    {
    }
}
