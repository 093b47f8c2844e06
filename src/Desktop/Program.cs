using Zandrop.Desktop.Demo;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;

namespace Zandrop.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "check-png")
        {
            // Used by CI: a screenshot must exist and show more than one flat colour.
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            var n = Screenshot.DistinctColours(args[1]);
            Console.WriteLine(n < 0 ? $"{args[1]}: unreadable" : $"{args[1]}: {n} distinct colours");
            return n > 16 ? 0 : 1;
        }

        if (args.Length > 0 && args[0] == "levels") return MorvaneGames.LevelTool.Run(args[1..]);

        var (options, error) = Options.Parse(args);
        if (options == null)
        {
            if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine(error);
            Console.WriteLine(Options.Usage);
            return string.IsNullOrEmpty(error) ? 0 : 2;
        }
        // The editor lays its panels out side by side: without a size of its own it gets a landscape window.
        if (options.Scene == MorvaneGames.LevelEditorScene.Name && !args.Contains("--size")) (options.Width, options.Height) = (1280, 800);
        // A player's process never puts its state back (only tests, which call Run, do): the classes that join
        // as they start take no picture of it.
        GlobalState.TakesPictures = false;
        // The assets' first reads get a head start while the window opens and the boot screen comes up.
        MorvaneGames.BootWarmUp.Start(typeof(Program).Assembly);
        return Run(options);
    }

    /// <summary>Runs the frames of a set-up game; returns how many it ran, or -1 when it could not start.</summary>
    public delegate int Host(Options options, MorvaneGames.Autoplay? autoplay);

    /// <summary>Sets up the engine and the scenes, then runs the chosen host (or <paramref name="host"/>). Tests call this with --headless.</summary>
    public static int Run(Options options, Host? host = null)
    {
        var boot = options.BootTimes ? new BootTimes() : null;
        boot?.MarkMain();
        // Checked before anything is set up or opened, so a run that cannot show anything touches no data.
        if (!options.Headless && !DisplayProbe.CanOpenWindow())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplay);
            return 1;
        }
        // The fonts need no window to be rasterised: that runs on worker threads while the game is set up.
        var windowed = host == null && !options.Headless;
        if (windowed) Zandrop.Desktop.Rendering.Fonts.BeginLoad();
        int? failed;
        var opened = true;
        if (windowed)
        {
            // Opening the window is the GL driver's work on this thread, a quarter of a second; the game's own
            // set-up needs no window, so it runs beside it and the first frame waits only for the longer of the two.
            var setUp = new Aside<int?>("Set-up", () => SetUp(options));
            opened = DesktopHost.OpenWindow(options, boot);
            try
            {
                failed = setUp.Result();
            }
            catch
            {
                if (opened) DesktopHost.CloseWindow();
                throw;
            }
            if (!opened) Log.Error(DesktopHost.NoWindow);
            else if (failed != null) DesktopHost.CloseWindow();
        }
        else failed = SetUp(options);
        if (failed is { } code) return code;

        var stats = options.Stats ? new FrameStats() : null;
        var work = options.Stats && !options.Headless ? new FrameStats() : null;
        var draws = options.Stats && !options.Headless ? new DrawCallStats() : null;
        var allocations = options.Stats && !options.Headless ? new FrameAllocations() : null;
        var phases = options.Stats && !options.Headless ? new FramePhases(options.Frames > 0 ? options.Frames : 1 << 16) : null;
        var autoplay = options.Autoplay ? new MorvaneGames.Autoplay() : null;
        autoplay?.Begin();
        var frames = host != null ? host(options, autoplay)
            : options.Headless
            ? DesktopHost.RunHeadless(options, stats, autoplay, boot)
            : opened ? DesktopHost.RunWindow(options, stats, work, autoplay, draws, boot, allocations, phases) : -1;
        if (stats != null) Console.WriteLine((options.Headless ? "tick  " : "frame ") + stats.Summary());
        if (work != null) Console.WriteLine("work  " + work.Summary());
        // The bare replay prints the same two lines, so the two programs' play compares without the game's boot.
        if (stats != null && work != null) Console.WriteLine("settled frame " + stats.Summary(FrameAllocations.Settling));
        if (work != null) Console.WriteLine("settled work  " + work.Summary(FrameAllocations.Settling));
        if (draws != null) Console.WriteLine("draws " + draws.Summary());
        if (allocations != null) Console.WriteLine("alloc " + allocations.Summary());
        if (phases != null) Console.WriteLine(phases.Summary(Math.Min(FrameAllocations.Settling, phases.Frames)));
        if (boot != null) Console.WriteLine("boot  " + boot.Summary());
        if (autoplay != null) Console.WriteLine(AutoplayReport(autoplay));
        // The live-ops files written on the way out are whole on disk before the run ends and its data folder is let go.
        Tessary.Utils.CacheSystem.FinishWrites();
        Stores.Close();
        return frames < 0 ? 1 : 0;
    }

    /// <summary>
    /// Everything the first frame needs but the window: the engine, the stores, the language, the scenes and
    /// the first scene built. Null when the game can go on, else the exit code of a start that cannot.
    /// </summary>
    private static int? SetUp(Options options)
    {
        Engine.Reset(new SystemClock());
        MorvaneGames.AppIdentity.Apply();
        // Only a player's own session follows the wall clock; a run that plays itself keeps the time of its steps.
        if (options.Headless || options.Scripted) Engine.Clock = new ManualClock(DateTime.UtcNow);
        if (options.Seed is { } seed) Zandrop.Platform.Device.GameRandom.InitState(seed);
        // Headless too, the game sees the portrait picture a window of that size would show.
        var frame = options.FrameOf(options.Width, options.Height);
        Screen.SetSize(frame.Width, frame.Height);
        if (options.DataDir != null) DataPaths.Override = options.DataDir;
        // A windowed game keeps the player's data; a headless run does so only when given a folder.
        try
        {
            if (!options.Headless || options.DataDir != null) Stores.UseDisk();
            else Stores.UseMemory();
        }
        catch (StoreUnavailableException ex)
        {
            // Playing on would lose whatever the player wins; the save itself is left exactly as it was.
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
#if DEBUG
        // A development build gets the layout tester: L steps through the languages, O shows the longest texts.
        Ostrel.Distribution.Localization.DevelopmentBuild = true;
#endif
        if (options.Language != null && !MorvaneGames.LanguageChoice.Choose(options.Language, forced: true))
        {
            var codes = Ostrel.Distribution.Localization.LanguageCodes ?? [];
            Console.Error.WriteLine($"No language '{options.Language}'; the languages are {string.Join(", ", codes)}");
            Stores.Close();
            return 2;
        }
        ColorblindSimulation.type = options.Colorblind;
        Zandrop.Platform.Sdk.SdkSettings.LiveOpsServer = options.LiveOpsServer;
        // A player's own session shows the game's notifications on the desktop; other runs only record them.
        if (!options.Headless && !options.Scripted && Zandrop.Platform.Notifications.DBusNotificationProvider.HasSessionBus)
            Zandrop.Platform.Notifications.LocalNotifications.Initialize(new Zandrop.Platform.Notifications.DBusNotificationProvider());
        if (options.LevelSet != null) MorvaneGames.LevelBuilder.LevelSet = options.LevelSet;
        // The level scene plays the asked-for set; a boot for a player with progress goes to that level, not the menu.
        MorvaneGames.Assets.LevelSetOverride = options.Level > 0 ? options.LevelSet : null;
        MorvaneGames.SplashManager.OpenLevelFirst = options.Level > 0;
        if (options.Level > 0)
        {
            MorvaneGames.LevelBuilder.LevelNumber = options.Level;
            // The game's own level scene takes its level from the game's choice, which a pending debug level overrides once.
            MorvaneGames.Game.LocalDebugLevel = options.Level;
            MorvaneGames.Game.LocalDebugLevelRepeate = false;
        }
        RegisterScenes();

        var first = options.Scene ?? MorvaneGames.BootScene.Name;
        if (!SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine($"No scene named '{first}'; the scenes are {string.Join(", ", SceneManager.RegisteredNames())}");
            return 2;
        }
        SceneManager.LoadScene(first);
        return null;
    }

    /// <summary>How the scripted play ended, for the run's log.</summary>
    public static string AutoplayReport(MorvaneGames.Autoplay autoplay)
    {
        var outcome = !MorvaneGames.LevelData.GameOver ? "still playing" : MorvaneGames.LevelData.GameWin ? "won" : "lost";
        return $"autoplay: level {autoplay.PlayedLevel} {outcome} after {autoplay.Moves} moves";
    }

    /// <summary>Every scene the executable can start in, by name and build index.</summary>
    public static void RegisterScenes()
    {
        MorvaneGames.Scenes.RegisterAll();
        SceneManager.Register(MorvaneGames.MenuDemo.SwipeName, 132, MorvaneGames.MenuDemo.BuildSwipe);
        SceneManager.Register(MorvaneGames.MenuDemo.FlightsName, 133, MorvaneGames.MenuDemo.BuildFlights);
        SceneManager.Register(MorvaneGames.QuestDemo.Name, 180, MorvaneGames.QuestDemo.Build);
        SceneManager.Register(MorvaneGames.QuestDemo.UnlockName, 181, MorvaneGames.QuestDemo.BuildUnlock);
        SceneManager.Register(MorvaneGames.DebugEngine.DebugScreenDemo.Name, 200, MorvaneGames.DebugEngine.DebugScreenDemo.Build);
        SceneManager.Register(MorvaneGames.DebugEngine.DebugScreenDemo.MiddleName, 201, MorvaneGames.DebugEngine.DebugScreenDemo.BuildMiddle);
        SceneManager.Register(MorvaneGames.DebugEngine.DebugScreenDemo.EndName, 202, MorvaneGames.DebugEngine.DebugScreenDemo.BuildEnd);
        SceneManager.Register(DemoScene.Name, 100, DemoScene.Build);
        SceneManager.Register(MorvaneGames.LevelBuilder.Name, 101, MorvaneGames.LevelBuilder.Build);
        SceneManager.Register(MorvaneGames.LevelBuilder.OldName, 105, MorvaneGames.LevelBuilder.Build);
        SceneManager.Register(MorvaneGames.UIDemo.Name, 103, MorvaneGames.UIDemo.Build);
        SceneManager.Register(MorvaneGames.FieldDemo.Name, 102, MorvaneGames.FieldDemo.Build);
        SceneManager.Register(MorvaneGames.ObstacleDemo.Name, 104, MorvaneGames.ObstacleDemo.Build);
        SceneManager.Register(MorvaneGames.LevelWindowsDemo.WinName, 110, MorvaneGames.LevelWindowsDemo.BuildWin);
        SceneManager.Register(MorvaneGames.LevelWindowsDemo.LoseName, 111, MorvaneGames.LevelWindowsDemo.BuildLose);
        SceneManager.Register(MorvaneGames.LevelEditorScene.Name, 120, MorvaneGames.LevelEditorScene.Build);
        SceneManager.Register(MorvaneGames.EconomyBarDemo.Name, 130, MorvaneGames.EconomyBarDemo.Build);
        SceneManager.Register(MorvaneGames.RewardWindowsDemo.Name, 131, MorvaneGames.RewardWindowsDemo.Build);
        SceneManager.Register(MorvaneGames.MenuWidgetsDemo.Name, 136, MorvaneGames.MenuWidgetsDemo.Build);
        SceneManager.Register(MorvaneGames.SettingsDemo.SettingsName, 160, MorvaneGames.SettingsDemo.BuildSettings);
        SceneManager.Register(MorvaneGames.SettingsDemo.ProfileName, 161, MorvaneGames.SettingsDemo.BuildProfile);
        SceneManager.Register(MorvaneGames.SettingsDemo.NameName, 162, MorvaneGames.SettingsDemo.BuildName);
        SceneManager.Register(MorvaneGames.SettingsDemo.LevelName, 163, MorvaneGames.SettingsDemo.BuildLevel);
        SceneManager.Register(MorvaneGames.SettingsDemo.LeaveName, 164, MorvaneGames.SettingsDemo.BuildLeave);
        SceneManager.Register(MorvaneGames.LevelChestDemo.Name, 185, MorvaneGames.LevelChestDemo.Build);
        SceneManager.Register(MorvaneGames.LevelRaceDemo.BoardName, MorvaneGames.LevelRaceDemo.BoardIndex, MorvaneGames.LevelRaceDemo.BuildBoard);
        SceneManager.Register(MorvaneGames.LevelRaceDemo.ResultName, MorvaneGames.LevelRaceDemo.ResultIndex, MorvaneGames.LevelRaceDemo.BuildResult);
        SceneManager.Register(MorvaneGames.LevelRaceDemo.StartName, MorvaneGames.LevelRaceDemo.StartIndex, MorvaneGames.LevelRaceDemo.BuildStart);
        SceneManager.Register(MorvaneGames.LevelRaceDemo.ClaimName, MorvaneGames.LevelRaceDemo.ClaimIndex, MorvaneGames.LevelRaceDemo.BuildClaim);
        SceneManager.Register(MorvaneGames.LeaderboardDemo.Name, 230, MorvaneGames.LeaderboardDemo.Build);
        SceneManager.Register(MorvaneGames.LeagueResultDemo.PromotionName, MorvaneGames.LeagueResultDemo.PromotionIndex, MorvaneGames.LeagueResultDemo.BuildPromotion);
        SceneManager.Register(MorvaneGames.LeagueResultDemo.DemotionName, MorvaneGames.LeagueResultDemo.DemotionIndex, MorvaneGames.LeagueResultDemo.BuildDemotion);
        SceneManager.Register(MorvaneGames.LeagueResultDemo.KeptName, MorvaneGames.LeagueResultDemo.KeptIndex, MorvaneGames.LeagueResultDemo.BuildKept);
        SceneManager.Register(MorvaneGames.LeagueResultDemo.PromotedPopUpName, MorvaneGames.LeagueResultDemo.PromotedPopUpIndex, MorvaneGames.LeagueResultDemo.BuildPromotedPopUp);
        SceneManager.Register(MorvaneGames.LeagueBoardDemo.WeekName, MorvaneGames.LeagueBoardDemo.WeekIndex, MorvaneGames.LeagueBoardDemo.BuildWeek);
        SceneManager.Register(MorvaneGames.LeagueBoardDemo.PinnedName, MorvaneGames.LeagueBoardDemo.PinnedIndex, MorvaneGames.LeagueBoardDemo.BuildPinned);
        SceneManager.Register(MorvaneGames.LeagueBoardDemo.GlobalName, MorvaneGames.LeagueBoardDemo.GlobalIndex, MorvaneGames.LeagueBoardDemo.BuildGlobal);
        SceneManager.Register(MorvaneGames.LeagueBoardDemo.TopName, MorvaneGames.LeagueBoardDemo.TopIndex, MorvaneGames.LeagueBoardDemo.BuildTop);
        SceneManager.Register(MorvaneGames.LeagueBoardDemo.CheatsName, MorvaneGames.LeagueBoardDemo.CheatsIndex, MorvaneGames.LeagueBoardDemo.BuildCheats);
        SceneManager.Register(MorvaneGames.CollectionBarDemo.PiecesName, MorvaneGames.CollectionBarDemo.PiecesIndex, MorvaneGames.CollectionBarDemo.Build);
        SceneManager.Register(MorvaneGames.CollectionBarScreensDemo.TrackName, MorvaneGames.CollectionBarScreensDemo.TrackIndex, MorvaneGames.CollectionBarScreensDemo.BuildTrack);
        SceneManager.Register(MorvaneGames.CollectionBarScreensDemo.JigsawName, MorvaneGames.CollectionBarScreensDemo.JigsawIndex, MorvaneGames.CollectionBarScreensDemo.BuildJigsaw);
        SceneManager.Register(MorvaneGames.CollectionBarScreensDemo.RevealName, MorvaneGames.CollectionBarScreensDemo.RevealIndex, MorvaneGames.CollectionBarScreensDemo.BuildReveal);
        SceneManager.Register(MorvaneGames.CollectionBarScreensDemo.KeysName, MorvaneGames.CollectionBarScreensDemo.KeysIndex, MorvaneGames.CollectionBarScreensDemo.BuildKeys);
        SceneManager.Register(MorvaneGames.CollectionBarScreensDemo.SeasonName, MorvaneGames.CollectionBarScreensDemo.SeasonIndex, MorvaneGames.CollectionBarScreensDemo.BuildSeason);
        SceneManager.Register(MorvaneGames.DailyRewardsDemo.Name, 190, MorvaneGames.DailyRewardsDemo.Build);
        SceneManager.Register(MorvaneGames.DailyRewardsDemo.MissedName, 191, MorvaneGames.DailyRewardsDemo.BuildMissed);
        SceneManager.Register(MorvaneGames.ShopDemo.PageName, 170, MorvaneGames.ShopDemo.BuildPage);
        SceneManager.Register(MorvaneGames.ShopDemo.LevelName, 171, MorvaneGames.ShopDemo.BuildLevel);
        SceneManager.Register(MorvaneGames.ShopDemo.PurchaseName, 172, MorvaneGames.ShopDemo.BuildPurchase);
        SceneManager.Register(MorvaneGames.VoucherDemo.EntryName, 210, MorvaneGames.VoucherDemo.BuildEntry);
        SceneManager.Register(MorvaneGames.VoucherDemo.RewardsName, 211, MorvaneGames.VoucherDemo.BuildRewards);
        SceneManager.Register(MorvaneGames.VoucherDemo.AcceptedName, 212, MorvaneGames.VoucherDemo.BuildAccepted);
        SceneManager.Register(MorvaneGames.OffersDemo.SpecialName, 194, MorvaneGames.OffersDemo.BuildSpecial);
        SceneManager.Register(MorvaneGames.OffersDemo.OutOfLivesName, 195, MorvaneGames.OffersDemo.BuildOutOfLives);
        SceneManager.Register(MorvaneGames.OffersDemo.NoAdsName, 196, MorvaneGames.OffersDemo.BuildNoAds);
        SceneManager.Register(MorvaneGames.CustomOfferDemo.HappyHourName, 197, MorvaneGames.CustomOfferDemo.BuildHappyHour);
        SceneManager.Register(MorvaneGames.CustomOfferDemo.HardLevelName, 198, MorvaneGames.CustomOfferDemo.BuildHardLevel);
        SceneManager.Register(MorvaneGames.CustomOfferDemo.ButtonName, 199, MorvaneGames.CustomOfferDemo.BuildButton);
        SceneManager.Register(Tessary.Sample.Offers.UI.OfferWindowsDemo.OfferName, 140, Tessary.Sample.Offers.UI.OfferWindowsDemo.BuildOffer);
        SceneManager.Register(Tessary.Sample.Offers.UI.OfferWindowsDemo.WheelName, 141, Tessary.Sample.Offers.UI.OfferWindowsDemo.BuildWheel);
        Tessary.Sample.SampleScenes.Register();
    }
}
