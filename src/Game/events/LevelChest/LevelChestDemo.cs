using System.Collections;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The menu at a chest level, back from the level that filled the chest: the chest's flight fills it, then the
/// play button opens it and its rewards come out of the reveal. Start with --scene LevelChest.
/// </summary>
public static class LevelChestDemo
{
    public const string Name = "LevelChest";

    public static void Build(Scene scene)
    {
        Game.Initialize();
        // The saved level is read now, so the start-up does not put it back over the chest's level later.
        Game.LoadLevelIfNeeded();
        var config = Configs.LevelChestConfig.config ?? new Configs.LevelChestConfig();
        Game.Level = config.UnlockLevel + config.LevelInterval;
        var parts = MenuScene.BuildParts();
        new GameObject("Demo").AddComponent<Runner>().parts = parts;
    }

    private sealed class Runner : Behaviour
    {
        public MenuScene.Parts? parts;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (!Game.IsQrLoaded) yield return null;
            yield return new WaitSeconds(0.2f);
            parts!.Manager.CollectAttractors();
            while (!parts.Chest.CanClaim) yield return null;
            yield return new WaitSeconds(0.6f);
            parts.Manager.PlayGame();
        }
    }
}
