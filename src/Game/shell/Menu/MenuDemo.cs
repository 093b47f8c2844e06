using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// The menu staged for a look: "MenuSwipe" stops a slide to the shop half-way, "MenuFlights" plays the
/// return from a won level (its payout parked for the menu, flown to the counter). Start with --scene.
/// </summary>
public static class MenuDemo
{
    public const string SwipeName = "MenuSwipe";
    public const string FlightsName = "MenuFlights";

    public static void BuildSwipe(Scene scene)
    {
        var parts = MenuScene.BuildParts();
        new GameObject("Demo").AddComponent<SwipeRunner>().bar = parts.Bar;
    }

    public static void BuildFlights(Scene scene)
    {
        var parts = MenuScene.BuildParts();
        new GameObject("Demo").AddComponent<FlightRunner>().manager = parts.Manager;
    }

    private sealed class SwipeRunner : Behaviour
    {
        public MenuScene.Bar? bar;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return new WaitSeconds(0.5f);
            var manager = bar!.Manager;
            var from = manager.contentRect.localPosition.X;
            var to = -bar.Pages[WindowManager.WindowType.SHOP].Rect.localPosition.X;
            manager.ScrollToWindow(WindowManager.WindowType.SHOP);
            while (MathF.Abs(manager.contentRect.localPosition.X - from) < MathF.Abs(to - from) * 0.5f) yield return null;
            foreach (var tween in manager.swipeTweens) tween.Kill();
        }
    }

    private sealed class FlightRunner : Behaviour
    {
        public MenuManager? manager;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            // The wallet is read once the publisher's start-up is done; then what a won level's window leaves for the menu.
            while (!Game.IsQrLoaded) yield return null;
            AttractorManager.Credit(Currency.GoldInternal, 120, visualize: false);
            yield return new WaitSeconds(0.2f);
            manager!.CollectAttractors();
        }
    }
}
