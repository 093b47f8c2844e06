using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Navigation;

namespace MorvaneGames;

public partial class CharacterController
{
    // A walk that moves less than this per frame for StuckSeconds in total is planned again.
    private const float StuckStep = 0.1f;
    private const float StuckSeconds = 1f;
    // A maze exit path must end this near the exit point.
    private const float ExitReach = 1f;
    private static readonly Vector3 ExitOffset = new(0f, 0f, 10f);

    private readonly Action<PathResult> exitPathCallback;
    private readonly Action<PathResult> deckPathCallback;
    private readonly Action<PathResult> followPathCallback;

    private static Board? CurrentBoard => LevelManager.Get?.CurrentBoard;
    private static Deck? CurrentDeck => LevelManager.Get?.CurrentDeck;

    public void AddLog(string msg) => log.Add(msg);

    /// <summary>How far the shooter stood from its dock seat when it last arrived and was put on it, for a look in the debugger.</summary>
    public float lastSnapDistance;

    public void OnSelect()
    {
        if (isLocked) return;
        if (localSelectAny && deckdSlot != null)
        {
            Accept();
            ActivateSniper();
            PowerupGameManager.Get?.ExecuteSnipe();
            LevelData.SelectAny = localSelectAny = false;
            return;
        }
        if (isLock)
        {
            Refuse();
            return;
        }
        // The timer starts on every tap that gets this far, a refused one included.
        if (Game.Timer.Active) LevelTimerController.Get?.Play();
        if (LevelData.SelectAny && localSelectAny)
        {
            // The booster is paid for only by a pick that really leaves; the dock may have filled since the outline.
            if (!CanSelect())
            {
                Refuse();
                return;
            }
            Accept();
            PowerupGameManager.Get?.ExecuteSelect();
            ForceEnable(false);
            MoveToDeck(true);
            LevelData.SelectAny = localSelectAny = false;
            return;
        }
        if (LevelData.GameOver || LevelData.LockInput) return;
        // A shooter still walking up its column leaves from the top row as if it stood there already: its walk
        // is dropped where it is and the tap goes on as an ordinary one.
        if (isMoveRowProcessing && !StopRowWalkForTap()) return;
        if (!MayLeave())
        {
            Refuse();
            return;
        }
        PlayerSpeed.Play();
        OnboardingManager.Get?.Tap();
        LevelData.UnitTypes.RegisterMove();
        Accept();
        MoveToDeck(true);
    }

    // False when the tap is spent on the walk: below the top row, or the dock has no room for it and its links.
    private bool StopRowWalkForTap()
    {
        if (!OnTopRow()) return false;
        if (!CanMoveToDeck())
        {
            AddLog("No Slot for Move Row");
            return false;
        }
        AddLog("Tap to Move Row");
        state = ShooterState.OnBoard;
        pathfinder?.SetPath(null);
        seeker?.CancelCurrentPathRequest();
        HandleActivaMaterial();
        return true;
    }

    private void Accept()
    {
        Feedback.Tap();
        onTapEnabled?.Invoke();
    }

    private void Refuse()
    {
        Feedback.TapDisabled();
        onTapDisabled?.Invoke();
    }

    private bool OnTopRow()
    {
        var top = CurrentBoard?.MostTopSlot;
        return boardSlot != null && top != null && boardSlot.Position.Z == top.Position.Z;
    }

    private bool MayLeave()
    {
        if (isMazeLevel) return canMove;
        var top = CurrentBoard?.MostTopSlot;
        return boardSlot != null && top != null && boardSlot.Position.Z >= top.Position.Z;
    }

    public bool CanMoveToDeck()
    {
        if (!HasRoomInDock()) return false;
        foreach (var member in LevelData.GetAllLinks(this))
            if (!member.canMove) return false;
        return true;
    }

    /// <summary>Whether the select booster may take this shooter: the dock has room for it and its link group.</summary>
    public bool CanSelect() => HasRoomInDock();

    // The one test of room in the dock, matching the slots MoveToDeck really takes: virtual slots never count.
    private bool HasRoomInDock()
    {
        var deck = CurrentDeck;
        if (deck == null) return false;
        var links = LevelData.GetAllLinks(this);
        if (links.Count == 0) return (characterType == CharacterType.Merge ? deck.GetMergeSlot(this) : deck.GetSlot()) != null;
        return deck.EmptySlotCount(includeVirtual: false) >= links.Count;
    }

    public void MoveToDeck(bool origin)
    {
        if (!isEnabled) return;
        var deck = CurrentDeck;
        if (isLinked && origin)
        {
            var links = LevelData.GetAllLinks(this);
            var count = links.Count;
            if (deck == null || deck.EmptySlotCount(includeVirtual: false) < count) return;
            foreach (var member in links)
                if (!member.canMove) return;
            var run = deck.GetConsecutiveFreeSlots(count);
            if (run.Count < count) deck.SortSlotsForLinkers(count);
            else
                foreach (var s in run) LevelData.ConsecutiveSlots.Enqueue(s);
            QuestManager.Instance.AddQuestProgress(QuestGoalType.UseLinkerShooter, 1);
            SoundManager.Get?.Play(Sound.TapShooter);
            foreach (var member in links) member.MoveToDeck(false);
            return;
        }

        if (deckdSlot != null || deck == null) return;
        Board.Slot? slot;
        if (isLinked && LevelData.ConsecutiveSlots.Count > 0) slot = LevelData.ConsecutiveSlots.Dequeue();
        else slot = characterType == CharacterType.Merge ? deck.GetMergeSlot(this) : deck.GetSlot();
        deckdSlot = slot;
        if (slot == null) return;

        if (contentTranslation != null) contentTranslation.localPosition = Vector3.Zero;
        if (origin) SoundManager.Get?.Play(Sound.TapShooter);
        if (characterType == CharacterType.Merge && slot.Controller != null && slot.Controller != this)
        {
            isMerge = true;
            slot.Controller.WaitForMerge(this);
        }
        else deck.TakeSlot(slot, this);

        animator.SetFloat("Speed", 1f);
        SetTouchable(false);
        debugTargetPosition = BoardExit();
        ShowObstacles(false);

        var board = CurrentBoard;
        if (boardSlot != null)
        {
            boardSlot.Controller = null;
            board?.MoveRow(boardSlot);
            if (boardSlot.Pool != null) boardSlot.Pool.Release();
            else UnlockKeysAround();
        }

        movementType = MovementType.Deck;
        state = ShooterState.Walking;
        lastMovementPosition = transform.position;
        seeker?.StartPath(transform.position, SlotPoint(slot), deckPathCallback);
    }

    private void OnDeckPath(PathResult p)
    {
        transform.SetParent(null, true);
        pathfinder?.SetPath(p);
        CurrentBoard?.UpdateNavigationStates();
    }

    private void FollowPath(PathResult p) => pathfinder?.SetPath(p);

    private Action<PathResult> Follow => followPathCallback;

    public void MoveToSlot(Board.Slot slot)
    {
        if (!isEnabled) return;
        state = ShooterState.Walking;
        movementType = MovementType.Row;
        if (contentTranslation != null) contentTranslation.localPosition = Vector3.Zero;
        animator.SetFloat("Speed", 1f);
        if (collider != null) collider.enabled = true;
        debugTargetPosition = BoardExit();
        ShowObstacles(false);
        if (boardSlot != null && boardSlot.Controller == this) boardSlot.Controller = null;
        boardSlot = slot;
        slot.Controller = this;
        pathfinder?.SetPath(null);
        seeker?.CancelCurrentPathRequest();
        var board = CurrentBoard;
        var below = board?.GetBottomSlot(slot);
        if (below != null) board!.MoveRow(below);
        seeker?.StartPath(transform.position, slot.Position, Follow);
    }

    protected override void Update()
    {
        if (isDead) return;
        if (isCompleted && pathfinder != null)
        {
            if (pathfinder.reachedEndOfPath && !pathfinder.reachedDestination) WalkPastGridEdge(pathfinder);
            if (pathfinder.reachedDestination && AllLinksCompleted())
            {
                Remove();
                return;
            }
        }
        if (isOnSlotPosition)
        {
            HandleRotation();
            return;
        }
        if (!isEnabled) return;
        // A spent shooter's one walk is the walk off: the arrival of an earlier walk's kind (the dock's, for a
        // lock that never walked there) would stop it for good short of the point where it is removed.
        if (isCompleted) return;
        if (pathfinder != null && pathfinder.reachedDestination)
        {
            if (Arrive()) EndWalk();
            return;
        }
        if (movementType == MovementType.Deck && deckdSlot != null) DetectStall();
    }

    // The walk-off point lies beyond the board's walkable grid, so the path stops at the grid's edge,
    // still on screen; the shooter walks on in a straight line to the point, off screen, where it is removed.
    private void WalkPastGridEdge(PathAgent agent)
    {
        var t = transform;
        var to = agent.destination - t.position;
        var distance = to.Length();
        var step = agent.maxSpeed * Time.deltaTime;
        if (!(distance > 0f) || !(step > 0f)) return;
        t.position = step >= distance ? agent.destination : t.position + to / distance * step;
    }

    private bool AllLinksCompleted()
    {
        if (!isLinked) return true;
        foreach (var member in LevelData.GetAllLinks(this))
            if (!member.isCompleted) return false;
        return true;
    }

    private void Remove()
    {
        state = ShooterState.Done;
        StopNavigation();
        OnCompletedDestroy?.Invoke();
        Pool.Despawn(gameObject);
    }

    /// <summary>Runs the arrival of the current walk; false when the walk's kind asks for nothing more.</summary>
    private bool Arrive()
    {
        switch (movementType)
        {
            case MovementType.Deck:
                ArriveInDeck();
                return true;
            case MovementType.Shuffle:
                Feedback.ShuffleEnd();
                // Back on the board before the board hears of it: the end of the shuffle may send it up its column.
                state = ShooterState.OnBoard;
                StopNavigation();
                DisableVisual();
                CurrentBoard?.ShuffleCompleted(this);
                SetTouchable(true);
                if (boardSlot != null) transform.position = boardSlot.Position;
                RearmNavigation();
                return true;
            case MovementType.Merge:
                Log.Info("Merge Destination");
                return false;
            default:
                if (!isMoveRowProcessing) return false;
                StopNavigation();
                AddLog("Move Row Completed");
                HandleActivaMaterial();
                // The shooter's one collider is also the one taps land on; switching it off here left a shooter that
                // had walked up its column untappable for the rest of the level, so it stays on.
                if (boardSlot != null) transform.position = boardSlot.Position;
                RearmNavigation();
                ShowObstacles(true);
                state = ShooterState.OnBoard;
                if (Game.Confioguration.EndlessMode && boardSlot != null) CurrentBoard?.UpdateEndlessCharacters(boardSlot);
                return true;
        }
    }

    private void EndWalk()
    {
        animator.SetFloat("Speed", 0f);
        transform.rotation = Quaternion.Identity;
    }

    private void ArriveInDeck()
    {
        isOnSlotPosition = true;
        GameEvents.OnDockChanged?.Invoke();
        StopNavigation();
        AddLog("Move Deck Completed");
        Feedback.CharacterDestination();
        var slot = deckdSlot;
        if (characterType == CharacterType.Merge && slot?.Controller != null && slot.Controller != this) Merge(slot.Controller);
        if (slot != null)
        {
            var point = SlotPoint(slot);
            // Kept as a number: a string built here would be made on every arrival.
            lastSnapDistance = Vector3.Distance(transform.position, point);
            transform.position = point;
        }
        SetMaterial(LookOf(Look.Disabled, 0));
        canShoot = true;
        LevelManager.Get?.CurrentStack?.CheckStacks();
        ShowObstacles(true);
        if (isTriangle) QuestManager.Instance.AddQuestProgress(QuestGoalType.UseDoubleShooter, 1);
        if (registerSecret) QuestManager.Instance.AddQuestProgress(QuestGoalType.UseSecretShooter, 1);
        CurrentDeck?.CheckForMerge();
    }

    private void DetectStall()
    {
        var now = transform.position;
        var moved = Vector3.Distance(now, lastMovementPosition);
        lastMovementPosition = now;
        if (moved >= StuckStep)
        {
            movementStuckTimer = 0f;
            return;
        }
        movementStuckTimer += Time.deltaTime;
        if (movementStuckTimer < StuckSeconds) return;
        pathfinder?.SearchPath();
        movementStuckTimer = 0f;
    }

    public void HandleRotation()
    {
        if (head == null) return;
        var settings = Assets.General.Settings;
        if (rotationTarget == null)
        {
            head.localRotation = Quaternion.Lerp(head.localRotation, Quaternion.Identity,
                Mathx.Clamp01(settings.ShooterResetRotationSpeed * Time.deltaTime));
            return;
        }
        var direction = rotationTarget.position - head.position;
        direction.Y = 0f;
        if (direction.LengthSquared() <= 0.001f) return;
        var look = Mathx.LookRotation(direction, Vector3.UnitY);
        head.localRotation = Quaternion.Lerp(head.localRotation, look, Mathx.Clamp01(settings.ShooterRotationSpeed * Time.deltaTime));
    }

    public void CheckPath()
    {
        if (!isMazeLevel)
        {
            if (isEnabled) return;
            Enable();
            HandleActivaMaterial();
            return;
        }
        var board = CurrentBoard;
        if (board == null || boardSlot == null || seeker == null) return;
        debugTargetPosition = BoardExit();
        navStartPositions.Clear();
        foreach (var p in board.GetAroundPositions(boardSlot)) navStartPositions.Enqueue(p);
        RequestNextExitPath();
    }

    private void RequestNextExitPath()
    {
        if (navStartPositions.Count == 0 || seeker == null) return;
        seeker.StartPath(navStartPositions.Dequeue(), debugTargetPosition, exitPathCallback);
    }

    public void OnPathComplete(PathResult p)
    {
        if (p.error)
        {
            Log.Error("No Path Found");
            return;
        }
        var path = p.vectorPath;
        if (path.Count > 0 && Vector3.Distance(path[^1], debugTargetPosition) < ExitReach)
        {
            EnableMazeCharacter();
            return;
        }
        RequestNextExitPath();
    }

    public void EnableMazeCharacter()
    {
        if (canMove) return;
        canMove = true;
        if (isLock) CheckKeysOfField();
        else
        {
            SetMaterial(LookOf(Look.Active, 0));
            animator.enabled = true;
            label.alpha = 1f;
        }
        if (isSecret) RevealSecret(playFeedback: false);
        if (isLinked)
            foreach (var member in LevelData.GetAllLinks(this))
                member.EnableMazeCharacter();
        if (contentTranslation != null) contentTranslation.localPosition = Vector3.Zero;
        unlockSecretFeedback?.Play();
    }

    public void EnableObstacles() => ShowObstacles(true);

    public void DisableObstacles() => ShowObstacles(false);

    public bool IsIdle()
    {
        foreach (var o in obstacles)
            if (!o.activeSelf) return false;
        return true;
    }

    public void HandleFootSteps() { }

    private void ShowObstacles(bool shown)
    {
        foreach (var o in obstacles) o.SetActive(shown);
    }

    private void SetTouchable(bool on)
    {
        if (collider != null) collider.enabled = on;
        if (fingerDownInput != null) fingerDownInput.enabled = on;
    }

    private Vector3 BoardExit()
    {
        var board = CurrentBoard;
        return (board != null ? board.transform.position : Vector3.Zero) + ExitOffset;
    }

    private void StopNavigation()
    {
        seeker?.CancelCurrentPathRequest();
        if (pathfinder != null)
        {
            pathfinder.isStopped = true;
            pathfinder.SetPath(null);
            pathfinder.enabled = false;
        }
        if (seeker != null) seeker.enabled = false;
    }

    private void RearmNavigation()
    {
        if (seeker != null) seeker.enabled = true;
        if (pathfinder == null) return;
        pathfinder.enabled = true;
        pathfinder.isStopped = false;
    }
}
