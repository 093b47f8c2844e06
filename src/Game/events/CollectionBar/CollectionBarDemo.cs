using System.Collections;
using System.Numerics;
using Zandrop.Platform.Engine;
using C = MorvaneGames.Configs;

namespace MorvaneGames;

/// <summary>
/// A level with the collection season running: pieces pop up over the dock as merges would leave them, are
/// collected and fly to the level's counter one after another. Start with --scene CollectionPieces.
/// </summary>
public static class CollectionBarDemo
{
    public const string PiecesName = "CollectionPieces";
    public const int PiecesIndex = 240;

    public static void Build(Scene scene)
    {
        Game.Initialize();
        Game.LoadLevelIfNeeded();
        SwitchOn();
        Game.Level = Math.Max(Game.Level, (C.CollectionBarConfig.config?.UnlockLevel ?? 15) + 5);
        CollectionBarSystem.Create();
        LevelScene.Build(scene);
        new GameObject("Demo").AddComponent<Runner>();
    }

    // The remote items arrive after the scene is built and would switch the season off again.
    private static void SwitchOn()
    {
        var config = C.CollectionBarConfig.config ??= new C.CollectionBarConfig();
        config.Active = true;
        config.AutoCollect = false;
    }

    private sealed class Runner : Behaviour
    {
        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (!Game.IsQrLoaded) yield return null;
            SwitchOn();
            yield return new WaitSeconds(0.6f);
            var bar = CollectionBarSystem.Instance;
            var deck = LevelManager.Get?.CurrentDeck;
            if (bar == null || deck == null) yield break;
            var pieces = new List<CollectionItem>();
            bar.collectionItemTemplate = at =>
            {
                var piece = CollectionItem.Create(at);
                pieces.Add(piece);
                return piece;
            };
            // Over the dock's second and fourth slots, where three shooters would have met.
            foreach (var slot in new[] { 1, 3 })
            {
                if (slot >= deck.slots.Count) break;
                deck.CreateCollectableItem(deck.slots[slot].Position + new Vector3(0f, 0.2f, 0f));
                yield return new WaitSeconds(0.35f);
            }
            yield return new WaitSeconds(0.6f);
            foreach (var piece in pieces)
            {
                piece.OnSelect();
                yield return new WaitSeconds(0.3f);
            }
        }
    }
}
