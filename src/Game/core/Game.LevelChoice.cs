using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using C = MorvaneGames.Configs;

namespace MorvaneGames;

// The level number alone decides what is played: each time it changes or a scene starts, the level,
// its cycle, the colour theme and the quest unlocks are derived from it again.
public static partial class Game
{
    /// <summary>The level being played, or in the menu the level to be played next.</summary>
    public static LevelProfile? LevelProfile;

    /// <summary>The current colour theme's entries; a copy, so the theme asset is never changed.</summary>
    public static List<EnvironmentData> EnvironmentData = new();

    /// <summary>Chooses <see cref="LevelProfile"/> and <see cref="CurrentLevelCycle"/> from <see cref="Level"/>.</summary>
    public static void UpdatelevelsList()
    {
        var levels = Assets.Levels;
        if (levels.Count == 0)
        {
            Log.Error("[Levels] No playable level is loaded; the level choice is left as it was");
            return;
        }
        var level = Level;
        if (level < 1)
        {
            Log.Error($"[Levels] Level number {level} is below 1; playing level 1");
            // The header shows the level number: it must name the level that is played.
            Level = level = 1;
        }

        var loop = Assets.LevelsCohort?.LoopCohort is { } loopSet ? LevelSets.PlayableLevels(loopSet) : null;
        if (loop is { Count: 0 })
        {
            Log.Error($"[Levels] The loop set of '{Assets.LevelsCohort!.name}' has no playable level; the set replays its own levels");
            loop = null;
        }
        if (loop != null) ChooseWithLoopSet(level, levels, loop);
        else ChooseWithinSet(level, levels);
    }

    private static void ChooseWithLoopSet(int level, List<LevelProfile> levels, List<LevelProfile> loop)
    {
        if (level - 1 < levels.Count)
        {
            LevelProfile = levels[level - 1];
            CurrentLevelCycle = 0;
            return;
        }
        var i = level - 1 - levels.Count;
        LevelProfile = loop[i % loop.Count];
        var cycleNumber = Assets.General.Settings.cycleNumber;
        CurrentLevelCycle = cycleNumber >= 1 ? cycleNumber : i / loop.Count + 1;
    }

    private static void ChooseWithinSet(int level, List<LevelProfile> levels)
    {
        var last = levels[^1].Number;
        if (last == null)
        {
            Log.Error($"[Levels] The last level's name '{levels[^1].name}' is not a level number; counting it as {levels.Count}");
            last = levels.Count;
        }

        var candidates = levels;
        var offset = -1;
        if (level > last)
        {
            var looping = new List<LevelProfile>();
            var excluded = 0;
            foreach (var profile in levels)
            {
                if (profile.FirstEnabledStage?.IncludeInLoop == LevelProfile.Toggle.On) looping.Add(profile);
                else excluded++;
            }
            if (looping.Count == 0)
                Log.Error("[Levels] No level is kept in the loop; replaying every level instead");
            else
            {
                // Ordered by number, keeping list order among equal numbers.
                candidates = looping.OrderBy(p => p.Number ?? int.MaxValue).ToList();
                offset = -excluded - 1;
            }
        }

        var k = level + offset;
        var m = candidates.Count;
        // Level names that skip far ahead of the list could make k negative; wrap it into the list.
        LevelProfile = candidates[((k % m) + m) % m];
        CurrentLevelCycle = k / m;
        var cycleNumber = Assets.General.Settings.cycleNumber;
        if (cycleNumber >= 1) CurrentLevelCycle = cycleNumber;
    }

    /// <summary>Refills <see cref="EnvironmentData"/> with the theme of the current level.</summary>
    public static void UpdateEnvironment()
    {
        EnvironmentData.Clear();
        var theme = Assets.EnvironmentLoopProfile?.GetEnvironment(Level);
        if (theme == null)
        {
            Log.Warning($"[Environments] No colour theme for level {Level}; the scene keeps its own colours");
            return;
        }
        EnvironmentData.AddRange(theme.Data);
    }

    /// <summary>Opens the daily and the weekly quests once their unlock level is reached; never closes them.</summary>
    public static void InitializeQuests()
    {
        if (Level >= (C.DailyQuestsRewards.config?.UnlockLevel ?? new C.DailyQuestsRewards().UnlockLevel)) DailyQuestsUnlocked = true;
        if (Level >= (C.WeeklyQuestsConfig.config?.UnlockLevel ?? new C.WeeklyQuestsConfig().UnlockLevel)) WeeklyQuestsUnlocked = true;
    }

    /// <summary>Applies a pending debug level unless told not to, then chooses the level, its theme and the quest unlocks.</summary>
    public static void UpdateLevelProfile(bool ignoreDebug)
    {
        if (LocalDebugLevel >= 1 && !ignoreDebug)
        {
            Level = LocalDebugLevel;
            if (!LocalDebugLevelRepeate) LocalDebugLevel = 0;
        }
        UpdatelevelsList();
        UpdateEnvironment();
        InitializeQuests();
    }

    /// <summary>
    /// The next level after a win; a pending debug level is neither applied nor cleared. The raised level
    /// is stored in one unit with every balance and its pot, so the payout granted for the win is kept
    /// exactly when the level is.
    /// </summary>
    public static void IncreaseLevel()
    {
        Level++;
        UpdateLevelProfile(true);
        Stores.Unit(() =>
        {
            Wallet.Store();
            SaveLevel();
        });
    }
}
