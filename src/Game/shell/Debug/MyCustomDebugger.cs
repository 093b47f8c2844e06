/*
 * Lays out a debug page whose buttons and fields change the running game, and carries out what
 * they ask for. SetupScreen wires the controls to handlers; those taking typed text pass it
 * through DebugInput.WholeNumber, then call either Refuse, which records and logs a message, or
 * Accept, which drops an older one. Both work on the errors dictionary, keyed by the control's
 * label, which ShowError reads while the page is built. The wallet handlers here write inside
 * Stores.Unit, and several others end by loading the scene again so that it starts with the new
 * state.
 */
using System.Globalization;
using MorvaneGames.Colorblind;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace MorvaneGames.DebugEngine;

/// <summary>
/// The game's page on the SDK's debug screen: levels, economy, the game clock, the colour-blind
/// simulation, the game speed, quests and the recording tools. Typed values are checked, and a refused
/// one is explained in a line under its field until the next try.
/// </summary>
public class MyCustomDebugger : CustomDebugger
{
    static MyCustomDebugger() => GlobalState.Join(typeof(MyCustomDebugger));

    public const string Title = "RUQ Debugger";
    public const string SelectLevel = "Select Level";
    public const string AddCoins = "Add Coins";
    public const string SetMySpeed = "Set My Speed";
    public const string NoAdsBoughtTimesKey = "shop:item:com.morvane.zandrop.noads:boughtTimes";
    public const string IsFSUserKey = "PXDL:IsFSUser";
    public const string IsPayerUserKey = "PXDL:IsPayerUser";

    /// <summary>The radios of the simulation, in the order of the effect's types 0 to 6.</summary>
    public static readonly string[] SimulationNames = { "None", "Protanopia", "Deuteranopia", "Tritanopia", "Protanomaly", "Deuteranomaly", "Achromatopsia" };

    private static readonly int[] JigsawCounts = { 1, 5, 10, 50 };

    /// <summary>The screen's refresh, kept from its last build.</summary>
    public Action? screenRefresh;

    // The refusal shown under each field (or button), by its label; gone with the next accepted value.
    private readonly Dictionary<string, string> errors = new();

    public override string GetTitle() => Title;

    public override int GetOrderIndex() => 0;

    /// <summary>The message shown under a control, or null.</summary>
    public string? ErrorOf(string label) => errors.TryGetValue(label, out var e) ? e : null;

    /// <summary>
    /// Each ShowError call directly follows the control whose label it names, because the message
    /// becomes a plain label at the place where it is added. The label passed to ShowError must
    /// equal the key the handler refuses with, or the message never appears.
    /// </summary>
    public override void SetupScreen(Screen screen)
    {
        screen.Button("Close", QuarrowBehaviour.CloseDebugger);

        screen.OpenFoldout("Level", true);
        // The field offers the debug level while one is set (above 0) and the player's own level
        // otherwise: with LocalDebugLevel 0 and Level 12 it reads "12".
        screen.ButtonWithInput(SelectLevel, "Value", OnSelectLevel,
            () => (Game.LocalDebugLevel > 0 ? Game.LocalDebugLevel : Game.Level).ToString(CultureInfo.InvariantCulture));
        ShowError(screen, SelectLevel);
        screen.Button("Win", () => EndPlay(true));
        screen.Button("Fail", () => EndPlay(false));
        screen.CloseFoldout();

        screen.OpenFoldout("Collection Bar (In Level)");
        foreach (var count in JigsawCounts) screen.Button($"Collect {count} jigsaw", () => CollectJigsaw(count));
        screen.CloseFoldout();

        screen.OpenFoldout("Economy");
        screen.ButtonWithInput(AddCoins, "Value", OnAddCoins, () => "100");
        ShowError(screen, AddCoins);
        screen.Button("Spend All Coins", SpendAllCoins);
        // The setting is read when the page is built, so a game without the lives system gets no
        // button here.
        if (Game.Confioguration.LivesSystem) screen.Button("Spend All Lives", SpendAllLives);
        screen.Button("Spend All Boosters", SpendAllBoosters);
        screen.Button("Reset Double Rewards", ResetDoubleRewards);
        screen.Button("Reset 6 Dock", ResetDock6);
        screen.CloseFoldout();

        screen.OpenFoldout("Time");
        screen.Button("Next Day", () => AddDays("Next Day", 1));
        ShowError(screen, "Next Day");
        screen.Button("Next Week", () => AddDays("Next Week", 7));
        ShowError(screen, "Next Week");
        screen.Button("Reset", ResetTime);
        screen.CloseFoldout();

        screen.OpenFoldout("Colorblind Simulator");
        screen.CreateRadioGroup();
        var current = (int)ColorblindSimulation.type;
        for (var i = 0; i < SimulationNames.Length; i++)
        {
            // The lambda needs its own copy: a for loop has one i for all its rounds, so every
            // radio would otherwise call SetSimulation with the final value, 7, instead of its own
            // 0 to 6.
            var type = i;
            // Only the radio being switched on acts; the call for one going off is ignored, so it
            // cannot overwrite the new choice.
            screen.RadioButton(SimulationNames[i], on => { if (on) SetSimulation(type); }).SetValue(current == i);
        }
        screen.CloseRadioGroup();
        screen.CloseFoldout();

        screen.OpenFoldout("Game Speed");
        screen.Button("Set Last Seconds", SetLastSeconds);
        screen.Button("Reset Purchase", PlayerSpeed.Reset);
        screen.ButtonWithInput(SetMySpeed, "Value", OnSetMySpeed, () => Game.Speed.Value.ToString(CultureInfo.InvariantCulture));
        ShowError(screen, SetMySpeed);
        screen.CloseFoldout();

        screen.OpenFoldout("Quests");
        screen.Button("Comple One Daily", () => QuestManager.Instance.CompleteNextDailyQuest());
        screen.Button("Complete One Weekly", () => QuestManager.Instance.CompleteNextWeeklyQuest());
        screen.CloseFoldout();

        screen.OpenFoldout("Level Race");
        screen.Label(LevelRaceCheats.TimeBeforeBotWin());
        screen.Button("Race +30 Minutes", () => RaceCommand(() => LevelRaceCheats.StageForward(30)));
        screen.Button("Race Next Day", () => RaceCommand(LevelRaceCheats.RaceForwardOneDay));
        screen.Button("Race Win Level", () => RaceCommand(LevelRaceCheats.WinLevel));
        screen.Button("Race Reset", () => RaceCommand(LevelRaceCheats.ResetRace));
        screen.CloseFoldout();

        screen.OpenFoldout("Others");
        screen.Label("FS");
        screen.Button("Disable Premium", DisablePremium);
        screen.Label("Creatives");
        screen.Button("Show/Hide UI", ShowHideUI);
        screen.Button("Green Environment", GreenEnvironment);
        screen.CloseFoldout();

        screenRefresh = screen.RefreshWidgets;
    }

    // Without a race (switched off, or below its level) the commands have nothing to move.
    private void RaceCommand(Action command)
    {
        // Tested at each press and not when the page is built, since the race may start or end
        // while the page exists.
        if (LevelRaceManager.instance == null)
        {
            Log.Warning("[Debug] No level race runs; the race command does nothing");
            return;
        }
        command();
        screenRefresh?.Invoke();
    }

    private void ShowError(Screen screen, string label)
    {
        if (ErrorOf(label) is { } error) screen.Label(error);
    }

    // A refusal is logged as well as shown, so a session's log tells what a tester tried.
    private bool Refuse(string label, string error)
    {
        // The indexer replaces an earlier message for the same label, so a control shows only its
        // latest refusal.
        errors[label] = $"{label}: {error}";
        Log.Warning($"[Debug] {errors[label]}");
        screenRefresh?.Invoke();
        return false;
    }

    private void Accept(string label)
    {
        // Remove is true only when a message was there, so an accepted value with no earlier
        // refusal causes no refresh here; handlers that need one call it themselves.
        if (errors.Remove(label)) screenRefresh?.Invoke();
    }

    private static void Reload() => SceneLoader.LoadCurrentScene();

    public void OnSelectLevel(string text)
    {
        // Levels are typed counting from 1, so the count is also the highest valid number. With
        // none loaded the range 1 to 0 would be empty, hence the separate refusal below.
        var last = Assets.Levels.Count;
        if (last < 1)
        {
            Refuse(SelectLevel, "no level is loaded");
            return;
        }
        if (DebugInput.WholeNumber(text, 1, last, out var error) is not { } level)
        {
            Refuse(SelectLevel, error);
            return;
        }
        Accept(SelectLevel);
        // The cast cannot overflow, as the value lies between 1 and an int count. The level is set
        // before the profile update and the scene load, so both run with the new choice in place.
        Game.LocalDebugLevel = (int)level;
        Game.UpdateLevelProfile(false);
        screenRefresh?.Invoke();
        Reload();
        QuarrowBehaviour.CloseDebugger();
    }

    public static void EndPlay(bool win)
    {
        // Outside a running game there is nothing to end, and the debug screen stays open;
        // otherwise it is closed before the result is raised.
        if (GameManager.Get is not { } game) return;
        QuarrowBehaviour.CloseDebugger();
        game.GameOver(win);
    }

    public static void CollectJigsaw(int count)
    {
        // Does nothing, and leaves the debug screen open, when there is no bar or its feature is
        // off.
        if (CollectionBarSystem.Instance is not { } bar || !bar.IsFeatureEnabled()) return;
        QuarrowBehaviour.CloseDebugger();
        // The count is raised directly, with no item moving on screen, so the event that normally
        // follows a finished movement is raised by hand below.
        bar.InLevelCollectedKeyCount += count;
        CollectionBarEvents.NotifyItemMovementFinished();
    }

    public void OnAddCoins(string text)
    {
        // The room left counts the coins still in flight, which the next save stores with the balance.
        var room = decimal.MaxValue - Wallet.Gold.Balance - Wallet.Gold.InternalBalance;
        // Keeps the sum within decimal, whose overflow throws: with a balance of 900 and 100 in
        // flight, the largest accepted amount is decimal.MaxValue - 1000, which fills the account
        // exactly.
        if (DebugInput.WholeNumber(text, 1, room, out var error) is not { } coins)
        {
            Refuse(AddCoins, error);
            return;
        }
        Accept(AddCoins);
        Stores.Unit(() =>
        {
            Wallet.Gold.Add(coins);
            Wallet.Gold.Store();
        });
        screenRefresh?.Invoke();
    }

    public static void SpendAllCoins() => Zero(Wallet.Gold);

    /// <summary>
    /// Emptying the balance alone would leave a running endless-lives period in force, so its end
    /// time, its flag and its timer are cleared in the same unit.
    /// </summary>
    public static void SpendAllLives() => Stores.Unit(() =>
    {
        Wallet.Life.Balance = 0;
        Wallet.Life.Store();
        LevelData.EndlessLivesEndTime = DateTime.MinValue;
        LevelData.EndlessLifes = false;
        Lives.Lives.endless.Clear();
    });

    public static void SpendAllBoosters() => Zero(Wallet.Select, Wallet.Shuffle, Wallet.Hammer, Wallet.Extend, Wallet.Snipe, Wallet.FreezeTimer);

    public static void ResetDoubleRewards() => Stores.Unit(() =>
    {
        StopBoost(DoubleCoins.boost);
        StopBoost(DoubleCollectableItems.boost);
    });

    public static void ResetDock6() => StopBoost(Dock6.boost);

    /// <summary>
    /// Sets the trial balance to 10 whatever it was before; it does not add to it.
    /// </summary>
    public static void SetLastSeconds() => Stores.Unit(() =>
    {
        Wallet.GameSpeedTrial.Balance = 10;
        Wallet.GameSpeedTrial.Store();
    });

    /// <summary>
    /// All the accounts are emptied in a single unit, so the boosters are written together and not
    /// one by one.
    /// </summary>
    private static void Zero(params Account[] accounts) => Stores.Unit(() =>
    {
        foreach (var account in accounts)
        {
            account.Balance = 0;
            account.Store();
        }
    });

    /// <summary>
    /// Clears the active flag and the stored end together, so that no end time is left behind for a
    /// boost that is off.
    /// </summary>
    private static void StopBoost(TimedBoost boost)
    {
        boost.IsActive = false;
        boost.end.Clear();
    }

    public void AddDays(string label, int days)
    {
        // The whole span is checked before the first day is added, so a refused week moves the
        // clock by nothing instead of stopping part way.
        if (!DebugInput.DaysAhead(days, out var error))
        {
            Refuse(label, error);
            return;
        }
        Accept(label);
        // The clock moves one day per call: "Next Week" makes seven calls, and the scene is loaded
        // once after the last.
        for (var i = 0; i < days; i++) CustomTime.DebugAddDay();
        Reload();
    }

    public void ResetTime()
    {
        // Both refusals were measured from the old clock and no longer hold after a reset. They
        // are removed directly and not through Accept, as the scene load follows anyway.
        errors.Remove("Next Day");
        errors.Remove("Next Week");
        CustomTime.Reset();
        DailyRewardManager.Reset();
        Reload();
    }

    /// <summary>
    /// The number is cast unchecked, so it must be an index of SimulationNames, 0 to 6, whose order
    /// has to stay that of the enum.
    /// </summary>
    public void SetSimulation(int type)
    {
        ColorblindSimulation.type = (ColorblindSimulationType)type;
        screenRefresh?.Invoke();
    }

    public void OnSetMySpeed(string text)
    {
        if (DebugInput.WholeNumber(text, 1, int.MaxValue, out var error) is not { } speed)
        {
            Refuse(SetMySpeed, error);
            return;
        }
        Accept(SetMySpeed);
        // A float holds whole numbers exactly only up to 16,777,216; a typed 16,777,217 is stored
        // as 16,777,216.
        Game.Speed.Value = (float)speed;
        Reload();
    }

    /// <summary>
    /// The payer and FS flags are set both in the save file and on Game, so the running session and
    /// the next start agree. The scene is loaded only after the unit has ended.
    /// </summary>
    public static void DisablePremium()
    {
        Stores.Unit(() =>
        {
            Stores.SaveFile.Save(NoAdsBoughtTimesKey, 0);
            Stores.SaveFile.Save(IsFSUserKey, true);
            Stores.SaveFile.Save(IsPayerUserKey, false);
            Game.IsPayerUser = false;
            Game.IsFSUser = true;
            Quarrow.DisablePremium();
            Wallet.NoAds.Balance = 0;
            Wallet.Save();
        });
        Reload();
        QuarrowBehaviour.CloseDebugger();
    }

    public static void ShowHideUI()
    {
        if (InterfaceManager.Get == null) return;
        // The level's interface canvases are roots of their own, so "below the interface" is its scene.
        foreach (var renderer in GameObject.FindObjectsOfType<DebugCanvasRenderer>(true)) renderer.Toggle();
    }

    public static void GreenEnvironment()
    {
        // Each press flips the flag, so a second one brings the usual environment back; the scene
        // is loaded for the change to show.
        LevelData.CreativeEnvironmentEnabled = !LevelData.CreativeEnvironmentEnabled;
        Reload();
    }
}
