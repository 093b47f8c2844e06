using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The menu on the third day of a calendar: the first day claimed, the second missed, today lit and
/// waiting. Start with --scene DailyRewards (best with --data-dir, since it writes a calendar);
/// DAILY_DEMO_CLAIM=1 claims today a moment later, DAILY_DEMO_LOCKED=1 shows the install day's locked calendar; --scene DailyRewardsMissed has today claimed and selects the missed day, showing its video button.
/// </summary>
public static class DailyRewardsDemo
{
    public const string Name = "DailyRewards";
    public const string MissedName = "DailyRewardsMissed";

    public static void Build(Scene scene) => Start(selectMissed: false);

    public static void BuildMissed(Scene scene) => Start(selectMissed: true);

    private static void Start(bool selectMissed)
    {
        var parts = MenuScene.BuildParts();
        var runner = new GameObject("Demo").AddComponent<Runner>();
        runner.manager = parts.DailyRewards.Manager;
        runner.selectMissed = selectMissed;
    }

    private sealed class Runner : Behaviour
    {
        public DailyRewardManager? manager;
        public bool selectMissed;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (!Game.IsQrLoaded) yield return null;
            yield return null;
            var today = DailyRewardManager.Today;
            if (Environment.GetEnvironmentVariable("DAILY_DEMO_LOCKED") == "1")
            {
                // The install day: a calendar from tomorrow, locked.
                Game.InstallDate = today;
                DailyRewardManager.Reset();
                manager!.Open();
                yield break;
            }
            // Only in memory: the player's own install date stays as stored.
            Game.InstallDate = today.AddDays(-3);
            Game.Confioguration.DailyRewards = true;
            var days = new List<DailyReward>();
            for (var i = 0; i < DailyRewardManager.Days; i++) days.Add(new DailyReward { Date = today.AddDays(i - 2), IsClaimed = i == 0 || (selectMissed && i == 2) });
            Stores.Unit(() =>
            {
                Stores.SaveFile.Save(DailyRewardManager.ListKey, days);
                foreach (var day in days)
                    if (day.IsClaimed) DailyRewardManager.RecordClaim(day.Date);
            });
            manager!.Close();
            manager.Open();
            if (Environment.GetEnvironmentVariable("DAILY_DEMO_CLAIM") == "1")
            {
                yield return new WaitSeconds(0.8f);
                manager.selectedController?.TryClaim();
            }
            if (!selectMissed) yield break;
            yield return new WaitSeconds(0.6f);
            manager.controllers[1].Select();
        }
    }
}
