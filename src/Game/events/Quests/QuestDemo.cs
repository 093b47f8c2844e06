using System.Collections;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The menu's events page with both quest groups open part-way: one quest claimed, one ready to claim,
/// the rest under way, and the first daily gift paid. Start with --scene Quests; --scene QuestUnlock
/// plays the daily quests' unlock flight.
/// </summary>
public static class QuestDemo
{
    public const string Name = "Quests";
    public const string UnlockName = "QuestUnlock";
    public const int Level = 70;

    public static void Build(Scene scene)
    {
        AtLevel(Level);
        var parts = MenuScene.BuildParts();
        new GameObject("Demo").AddComponent<Runner>().parts = parts;
    }

    /// <summary>The menu at the daily quests' unlock level, playing the unlock flight to their button.</summary>
    public static void BuildUnlock(Scene scene)
    {
        AtLevel(QuestButton.UnlockLevelOf(QuestGroupType.Daily));
        var parts = MenuScene.BuildParts();
        new GameObject("Demo").AddComponent<UnlockRunner>().manager = parts.Manager;
    }

    // The level is set before the menu is built, so every part of it (the chest too) starts from it.
    private static void AtLevel(int level)
    {
        Game.Initialize();
        Game.LoadLevelIfNeeded();
        Game.LocalDebugLevel = level;
        Game.LocalDebugLevelRepeate = true;
        Game.Level = level;
    }

    private sealed class UnlockRunner : Behaviour
    {
        public MenuManager? manager;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (!Game.IsQrLoaded) yield return null;
            yield return new WaitSeconds(0.2f);
            manager!.CollectAttractors();
        }
    }

    private sealed class Runner : Behaviour
    {
        public MenuScene.Parts? parts;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (!Game.IsQrLoaded) yield return null;
            yield return null;
            var quests = QuestManager.Instance;
            foreach (var type in new[] { QuestGroupType.Daily, QuestGroupType.Weekly })
            {
                if (quests.GetCurrentQuestGroup(type) is not { } set) continue;
                set.SortByReward();
                var list = set.Quests;
                if (list.Count > 0) list[0].AddProgression(list[0].Goal);
                if (list.Count > 1) list[1].AddProgression(list[1].Goal);
                if (list.Count > 2) list[2].AddProgression(list[2].Goal / 3);
                if (list.Count > 3) list[3].AddProgression(list[3].Goal * 2 / 3);
                if (list.Count > 0) quests.ClaimQuestRewards(list[0], type);
                quests.AddProgress(type, 10);
                foreach (var gift in set.Rewards)
                    if (gift.ScoreTarget <= quests.GetCurrentProgress(type)) gift.ClaimReward();
            }
            QuestEvents.OnQuestUpdate?.Invoke();
            QuestEvents.OnQuestChange?.Invoke();
            WindowManager.Get?.ScrollToWindow(WindowManager.WindowType.EVENTS);
            if (Environment.GetEnvironmentVariable("QUEST_DEMO_WEEKLY") == "1") parts!.Quests.WeeklyTab.onClick.Invoke();
        }
    }
}
