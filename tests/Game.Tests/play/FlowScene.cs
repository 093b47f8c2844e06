/*
 * Builds the smallest level that can be started, won or lost, and reads back the analytics it
 * sends. The constructor resets global state, fills in configs, economy and wallet, optionally
 * starts the SDK, and then creates the two components. Most of this state is static, so a newly
 * built scene replaces the settings of an earlier one, and tests apply their own settings after
 * construction.
 */
using System.Text.Json;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using C = MorvaneGames.Configs;

namespace Game.Tests.play;

/// <summary>A level scene with only its game manager and level windows, on neutral state and a scriptable SDK.</summary>
internal sealed class FlowScene
{
    public readonly GameManager Manager;
    public readonly InterfaceManager Windows;
    public readonly HeadlessSdkPresenter Ads;
    /// <summary>
    /// Handed to the window manager below, so a test can tell by play count which win effect ran.
    /// </summary>
    public readonly FeedbackSequence WithTrophy = new(), WithoutTrophy = new(), WithTrophyAndBar = new(), WithoutTrophyAndBar = new();

    public FlowScene(int level = 5, bool sdkReady = true)
    {
        // Has to come first, since the lines below write into the state that it resets.
        GlobalState.ResetAll();
        MorvaneGames.Game.isInitialized = true;
        C.LeaderBoardConfig.config = new C.LeaderBoardConfig();
        C.WeeklyQuestsConfig.config = new C.WeeklyQuestsConfig();
        C.DailyQuestsRewards.config = new C.DailyQuestsRewards();
        C.LevelChestConfig.config = new C.LevelChestConfig();
        C.HomescreenTransition.config = new C.HomescreenTransition();
        C.CollectionBarConfig.config = new C.CollectionBarConfig();
        C.EndlessConfig.config = new C.EndlessConfig();
        C.LevelRaceConfig.config = new C.LevelRaceConfig();
        MorvaneGames.Game.Confioguration.LivesSystem = true;
        MorvaneGames.Game.Economy.WinPayout = 40;
        MorvaneGames.Game.Economy.WinRewardDoubleRVFactor = 2;
        MorvaneGames.Game.Economy.WinRewardDoubleRVMinLevel = 1;
        MorvaneGames.Game.IsFSUser = true;
        MorvaneGames.Game.IsFirstEverFSShown = false;
        MorvaneGames.Game.InstallDate = Engine.Clock.Now.Date.AddDays(-10);
        Wallet.Initialize();
        Wallet.Life.Balance = 5;
        MorvaneGames.Game.Level = level;

        var settings = new SdkSettings { InitSeconds = 0.1f, AdSeconds = 1f };
        // With unscripted adverts held, an advert stays open until the test completes, skips or
        // fails it.
        Ads = new HeadlessSdkPresenter(settings) { HoldUnscripted = true };
        if (sdkReady)
        {
            Quarrow.Initialize(Ads, settings);
            // Initialisation is set to take 0.1 s, so time has to pass before the game manager is
            // created.
            Engine.Run(12);
        }

        Manager = new GameObject("Game Manager").AddComponent<GameManager>();
        // Set again after the component is added, so the requested level holds whatever adding it
        // did to the value.
        MorvaneGames.Game.Level = level;
        Manager.doubleRewardButton = new GameObject("Double reward");
        Windows = new GameObject("Interface").AddComponent<InterfaceManager>();
        Windows.winFeedbackWithTrophy = WithTrophy;
        Windows.winFeedbackWithoutTrophy = WithoutTrophy;
        Windows.winFeedbackWithTrophyAndCB = WithTrophyAndBar;
        Windows.winFeedbackWithoutTrophyAndCB = WithoutTrophyAndBar;
        // The tick comes after the button and effects are assigned, so the components meet their
        // first frame with them in place.
        Engine.Tick(1f / 60f);
    }

    /// <summary>The analytics lines of one event, as JSON.</summary>
    public static List<JsonElement> Events(string name)
    {
        var found = new List<JsonElement>();
        foreach (var line in Quarrow.Analytics.RecentLines)
        {
            var root = JsonDocument.Parse(line).RootElement;
            // The clone does not depend on the parsed document, so the returned elements stay
            // readable on their own. They keep the order of the recorded lines.
            if (root.GetProperty("event").GetString() == name) found.Add(root.Clone());
        }
        return found;
    }

    public static List<string> CustomEventNames()
    {
        var names = new List<string>();
        // The record type is in "event", while a custom event's own name is in "name".
        foreach (var e in Events("custom_event")) names.Add(e.GetProperty("name").GetString()!);
        return names;
    }
}
