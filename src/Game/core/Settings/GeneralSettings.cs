/*
 * Holds the values that tune the game as plain public fields and gives other code read access to
 * them. A property either passes its field through, picks one of two fields by the current
 * multi-revive setting, or turns a balance list into a lookup by currency. The lookups are filled
 * from startBalances and maxBalances through Built and then kept, so the lists have to be complete
 * before a lookup is first read. Fields without an initialiser stay at zero, false or the enum's
 * zero member until the sheet sets them, and no range is checked here.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// The tuning sheet of the game, authored as the "Settings" asset. Times are seconds. Lower-case fields
/// are read through the property of the same name with a capital first letter; the properties are not
/// part of the asset, so they carry no JSON name of their own.
/// </summary>
public partial class GeneralSettings
{
    /// <summary>
    /// The two flags are independent and both start false: turning Enabled on leaves IsActive false
    /// until it is set as well.
    /// </summary>
    public class MergeConfigOverride
    {
        public bool Enabled;
        public bool IsActive;
    }

    public class FireRateConfigOverride
    {
        public bool Enabled;
        /// <summary>
        /// Starts at 15, so a sheet that only turns Enabled on carries 15 and not 0; the separate
        /// FireRate field of the sheet starts at 0.
        /// </summary>
        public int Value = 15;
    }

    public class LivesConfigOverride
    {
        public bool Enabled;
        /// <summary>
        /// Stays 0 until the sheet sets it, so turning Enabled on alone gives a refill price of 0.
        /// </summary>
        public int RefillPrice;
    }

    /// <summary>
    /// The prices are separate fields and not a list, so a sixth price needs a new field here and a
    /// change in the code that reads them. Each starts at 0, and nothing here requires them to rise
    /// from Price1 to Price5.
    /// </summary>
    public class ExtraSlotsOverride
    {
        public bool Enabled;
        public int Price1;
        public int Price2;
        public int Price3;
        public int Price4;
        public int Price5;
    }

    /// <summary>One currency's amount: a start balance or a display limit.</summary>
    public class StartBalance
    {
        /// <summary>
        /// An entry that leaves its currency out counts as Gold. Two such entries in one list
        /// collide when the lookup is built, and only the first is used.
        /// </summary>
        public Currency Currency = Currency.Gold;
        public float Balance;
    }

    /// <summary>One shooter's part of the dock-merge animation.</summary>
    public class MergeAnimationData
    {
        public Vector3 MergeUpPositionOffset;
        public float MergeUpDuration;
        /// <summary>
        /// The three curves start as new objects and not null, while the durations and scales
        /// beside them start at 0 and need values from the sheet.
        /// </summary>
        public AnimationCurve MergeUpEase = new();
        public float MergeDownDuration;
        public AnimationCurve MergeDownEase = new();
        public float MergeHoriozontalDuration;
        public AnimationCurve MergeHoriozontalEase = new();
        public float MergeUpScale;
        public float MergeUpScaleDuration;
        public float MergeDownScaleDuration;
    }

    /// <summary>
    /// Zero or less counts as unset for DebugLevelColor; a positive number turns that colour red.
    /// </summary>
    public int levelNumber;
    public int LevelTimer;
    public int cycleNumber;
    /// <summary>
    /// Starts at ON, unlike the Debug flag below it, so a sheet that leaves it out has this toggle
    /// on.
    /// </summary>
    public Toggle DebugMazeCohort = Toggle.ON;
    public bool Debug;
    public MergeConfigOverride MergeConfig = new();
    public FireRateConfigOverride FireRateConfig = new();
    public LivesConfigOverride LivesConfig = new();
    public ExtraSlotsOverride ExtraSlotsConfig = new();
    public float agentSpeed;
    public float jumpDuration;
    public float jumpInterval;
    public float dropSlotDuration;
    public float dropSideSlotDuration;
    public float dropSideSlotVerticalOffset;
    public float dropSideScaleFactor;
    public float dropDelay;
    public float landActivationDelay;
    public float FireRate;
    public int TripleFireRateFactor;
    public Vector3 HitDirectionOffset;
    public float HitDirectionFactor;
    public float HitPower;
    public Vector2 HitRandomTorque;
    public float HitTorque;
    public float ShooterRotationSpeed;
    public float ShooterResetRotationSpeed;
    public float CompletedDelay;
    public float RecoilDurationOut;
    public float RecoilDurationIn;
    public float RecoilDistance;
    public List<MergeAnimationData> MergeAnimationDatas = new();
    public float CompletedBlinkInDuration;
    public float CompletedBlinkOutDuration;
    public float stageBoardMoveDuration;
    public float stageInterval;
    public float stageBoardMoveOffset;
    public float stageDropSpeedFactor;
    public float stageCameraTransitionSpeed;
    /// <summary>
    /// The two camera moves start at 1 second with a linear ease, so they take visible time even
    /// when the sheet omits them; the other durations of the sheet start at 0.
    /// </summary>
    public float cameraMoveDuration = 1f;
    public Ease cameraMoveEase = Ease.Linear;
    public float addSlotCameraDuration = 1f;
    public Ease addSlotCameraEase = Ease.Linear;
    public float offsetBoard;
    public float offsetDeck;
    public float offsetBoardFirstRow;
    public float multiReviveOffsetBoard;
    public float multiReviveOffsetDeck;
    public float multiReviveOffsetBoardFirstRow;
    public float multiReviveOffsetSpace;
    public float multiReviveDelay;
    public float keyScaleFactor;
    public float keyScaleDuration;
    public float keyJumpDuration;
    public float keyJumpPower;
    public float poolUnitVerticalOffset;
    public float menuSwipeDuration;
    /// <summary>
    /// Without an initialiser this starts at whichever member of Ease has the value 0, as
    /// powerupFrameMoveEase does; the camera eases name Linear outright.
    /// </summary>
    public Ease menuSwipeEase;
    public Vector3 questsTimer;
    public Vector3 debugQuestsTimer;
    /// <summary>
    /// Read by currency through StartBalancesDictionary. Entries added after that lookup has been
    /// filled do not reach it.
    /// </summary>
    public List<StartBalance> startBalances = new();
    public List<StartBalance> maxBalances = new();
    public int deadEndPriceGold;
    public int piggyRewardGold;
    public bool enablePowerups;
    public int minimumPowerupLevel;
    public bool withdrawOnButtonPress;
    public float hammerBlinkInDuration;
    public float hammerBlinkOutDuration;
    public float hammerBlinkInterval;
    public float hammerHitDelay;
    public float hammerMaximumZPosition;
    public float hammerDropSpeedFactor;
    public float shuffleStartDelay;
    public float selectionStartDelay;
    public float powerupFrameMoveDuration;
    public Ease powerupFrameMoveEase;

    /// <summary>Default level time in seconds, by level number - 1.</summary>
    public List<float> LevelTimerValues = new(DefaultLevelTimerValues);

    /// <summary>
    /// Both maps start empty, and an empty map is what tells Built that it still has to be filled.
    /// They belong to the instance, so two sheets never share a lookup.
    /// </summary>
    private readonly Dictionary<Currency, StartBalance> startBalancesDictionary = new();
    private readonly Dictionary<Currency, StartBalance> maxBalancesDictionary = new();

    /// <summary>
    /// JsonIgnore matters on these getters because System.Text.Json writes public properties by
    /// default: each value would appear a second time under its capitalised name, and writing a
    /// sheet would also run the multi-revive choice and fill the balance lookups.
    /// </summary>
    [JsonIgnore] public int LevelNumber => levelNumber;
    [JsonIgnore] public int CycleNumber => cycleNumber;
    [JsonIgnore] public float AgentSpeed => agentSpeed;
    [JsonIgnore] public float JumpDuration => jumpDuration;
    [JsonIgnore] public float JumpInterval => jumpInterval;
    [JsonIgnore] public float DropSlotDuration => dropSlotDuration;
    [JsonIgnore] public float DropSideSlotDuration => dropSideSlotDuration;
    [JsonIgnore] public float DropSideSlotVerticalOffset => dropSideSlotVerticalOffset;
    [JsonIgnore] public float DropSideScaleFactor => dropSideScaleFactor;
    [JsonIgnore] public float DropDelay => dropDelay;
    [JsonIgnore] public float LandActivationDelay => landActivationDelay;
    [JsonIgnore] public float StageBoardMoveDuration => stageBoardMoveDuration;
    [JsonIgnore] public float StageInterval => stageInterval;
    [JsonIgnore] public float StageBoardMoveOffset => stageBoardMoveOffset;
    [JsonIgnore] public float StageDropSpeedFactor => stageDropSpeedFactor;
    [JsonIgnore] public float StageCameraTransitionSpeed => stageCameraTransitionSpeed;
    [JsonIgnore] public float CameraMoveDuration => cameraMoveDuration;
    [JsonIgnore] public Ease CameraMoveEase => cameraMoveEase;
    [JsonIgnore] public float AddSlotCameraDuration => addSlotCameraDuration;
    [JsonIgnore] public Ease AddSlotCameraEase => addSlotCameraEase;
    [JsonIgnore] public float MultiReviveOffsetSpace => multiReviveOffsetSpace;
    [JsonIgnore] public float MultiReviveDelay => multiReviveDelay;
    [JsonIgnore] public float KeyScaleFactor => keyScaleFactor;
    [JsonIgnore] public float KeyScaleDuration => keyScaleDuration;
    [JsonIgnore] public float KeyJumpDuration => keyJumpDuration;
    [JsonIgnore] public float KeyJumpPower => keyJumpPower;
    [JsonIgnore] public float PoolUnitVerticalOffset => poolUnitVerticalOffset;
    [JsonIgnore] public float MenuSwipeDuration => menuSwipeDuration;
    [JsonIgnore] public Ease MenuSwipeEase => menuSwipeEase;
    [JsonIgnore] public Vector3 QuestsTimer => questsTimer;
    [JsonIgnore] public Vector3 DebugQuestsTimer => debugQuestsTimer;
    [JsonIgnore] public int DeadEndPriceGold => deadEndPriceGold;
    [JsonIgnore] public int PiggyRewardGold => piggyRewardGold;
    [JsonIgnore] public bool EnablePowerups => enablePowerups;
    [JsonIgnore] public int MinimumPowerupLevel => minimumPowerupLevel;
    [JsonIgnore] public bool WithdrawOnButtonPress => withdrawOnButtonPress;
    [JsonIgnore] public float HammerBlinkInDuration => hammerBlinkInDuration;
    [JsonIgnore] public float HammerBlinkOutDuration => hammerBlinkOutDuration;
    [JsonIgnore] public float HammerBlinkInterval => hammerBlinkInterval;
    [JsonIgnore] public float HammerHitDelay => hammerHitDelay;
    [JsonIgnore] public float HammerMaximumZPosition => hammerMaximumZPosition;
    [JsonIgnore] public float HammerDropSpeedFactor => hammerDropSpeedFactor;
    [JsonIgnore] public float ShuffleStartDelay => shuffleStartDelay;
    [JsonIgnore] public float SelectionStartDelay => selectionStartDelay;
    [JsonIgnore] public float PowerupFrameMoveDuration => powerupFrameMoveDuration;
    [JsonIgnore] public Ease PowerupFrameMoveEase => powerupFrameMoveEase;

    /// <summary>
    /// The setting is looked up on each read and the result is not stored, so a change of
    /// MultiRevive shows at the next read. This makes the three offsets depend on
    /// Game.Confioguration being ready, unlike the plain getters above. All three must test the
    /// same setting, or board and deck would be placed by different layouts.
    /// </summary>
    [JsonIgnore] public float OffsetBoard => Game.Confioguration.MultiRevive ? multiReviveOffsetBoard : offsetBoard;
    [JsonIgnore] public float OffsetDeck => Game.Confioguration.MultiRevive ? multiReviveOffsetDeck : offsetDeck;
    [JsonIgnore] public float OffsetBoardFirstRow => Game.Confioguration.MultiRevive ? multiReviveOffsetBoardFirstRow : offsetBoardFirstRow;

    /// <summary>Start balance by currency, built from the list on first use.</summary>
    [JsonIgnore] public Dictionary<Currency, StartBalance> StartBalancesDictionary => Built(startBalancesDictionary, startBalances);

    /// <summary>Display limit of a balance by currency, built from the list on first use.</summary>
    [JsonIgnore] public Dictionary<Currency, StartBalance> MaxBalancesDictionary => Built(maxBalancesDictionary, maxBalances);

    /// <summary>
    /// Stores the number as given, zero and negatives included, and leaves cycleNumber and
    /// LevelTimer as they were.
    /// </summary>
    public void SetDebugLevelNumber(int value) => levelNumber = value;

    /// <summary>
    /// Red marks a level number that is set: 12 gives red, while 0 and -1 give white.
    /// </summary>
    public Color DebugLevelColor() => levelNumber <= 0 ? Color.white : Color.red;

    /// <summary>
    /// Applies the same rule to cycleNumber, independently of the level number.
    /// </summary>
    public Color DebugCycleColor() => cycleNumber <= 0 ? Color.white : Color.red;

    /// <summary>An authoring hook of the editor; nothing to do in the game.</summary>
    public void MarkDirty() { }

    /// <summary>
    /// Fills the map from the list on the first call and returns that same map afterwards. The map
    /// holds the list's own entry objects, so a later change to an entry's Balance shows through
    /// it, but a changed Currency does not move the entry to another key. With Gold 100 followed by
    /// Gold 50, the map keeps 100 and a warning is logged.
    /// </summary>
    private static Dictionary<Currency, StartBalance> Built(Dictionary<Currency, StartBalance> map, List<StartBalance> list)
    {
        // A filled map is returned without looking at the list again. If the list was empty or
        // held only nulls, the map is still empty and the next call scans the list once more, so
        // entries added in the meantime are then picked up.
        if (map.Count > 0) return map;
        foreach (var entry in list)
        {
            // A list read from JSON can contain null entries; without this check, reading the
            // currency below would throw.
            if (entry == null) continue;
            // A currency listed twice is an authoring slip; the first entry wins and the slip is told.
            if (!map.TryAdd(entry.Currency, entry))
                Log.Warning($"[Settings] {entry.Currency} is listed twice in a balance list; the first entry is used");
        }
        // Callers get the kept map itself and not a copy, so adding or removing a key there
        // changes what later readers of this sheet see.
        return map;
    }
}
