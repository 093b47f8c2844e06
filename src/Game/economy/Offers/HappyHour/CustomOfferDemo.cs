using System.Collections;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The kit offers staged for a look, both switched on: "HappyHourOffer" is the menu on a Saturday
/// afternoon with the happy hour open and counting down, "HardLevelOffer" the menu before level 20, a
/// hard one, with its kit offered, "HappyHourButton" the happy hour closed again, its button counting down on the
/// main page. Start with --scene.
/// </summary>
public static class CustomOfferDemo
{
    public const string HappyHourName = "HappyHourOffer";
    public const string HardLevelName = "HardLevelOffer";
    public const string ButtonName = "HappyHourButton";

    public static void BuildHappyHour(Scene scene) => Stage(hard: false);

    public static void BuildHardLevel(Scene scene) => Stage(hard: true);

    public static void BuildButton(Scene scene) => Stage(hard: false, close: true);

    private static void Stage(bool hard, bool close = false)
    {
        Game.Initialize();
        var runner = new GameObject("Demo").AddComponent<Runner>();
        runner.hard = hard;
        runner.close = close;
    }

    private sealed class Runner : Behaviour
    {
        public bool hard, close;

        protected override void Start() => StartRoutine(Run());

        // The menu is built once the remote configuration is in, so the switches set here are the ones it reads.
        private IEnumerator Run()
        {
            while (!Game.IsQrLoaded) yield return null;
            OfferHappyHourConfig.config = new OfferHappyHourConfig { Active = !hard, MinLevel = 1, CooldownWeeks = 1 };
            OfferHardLevelConfig.config = new OfferHardLevelConfig { Active = true, MinLevel = 1, IntervalMinutes = 60, CooldownHours = 24 };
            var now = Engine.Clock.Now;
            var saturday = now.Date.AddDays(((int)DayOfWeek.Saturday - (int)now.DayOfWeek + 7) % 7).AddHours(15).AddMinutes(42).AddSeconds(17);
            CustomTime.SetTimeOffset(hard ? TimeSpan.Zero : saturday - now);
            // Level 20 is a hard one: the menu takes its look and the kit is offered for it.
            if (hard) Game.Level = 20;
            var parts = MenuScene.BuildParts();
            if (!close) yield break;
            yield return new WaitSeconds(0.8f);
            parts.KitOffers.HappyHour.Close();
        }
    }
}
