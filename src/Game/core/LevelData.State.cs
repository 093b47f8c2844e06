using System.Numerics;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

// The blackboard of one level play, and the few values beside it that live for the whole run.
// Nothing here is saved; Reset clears only the per-level part at every scene start.
public static partial class LevelData
{
    static LevelData() => Zandrop.Platform.Engine.GlobalState.Join(typeof(LevelData));

    public enum LevelType { Standard = 0, Endless = 1, Timer = 2 }

    public enum LevelFailType
    {
        None = 0,
        /// <summary>The dock ran out of room.</summary>
        Space = 1,
        /// <summary>The level timer ran out.</summary>
        Time = 2,
    }

    /// <summary>Every live target unit on the target field.</summary>
    public static List<UnitController> UnitList = new();

    /// <summary>Units that have been hit and are being destroyed.</summary>
    public static List<UnitController> DestroyingUnits = new();

    /// <summary>Link groups: each set holds shooters linked to one another.</summary>
    public static List<HashSet<CharacterController>> Links = new();

    public static bool GameOver;
    public static bool GameWin;
    public static bool GameStart;
    public static Item.ItemType CurrentSelectedType = Item.ItemType.Toggle;
    public static List<int> Hints = new();

    /// <summary>The unit colour queue of the level being played.</summary>
    public static Units UnitTypes = new();

    public static int RequiredCount;
    public static int OverrideFireRate;
    public static QualityLevel QualityLevel = QualityLevel.None;

    /// <summary>The stage being played within the current level's enabled stages.</summary>
    public static int StageIndex;

    /// <summary>World point under the left screen edge at mid height.</summary>
    public static Vector3 LeftEdge;

    /// <summary>World point under the right screen edge at mid height.</summary>
    public static Vector3 RightEdge;

    public static bool LockInput;
    public static bool GlobalCanShoot;
    public static bool GlobalCanSelect = true;
    public static bool SelectAny;
    public static float DropSpeedFactor;
    public static bool ShowPreview;
    public static bool ShowHardLabel;
    public static Queue<Board.Slot> ConsecutiveSlots = new();
    public static bool CanUseMenu;
    public static int ShotsFired;
    public static bool EnableRankCheats;
    public static bool StageCompleted;
    public static bool DailyQuestTracked;
    public static bool WeeklyQuestTracked;
    public static bool AddTrophyTracker;
    public static int MergeCount;
    public static bool GameWinTracked;
    public static int CarrouselIndex;
    public static LevelType CurrentLevelType = LevelType.Standard;
    public static int BoostersUsed;
    public static int EGPSUsed;
    public static int BoosterSelectUsed;
    public static int BoosterShuffleUsed;
    public static int BoosterHammerUsed;
    public static int BoosterExtendUsed;
    public static int BoosterSnipeUsed;
    public static int BoosterFreezeUsed;
    public static int ExtraSlotsUsed;
    public static int NBShopOpen;
    public static LevelFailType GameFailType = LevelFailType.None;

    /// <summary>Scene starts in this run; the first scene after launch has 1.</summary>
    public static int SessionIndex;

    public static int HardLevelKitShowCount;
    public static int HappyHourShowCount;
    public static DateTime LastHardLevelKitShowTime = DateTime.MinValue;

    /// <summary>Extra dock slots the next revive opens.</summary>
    public static int PlayonSlots = 2;

    public static List<Vector3> SlidePositions = new();
    public static bool CreativeEnvironmentEnabled;
    public static DateTime LastLifeSpentTime;
    public static DateTime EndlessLivesEndTime;
    public static bool endlessLifes;

    /// <summary>Setting it raises the lives system's notification, also when the value is unchanged.</summary>
    public static bool EndlessLifes
    {
        get => endlessLifes;
        set
        {
            endlessLifes = value;
            MorvaneGames.Lives.Lives.OnEndlessLivesChanged?.Invoke();
        }
    }

    /// <summary>Prepares the per-level part for a new scene; the catalogues and run-long values stay.</summary>
    public static void Reset()
    {
        GlobalCanShoot = true;
        GlobalCanSelect = true;
        StageIndex = 0;
        StageCompleted = false;
        GameOver = false;
        GameWin = false;
        GameStart = false;
        LockInput = false;
        SelectAny = false;
        SessionIndex++;
        DropSpeedFactor = 1f;

        UnitTypes = new Units();

        Links.Clear();
        UnitList.Clear();
        ConsecutiveSlots.Clear();

        ShotsFired = 0;
        BoostersUsed = 0;
        EGPSUsed = 0;
        BoosterSelectUsed = 0;
        BoosterShuffleUsed = 0;
        BoosterHammerUsed = 0;
        BoosterExtendUsed = 0;
        BoosterSnipeUsed = 0;
        BoosterFreezeUsed = 0;
        ExtraSlotsUsed = 0;
        NBShopOpen = 0;
        SlidePositions.Clear();

        CalculateEdges();

        GameFailType = LevelFailType.Space;
        MergeCount = 0;
    }

    /// <summary>
    /// The world points under the left and right screen edges at mid height. An edge with no collider
    /// under it keeps its previous point, so a scene without the edge colliders keeps working.
    /// </summary>
    public static void CalculateEdges()
    {
        var camera = Camera.main;
        if (camera == null) return;
        if (Physics.Raycast(camera.ViewportPointToRay(new Vector2(0f, 0.5f)), out var left)) LeftEdge = left.point;
        if (Physics.Raycast(camera.ViewportPointToRay(new Vector2(1f, 0.5f)), out var right)) RightEdge = right.point;
    }

    // Asked on every shooter's way off and on most dock moves; one shared empty answer keeps those from making a set each time.
    private static readonly HashSet<CharacterController> NoLinks = new();

    /// <summary>
    /// The first link set holding the shooter; otherwise one shared empty set that is not part of <see cref="Links"/>
    /// and must never be added to (start a new set for a new link).
    /// </summary>
    public static HashSet<CharacterController> GetAllLinks(CharacterController controller)
    {
        foreach (var set in Links)
            if (set.Contains(controller)) return set;
        NoLinks.Clear();
        return NoLinks;
    }
}
