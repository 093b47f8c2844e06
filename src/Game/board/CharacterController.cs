using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.Navigation;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// One tappable shooter: its colour (entry 0 of its colour list rules every look and match), kind, shots,
/// board cell and, once tapped, dock slot. Pooled: a reused shooter starts from the state of a new one.
/// </summary>
public partial class CharacterController : Behaviour, IPoolable
{
    static CharacterController() => GlobalState.Join(typeof(CharacterController));

    public enum CharacterType
    {
        Simple = 0,
        Secret = 1,
        Triangle = 2,
        Merge = 3,
        Lock = 4,
    }

    public enum MovementType
    {
        Deck = 0,
        Row = 1,
        Merge = 2,
        Shuffle = 3,
    }

    /// <summary>One head model and the kind it belongs to.</summary>
    public class Head
    {
        public CharacterType Type;
        public HeadRenderer? Renderer;
    }

    public delegate void ChangeMaterialCallback(Material material);
    public delegate void OnSelection();
    public delegate void DestroyCallback();

    public ChangeMaterialCallback? OnChangeMaterial;
    public OnSelection? OnEnableSelection;
    public OnSelection? OnDisableSelection;
    public DestroyCallback? OnCompletedDestroy;

    // Template parts, set by the shooter template.
    public readonly List<Head> heads = new();
    /// <summary>Body material slot 1: the main colour.</summary>
    public MeshRenderer? renderer;
    /// <summary>Body material slot 0: the second colour of a two-colour shooter.</summary>
    public MeshRenderer? secondRenderer;
    public Transform? head;
    public Transform? shotContent;
    public readonly ShooterAnimator animator = new();
    public readonly ShooterLabel labelDefault = new();
    public readonly ShooterLabel labelPictogram = new();
    public Transform? contentTranslation;
    public PathAgent? pathfinder;
    public PathRequester? seeker;
    public readonly List<GameObject> obstacles = new();
    public BoxCollider? collider;
    public TouchTarget? fingerDownInput;
    public MeshRenderer? lockerRenderer;
    public FeedbackSequence? mergeFeedback;
    public FeedbackSequence? unlockSecretFeedback;
    public FeedbackSequence? hideSnipeMarkerFeedback;
    public FeedbackSequence? headKeyFeedback;
    public Material? lockMaterial;
    public GameObject? snipeMarker;
    public GameObject? headKey;
    public Transform? headKeyMeshTransform;
    public Action? onEnable, onTapEnabled, onTapDisabled, onCompleted;

    public int requiredCount;
    public CharacterType characterType;

    // State.
    public readonly Trail log = new();
    public readonly Queue<Vector3> navStartPositions = new();
    public readonly List<Item.ItemType> currentTypes = new();
    public readonly List<Item.ItemType> savedTypes = new();
    public Vector3 debugTargetPosition;
    public Board.Slot? boardSlot;
    public Board.Slot? deckdSlot;
    public bool isEnabled;
    public ShooterState state;
    // A spent shooter walks off from where it stood: one that stood on a dock slot still counts as standing
    // there (the dock's checks and the head's turning see it so) until it has gone.
    private bool spentOnSlot;
    public CharactersPool? pool;
    public bool isBlast;
    public bool isTriangle;
    public bool isSecret;
    public bool isLinked;
    public bool canShoot;
    public MovementType movementType;
    public int hitCount;
    public int currentHitCount;
    public Transform? rotationTarget;
    public bool isTriple;
    public bool isMerge;
    public bool isLock;
    public bool isBusy;
    public Color originalColor;
    public HeadRenderer? currentHead;
    public readonly HashSet<CharacterController> controllersToMerge = new();
    public StageProfile.Cell? cell;
    public bool isLocked;
    public bool canMove;
    public bool registerSecret;
    public bool localSelectAny;
    public Vector3 lastMovementPosition;
    public float movementStuckTimer;
    public ShooterLabel label;
    public Vector3 raycastStartOffset;
    public bool isSniping;
    public Color currentOutlineColor;
    public bool isMazeLevel;
    public bool dynamicLinkInitialized;
    public CustomCharacterType customCharacterType;

    private bool listening;

    // The callbacks are made with the shooter: a method group turned into a delegate at its first shot, path or
    // walk-off is a heap object per shooter in the middle of play.
    public CharacterController()
    {
        label = labelDefault;
        onAim = OnAim;
        walkOffCallback = OnWalkOffPath;
        setWalkSpeed = SetWalkSpeed;
        exitPathCallback = OnPathComplete;
        deckPathCallback = OnDeckPath;
        followPathCallback = FollowPath;
    }

    /// <summary>
    /// Standing on a dock slot. Setting it is the dock's one way in and out: a shooter on the board or on its
    /// way steps into the dock, one that leaves its slot walks again, and a spent one only notes where it stands.
    /// </summary>
    public bool isOnSlotPosition
    {
        get => state == ShooterState.InDock || (state >= ShooterState.WalkingOff && spentOnSlot);
        set
        {
            if (state >= ShooterState.WalkingOff) spentOnSlot = value;
            else if (value) state = ShooterState.InDock;
            else if (state == ShooterState.InDock) state = ShooterState.Walking;
        }
    }

    /// <summary>Spent: walking off or gone.</summary>
    public bool isCompleted => state >= ShooterState.WalkingOff;
    public bool isDead => state == ShooterState.Done;
    /// <summary>Walking up its column to the cell a row move gave it.</summary>
    public bool isMoveRowProcessing => state == ShooterState.Walking && movementType == MovementType.Row;

    public ShooterState State => state;
    public List<Item.ItemType> CurrentTypes => currentTypes;
    public CharacterType CurrentCharacterType => characterType;
    public bool IsOnSlotPosition => isOnSlotPosition;
    public int RequiredCount => requiredCount;
    public bool IsCompleted => isCompleted;
    public List<Item.ItemType> SavedTypes => savedTypes;
    public bool IsBlast => isBlast;
    public bool IsTriple => isTriple;
    public bool IsSecret => isSecret;
    public bool IsLock => isLock;
    public bool IsMerge => isMerge;
    public bool IsSniping => isSniping;
    public bool CanMove => canMove;
    public int RemainingShots => hitCount - currentHitCount;
    public bool CanShoot { get => canShoot; set => canShoot = value; }
    public bool IsLinked { get => isLinked; set => isLinked = value; }
    public bool IsBusy { get => isBusy; set => isBusy = value; }
    public HeadRenderer? CurrentHead => currentHead;
    public Board.Slot? BoardSlot => boardSlot;
    public Board.Slot? DeckdSlot => deckdSlot;
    public GameObject? HeadKey => headKey;
    public Transform? HeadKeyMeshTransform => headKeyMeshTransform;

    /// <summary>Kind of a board cell's shooter: a lock outranks a merge, a merge outranks a double.</summary>
    public static CharacterType KindOf(StageProfile.Cell cell) =>
        cell.Lock ? CharacterType.Lock : cell.Merge ? CharacterType.Merge : cell.Triangle ? CharacterType.Triangle : CharacterType.Simple;

    /// <summary>Kind of an endless shooter from its flags, with the same precedence as a board cell.</summary>
    public static CharacterType KindOf(CustomCharacterType flags) =>
        (flags & CustomCharacterType.Lock) != 0 ? CharacterType.Lock
        : (flags & CustomCharacterType.Merge) != 0 ? CharacterType.Merge
        : (flags & CustomCharacterType.Triangle) != 0 ? CharacterType.Triangle
        : CharacterType.Simple;

    /// <summary>Kind of a dock preset's shooter: only merge and double carry over; every other preset is simple.</summary>
    public static CharacterType KindOf(StageProfile.ConfigurationEnum config) => config switch
    {
        StageProfile.ConfigurationEnum.Merge => CharacterType.Merge,
        StageProfile.ConfigurationEnum.Double => CharacterType.Triangle,
        _ => CharacterType.Simple,
    };

    protected override void OnDestroy()
    {
        StopListening();
        // The looks' working sets are shared by every shooter and outlive the world; left filled, they held the last
        // level's units, and through them that level's whole world, after its scene was gone.
        ForgetLooks();
    }

    // Every listening shooter answers the pictogram and colour-blind switches through one pair of listeners
    // that walks this list. A listener pair per shooter made each spent shooter's return to the pool rebuild
    // both events' invocation lists on the heap. Shooters leave the list when returned or destroyed, so it
    // holds none of a finished level.
    private static readonly List<CharacterController> Listening = new();
    private static readonly Action PictogramForAll = static () =>
    {
        for (var i = 0; i < Listening.Count; i++) Listening[i].HandlePictogram();
    };
    private static readonly Action ColorblindForAll = static () =>
    {
        for (var i = 0; i < Listening.Count; i++) Listening[i].HandleColorblindMode();
    };

    private void StartListening()
    {
        // The level start clears both events, so the shared pair joins them again if it is missing.
        if (!Listens(GameEvents.OnPictogramUse, PictogramForAll)) GameEvents.OnPictogramUse += PictogramForAll;
        if (!Listens(GameEvents.OnColorblindUse, ColorblindForAll)) GameEvents.OnColorblindUse += ColorblindForAll;
        if (listening) return;
        Listening.Add(this);
        listening = true;
    }

    internal static bool Listens(Action? hub, Action listener)
    {
        foreach (var l in Delegate.EnumerateInvocationList(hub))
            if (l == listener) return true;
        return false;
    }

    private void StopListening()
    {
        if (!listening) return;
        Listening.Remove(this);
        listening = false;
    }

    public void OnSpawned() => ResetState();

    public void OnDespawned()
    {
        StopListening();
        StopNavigation();
        OnChangeMaterial = null;
        OnEnableSelection = null;
        OnDisableSelection = null;
        OnCompletedDestroy = null;
    }

    /// <summary>Everything a new shooter starts with, so a shooter from the pool carries nothing of its last level.</summary>
    private void ResetState()
    {
        log.Clear();
        navStartPositions.Clear();
        currentTypes.Clear();
        savedTypes.Clear();
        controllersToMerge.Clear();
        debugTargetPosition = lastMovementPosition = raycastStartOffset = Vector3.Zero;
        boardSlot = deckdSlot = null;
        state = ShooterState.OnBoard;
        spentOnSlot = false;
        isEnabled = false;
        isBlast = isTriangle = isSecret = isLinked = canShoot = isTriple = isMerge = isLock = isBusy = false;
        isLocked = canMove = registerSecret = localSelectAny = isSniping = false;
        isMazeLevel = dynamicLinkInitialized = false;
        pool = null;
        cell = null;
        rotationTarget = null;
        movementType = MovementType.Deck;
        hitCount = currentHitCount = requiredCount = 0;
        movementStuckTimer = 0f;
        originalColor = currentOutlineColor = default;
        customCharacterType = CustomCharacterType.None;
        characterType = CharacterType.Simple;
        animator.Reset();
        labelDefault.Reset();
        labelPictogram.Reset();
        label = labelDefault;
        foreach (var h in heads)
        {
            if (h.Renderer == null) continue;
            h.Renderer.ResetLook();
            h.Renderer.gameObject.SetActive(false);
        }
        currentHead = null;
        if (contentTranslation != null) contentTranslation.localPosition = Vector3.Zero;
        if (head != null) head.localRotation = Quaternion.Identity;
        if (headKey != null) headKey.SetActive(false);
        if (snipeMarker != null) snipeMarker.SetActive(false);
        transform.rotation = Quaternion.Identity;
        if (collider != null) collider.enabled = true;
        if (fingerDownInput != null) fingerDownInput.enabled = true;
        RearmNavigation();
        pathfinder?.SetPath(null);
    }

    public void Initialize(List<Item.ItemType> types, Board.Slot slot, CharacterType kind, StageProfile.Cell? stageCell,
        CustomCharacterType customType, bool ignoreCell)
    {
        characterType = kind;
        customCharacterType = customType;
        boardSlot = slot;
        cell = stageCell;
        isSniping = false;
        currentTypes.Clear();
        raycastStartOffset = Vector3.Zero;
        if (snipeMarker != null) snipeMarker.SetActive(false);

        currentTypes.AddRange(types);
        var manager = LevelManager.Get;
        if (stageCell != null && manager != null && manager.StageColors.TryGetValue(stageCell, out var assigned))
        {
            currentTypes.Clear();
            currentTypes.Add(assigned);
        }
        if (ignoreCell && types.Count > 0)
        {
            currentTypes.Clear();
            currentTypes.Add(types[0]);
        }

        StartListening();
        HandlePictogram();
        var stage = Board.CurrentStageProfile;
        hitCount = requiredCount = stage?.RequiredCount ?? 0;
        label.value = hitCount;
        TakeHead(CharacterType.Simple);
        if (pathfinder != null) pathfinder.maxSpeed = Assets.General.Settings.agentSpeed;

        if ((customType & CustomCharacterType.Secret) != 0 || (!ignoreCell && stageCell is { SecretItem: true })) EnableSecret();
        switch (kind)
        {
            case CharacterType.Triangle: EnableBigger(); break;
            case CharacterType.Merge: EnableMerge(); break;
            case CharacterType.Lock: EnableLock(); break;
        }
        ApplyColourLook();

        isLinked = stageCell is { IsLinked: true } && !ignoreCell;
        if (stage is { ExcludeLinksOnLoop: true } && Game.CurrentLevelCycle > 0) isLinked = false;
        ShowCurrentHead();

        isMazeLevel = stage?.MazeExperience == StageProfile.Toggle.ON;
        if (isMazeLevel) Disable();
    }

    public void InitializeOnDeck(List<Item.ItemType> types, Board.Slot slot, StageProfile.ConfigurationEnum config, bool link)
    {
        characterType = KindOf(config);
        deckdSlot = slot;
        slot.Controller = this;
        currentTypes.Clear();
        currentTypes.AddRange(types);

        StartListening();
        HandlePictogram();
        hitCount = requiredCount = Board.CurrentStageProfile?.RequiredCount ?? 0;
        label.value = hitCount;
        TakeHead(CharacterType.Simple);
        if (pathfinder != null) pathfinder.maxSpeed = Assets.General.Settings.agentSpeed;
        if (characterType == CharacterType.Triangle) EnableBigger();
        ApplyColourLook();
        ShowCurrentHead();

        Enable();
        ForceEnable(false);
        if (collider != null) collider.enabled = false;
        isOnSlotPosition = true;
        GameEvents.OnDockChanged?.Invoke();

        StopNavigation();
        if (fingerDownInput != null) fingerDownInput.enabled = false;
        SetMaterial(LookOf(Look.Disabled, 0));
        canShoot = true;
        LevelManager.Get?.CurrentStack?.CheckStacks();
        ShowObstacles(true);
        // The dock lays its slots out in the same frame; the shooter steps onto its slot once that has settled.
        Tweens.DelayedCall(0.1f, PlaceOnDeckSlot, true).SetOwner(gameObject);
    }

    private void PlaceOnDeckSlot()
    {
        if (contentTranslation != null) contentTranslation.localPosition = Vector3.Zero;
        if (deckdSlot != null) transform.position = SlotPoint(deckdSlot);
    }

    public void InitializePool()
    {
        pool = LevelManager.Get?.CurrentBoard?.GetLinkedPool(boardSlot);
        if (pool != null && boardSlot != null) pool.SetSlot(boardSlot);
    }

    private void TakeHead(CharacterType kind)
    {
        foreach (var h in heads) h.Renderer?.gameObject.SetActive(false);
        UseHead(HeadOf(kind));
    }

    private void UseHead(HeadRenderer? head)
    {
        currentHead = head ?? currentHead;
        currentHead?.PrepareBlink();
        PrepareBodyBlink();
    }

    private HeadRenderer? HeadOf(CharacterType kind)
    {
        foreach (var h in heads)
            if (h.Type == kind) return h.Renderer;
        return null;
    }

    private void ShowCurrentHead() => currentHead?.gameObject.SetActive(true);

    public void EnableSecret()
    {
        isSecret = true;
    }

    public void EnableBigger()
    {
        isTriangle = true;
        hitCount = requiredCount = hitCount * 2;
        label.value = hitCount;
        UseHead(HeadOf(CharacterType.Triangle));
    }

    public void EnableMerge() => UseHead(HeadOf(CharacterType.Merge));

    public void EnableLock()
    {
        isLock = true;
        label.active = false;
        UseHead(HeadOf(CharacterType.Lock));
    }

    /// <summary>Where a slot stands: its object when it has one, else its stored point.</summary>
    public static Vector3 SlotPoint(Board.Slot slot) => slot.Translation != null ? slot.Translation.position : slot.Position;
}
