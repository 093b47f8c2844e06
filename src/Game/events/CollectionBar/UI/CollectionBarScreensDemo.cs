using System.Collections;
using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The menu at level 40 with the collection bar switched on over a season part-way through (each writes its season
/// into the data folder: use --data-dir). --scene CollectionBarTrack opens the bar screen with a step to claim,
/// CollectionBarJigsaw claims a step and opens its piece, CollectionBarReveal finishes the first picture and reveals
/// it, CollectionBarKeys plays the return from a won level whose keys fly into the menu's slider, and
/// CollectionBarSeason shows the main page's slider in the season's last hours with a step waiting to be claimed.
/// </summary>
public static class CollectionBarScreensDemo
{
    public const string TrackName = "CollectionBarTrack", JigsawName = "CollectionBarJigsaw", RevealName = "CollectionBarReveal",
        KeysName = "CollectionBarKeys", SeasonName = "CollectionBarSeason";
    public const int TrackIndex = 245, JigsawIndex = 246, RevealIndex = 247, KeysIndex = 248, SeasonIndex = 249;

    private enum Act { OpenScreen, Claim, FlyKeys, Stay }

    public static void BuildTrack(Scene scene) => Build(claimed: 11, step: 12, keys: 2, pending: 0, left: TimeSpan.FromDays(2.3), Act.OpenScreen);

    public static void BuildJigsaw(Scene scene) => Build(claimed: 6, step: 9, keys: 1, pending: 0, left: TimeSpan.FromDays(3.1), Act.Claim, claim: 6);

    public static void BuildReveal(Scene scene) => Build(claimed: 8, step: 9, keys: 0, pending: 0, left: TimeSpan.FromDays(1.6), Act.Claim, claim: 8);

    public static void BuildKeys(Scene scene) => Build(claimed: 2, step: 3, keys: 2, pending: 3, left: TimeSpan.FromHours(30), Act.FlyKeys);

    public static void BuildSeason(Scene scene) => Build(claimed: 4, step: 6, keys: 3, pending: 0, left: new TimeSpan(3, 4, 5), Act.Stay);

    private static void SwitchOn() => Configs.CollectionBarConfig.config = new Configs.CollectionBarConfig { Active = true, UnlockLevel = 15 };

    private static void Build(int claimed, int step, int keys, int pending, TimeSpan left, Act act, int claim = -1)
    {
        Game.Initialize();
        // The saved level is read now, so the start-up does not put it back over the demo's level later.
        Game.LoadLevelIfNeeded();
        SwitchOn();
        // Clear of the level chest's own levels, whose flights would come first.
        Game.Level = 37;
        var data = CollectionBarConfigSO.Load();
        var n = data.Track.Count;
        var claims = new List<string>();
        for (var s = 0; s < claimed && s < n; s++) claims.Add((n - 1 - s).ToString(CultureInfo.InvariantCulture));
        var save = Stores.SaveFile;
        save.Save(CollectionBarSystem.EndDateKey, CustomTime.Now + left);
        save.Save(CollectionBarSystem.CurrentStepKey, step);
        save.Save(CollectionBarSystem.CurrentKeysKey, keys);
        save.Save(CollectionBarSystem.KeysKey, 60);
        save.Save(CollectionBarSystem.PendingKeyCountKey, pending);
        save.Save(CollectionBarSystem.CollectedRewardsKey, string.Join(",", claims));
        // The season's first opening has been seen: no onboarding and no info pop-up over the screens.
        save.Save(CollectionBarSystem.UnlockedKey, true);
        var parts = MenuScene.BuildParts();
        var runner = new GameObject("Demo").AddComponent<Runner>();
        runner.parts = parts;
        runner.act = act;
        runner.claim = claim;
    }

    private sealed class Runner : Behaviour
    {
        public MenuScene.Parts? parts;
        public Act act;
        public int claim;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (!Game.IsQrLoaded) yield return null;
            // The remote items have just been read, and they ship with the season switched off.
            SwitchOn();
            while (CollectionBarSystem.Instance?.BarScreen == null) yield return null;
            yield return new WaitSeconds(0.2f);
            var bar = CollectionBarSystem.Instance!;
            switch (act)
            {
                case Act.FlyKeys:
                    parts!.Manager.CollectAttractors();
                    yield break;
                case Act.Stay:
                    yield break;
            }
            bar.Show(true);
            if (act != Act.Claim) yield break;
            yield return new WaitSeconds(0.6f);
            bar.RewardCollected(claim);
        }
    }
}
