using System.Collections;
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The bar's menu screens alone over a season part-way through (each writes its season into the data folder: use
/// --data-dir). --scene CollectionBarTrack shows the step list with a step to claim, CollectionBarJigsaw claims a
/// step and opens its piece, CollectionBarReveal finishes the first picture and reveals it, CollectionBarKeys flies
/// three keys into the menu's slider and CollectionBarSeason shows the slider and the screen in the season's
/// last hours.
/// </summary>
public static class CollectionBarDemo
{
    public const string TrackName = "CollectionBarTrack", JigsawName = "CollectionBarJigsaw", RevealName = "CollectionBarReveal",
        KeysName = "CollectionBarKeys", SeasonName = "CollectionBarSeason";
    public const int TrackIndex = 245, JigsawIndex = 246, RevealIndex = 247, KeysIndex = 248, SeasonIndex = 249;

    public static void BuildTrack(Scene scene) => Build(claimed: 11, step: 12, keys: 2, claim: null, flight: 0, left: TimeSpan.FromDays(2.3));

    public static void BuildJigsaw(Scene scene) => Build(claimed: 6, step: 9, keys: 1, claim: 6, flight: 0, left: TimeSpan.FromDays(3.1));

    public static void BuildReveal(Scene scene) => Build(claimed: 8, step: 9, keys: 0, claim: 8, flight: 0, left: TimeSpan.FromDays(1.6));

    public static void BuildKeys(Scene scene) => Build(claimed: 2, step: 3, keys: 2, claim: null, flight: 3, left: TimeSpan.FromHours(30));

    public static void BuildSeason(Scene scene) => Build(claimed: 20, step: 24, keys: 3, claim: null, flight: 0, left: new TimeSpan(3, 4, 5));

    /// <summary>The season of the demos: every ninth step a bigger prize, the costs rising along the track.</summary>
    public static CollectionBarConfigSO Season()
    {
        var data = new CollectionBarConfigSO { _puzzleSprites = new(CollectionBarPictures.Puzzles), TypeSprite = IconShape.Key };
        Currency[] small = [Currency.Gold, Currency.Hammer, Currency.Shuffle, Currency.Select, Currency.Gold, Currency.EndlessLives, Currency.Gold, Currency.DoubleCoins];
        for (var s = 0; s < 36; s++)
        {
            var jigsaw = CollectionBarUI.IsJigsawStep(s);
            var currency = jigsaw ? Currency.Gold : small[s % small.Length];
            var count = currency switch
            {
                Currency.Gold => jigsaw ? 250 : 25 + 5 * (s / 9),
                Currency.EndlessLives or Currency.DoubleCoins => 30,
                _ => 1,
            };
            data.Track.Add(new CollectionBarConfigSO.StepData
            {
                StepCost = 3 + s / 6,
                FreeRewards = { new CollectionBarConfigSO.RewardData { Reward = new RewardItem(currency, count) } },
            });
        }
        return data;
    }

    private static void Build(int claimed, int step, int keys, int? claim, int flight, TimeSpan left)
    {
        Game.Initialize();
        Assets.LoadSettings();
        Configs.CollectionBarConfig.config = new Configs.CollectionBarConfig { Active = true, UnlockLevel = 15 };
        Game.Level = 40;
        var data = Season();
        var n = data.Track.Count;
        var bar = new GameObject("Collection Bar").AddComponent<CollectionBarSystem>();
        bar.Data = data;
        bar.EndDate = CustomTime.Now + left;
        bar.CurrentStep = step;
        bar.CurrentKeys = keys;
        var stored = new List<string>();
        for (var s = 0; s < claimed; s++) stored.Add((n - 1 - s).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Stores.SaveFile.Save(CollectionBarSystem.CollectedFreeRewardsKey, string.Join(",", stored));

        var canvas = Widgets.Canvas("Collection Bar Canvas");
        Widgets.Image("Menu", canvas.transform, MenuScene.Sky, new Vector2(Reference.Width, Reference.Height), default, Image.Shape.Rectangle);
        var slider = CollectionBarView.MenuSlider(canvas.transform, new Vector2(0f, flight > 0 ? 0f : -380f));
        var screen = CollectionBarView.Screen(canvas.transform, data._puzzleSprites.Count);
        bar._collectionBarUI = screen;
        bar._infoPopUp = CollectionBarView.InfoPopUp(canvas.transform);
        bar._puzzleRevealTemplate = CollectionBarView.RevealPopUp;
        screen.Init();
        var runner = new GameObject("Demo").AddComponent<Runner>();
        runner.bar = bar;
        runner.slider = slider;
        runner.claim = claim;
        runner.flight = flight;
    }

    private sealed class Runner : Behaviour
    {
        public CollectionBarSystem bar = null!;
        public CollectionBarSliderUI slider = null!;
        public int? claim;
        public int flight;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return null;
            if (flight > 0)
            {
                // The keys a won level banked, arriving a quarter of a second apart as the menu's flight lands them.
                yield return new WaitSeconds(0.4f);
                for (var i = 0; i < flight; i++)
                {
                    slider.AnimateSingleItemProgression();
                    yield return new WaitSeconds(0.25f);
                }
                slider.OnItemProgressionFinished();
                yield break;
            }
            bar.Show(true);
            if (claim is not { } step) yield break;
            yield return new WaitSeconds(0.6f);
            bar.RewardCollected(step);
        }
    }
}
