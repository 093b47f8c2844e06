/*
 * Walks a shooter off the board when it is done, and also handles merging, slot changes, key locks
 * and links between shooters. MoveCompleted starts the exit: CompletedRoutine waits, gives up the
 * deck slot and asks the seeker for a path to WalkOffTarget, and OnWalkOffPath then starts the
 * walk or removes the shooter. Linked shooters share one set in LevelData.Links, built by Join,
 * and leave only when the whole set is completed. In a merge, WaitForMerge registers the callers
 * on the receiver first; each caller's Merge then hands its counts over through AddMerge.
 */
using System.Collections;
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Navigation;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

public partial class CharacterController
{
    // A spent shooter leaves this far to the side of the board's centre, two cells beyond where it stood.
    private const float WalkOffSide = 9f;
    private const float WalkOffForward = 2f;
    /// <summary>
    /// World distance below which ResortSlot treats a shooter already on its slot as in place and
    /// starts no tween.
    /// </summary>
    private const float SlotTolerance = 0.1f;
    private const float SlotTweenSeconds = 0.1f;

    private readonly Action<PathResult> walkOffCallback;
    private readonly Action<float> setWalkSpeed;
    private RendererColour? bodyColour, secondBodyColour;

    /// <summary>
    /// Marks the shooter as walking off and starts its exit at once, or, when linked, only after
    /// the last of its group completes. A repeated call returns at the guard, so the events and the
    /// exit do not run twice. With fromRow true the body blink is left out, and an unlinked shooter
    /// also skips the delay.
    /// </summary>
    public void MoveCompleted(bool fromRow)
    {
        if (isCompleted) return;
        hideSnipeMarkerFeedback?.Play();
        rotationTarget = null;
        spentOnSlot = isOnSlotPosition;
        state = ShooterState.WalkingOff;
        GameEvents.OnDockChanged?.Invoke();
        onCompleted?.Invoke();
        currentHead?.Blink();
        if (!fromRow) BlinkBody();
        if (!isLinked)
        {
            StartRoutine(CompletedRoutine(fromRow));
            return;
        }
        // The set holds this shooter too, so isCompleted must already read true for it by now. In
        // a group of three, the first two calls stop in this loop and the third starts the exit of
        // all three, each with the normal delay whatever fromRow was.
        var links = LevelData.GetAllLinks(this);
        foreach (var member in links)
            if (!member.isCompleted) return;
        foreach (var member in links) member.StartRoutine(member.CompletedRoutine(false));
    }

    // The body's colour accessors of the spend's blink, made with the head a shooter takes, as the head's own are:
    // made at the blink, they were a few hundred bytes in the middle of play at every spend.
    private void PrepareBodyBlink()
    {
        if (renderer != null) RendererColour.For(ref bodyColour, renderer);
        if (secondRenderer != null) RendererColour.For(ref secondBodyColour, secondRenderer);
    }

    /// <summary>The body flashes white and back to its own colour, on the renderers' own copies of their materials.</summary>
    private void BlinkBody()
    {
        var settings = Assets.General.Settings;
        // The flash fades back to originalColor, which SetMaterial and SetMaterials keep equal to
        // the colour of the last material applied.
        var back = originalColor;
        BlinkPart(renderer, settings, back);
        BlinkPart(secondRenderer, settings, back);
    }

    private void BlinkPart(Zandrop.Platform.Rendering.MeshRenderer? part, GeneralSettings settings, Color back)
    {
        if (part == null) return;
        // The slot is taken by reference so that the accessor For puts there stays in the field
        // and serves the next blink of the same renderer.
        ref var slot = ref part == renderer ? ref bodyColour : ref secondBodyColour;
        RendererColour.For(ref slot, part)
            .Flash(gameObject, Color.white, settings.CompletedBlinkInDuration, back, settings.CompletedBlinkOutDuration);
    }

    /// <summary>
    /// Starts the exit directly: the completed guard, the state change, the events and the wait for
    /// linked partners in MoveCompleted are all passed by.
    /// </summary>
    public void ForceComplete() => StartRoutine(CompletedRoutine(false));

    public IEnumerator CompletedRoutine(bool fromRow)
    {
        if (!fromRow) yield return CompletedWait();
        ShowObstacles(false);
        RearmNavigation();
        if (deckdSlot != null)
        {
            // The deck slot is given up only here, after the delay, so it stays occupied while the
            // finished shooter still stands on it.
            CurrentDeck?.ReleaseSlot(deckdSlot, true);
            deckdSlot = null;
        }
        seeker?.StartPath(transform.position, WalkOffTarget(), walkOffCallback);
    }

    // Every spent shooter waits the same delay; a wait holds only its seconds, so one is shared until the setting changes.
    private static WaitSeconds? completedWait;

    private static WaitSeconds CompletedWait()
    {
        var delay = Assets.General.Settings.CompletedDelay;
        if (completedWait == null || completedWait.Seconds != delay) completedWait = new WaitSeconds(delay);
        return completedWait;
    }

    /// <summary>The nearer side of the board; a group leaves by the side of its middle, and between stages everyone leaves left.</summary>
    public Vector3 WalkOffTarget()
    {
        var board = CurrentBoard;
        var bx = board != null ? board.transform.position.X : 0f;
        var p = transform.position;
        // With the board at x = 0, a shooter at 1.5 heads for 9 and one at -1.5 for -9; one
        // exactly on the centre goes left because the comparison is strict.
        var x = p.X > bx ? bx + WalkOffSide : bx - WalkOffSide;
        var stages = Game.LevelProfile?.StageCount ?? 0;
        // True for stages before the last: with three stages, indexes 0 and 1 qualify and 2 does
        // not. Without a level profile the count is 0 and the rule does not apply.
        if (board != null && board.IsCompleted() && LevelData.StageIndex < stages - 1) x = bx - WalkOffSide;
        var links = LevelData.GetAllLinks(this);
        // This runs last and replaces x, so for a linked shooter the group's middle decides the
        // side even between stages.
        if (links.Count > 0)
        {
            CharacterController? first = null, last = null;
            foreach (var member in links)
            {
                first ??= member;
                last = member;
            }
            // The middle is taken from the first and last members the set yields, not from an
            // average of them all: x = -2 and x = 4 give 1, which is right of a board at 0.
            var mean = (first!.transform.position.X + last!.transform.position.X) * 0.5f;
            x = mean > bx ? bx + WalkOffSide : bx - WalkOffSide;
        }
        return new Vector3(x, p.Y, p.Z + WalkOffForward);
    }

    private void OnWalkOffPath(PathResult p)
    {
        if (p.error)
        {
            // A shooter with no way off must not hold the level: it leaves at once and the win check still runs.
            Log.Warning($"[Shooter] No walk-off path for '{gameObject.name}' ({p.errorLog}); removed where it stands");
            // The path result arrives by callback, and the shooter may have died by then; the
            // guard keeps it from being removed a second time.
            if (!isDead) Remove();
            LevelManager.Get?.CheckProgress();
            return;
        }
        // Raises the animator's Speed from 0 to 1 over a tenth of a second, so the walk animation
        // eases in instead of jumping to full speed.
        Tweens.Float(0f, 1f, 0.1f, setWalkSpeed).SetOwner(gameObject).SetRecyclable();
        pathfinder?.SetPath(p);
        LevelManager.Get?.CheckProgress();
    }

    private void SetWalkSpeed(float v) => animator.SetFloat("Speed", v);

    /// <summary>
    /// Called on the receiver once per shooter that will merge into it. The list is the count of
    /// arrivals still due, and isMerge stays set until AddMerge has emptied it.
    /// </summary>
    public void WaitForMerge(CharacterController caller)
    {
        controllersToMerge.Add(caller);
        isMerge = true;
        rotationTarget = null;
        ShowObstacles(false);
    }

    public void ProcessMerge()
    {
        isMerge = true;
        rotationTarget = null;
        ShowObstacles(false);
    }

    /// <summary>
    /// The merging shooter is switched off before it passes its counts on, so it is already gone
    /// when the receiver plays the merge effects.
    /// </summary>
    public void Merge(CharacterController controller)
    {
        isMerge = true;
        gameObject.SetActive(false);
        controller.AddMerge(currentHitCount, this);
    }

    /// <summary>
    /// Both counters grow before the label reads RemainingShots, so the number is right after each
    /// arrival. With two callers, the first only updates the label; the second empties the list,
    /// ends the merge and triggers the effects.
    /// </summary>
    public void AddMerge(int hits, CharacterController caller)
    {
        hitCount += caller.hitCount;
        currentHitCount += hits;
        label.value = RemainingShots;
        controllersToMerge.Remove(caller);
        if (controllersToMerge.Count > 0) return;
        isMerge = false;
        mergeFeedback?.Play();
        currentHead?.Blink();
        Feedback.Merge();
        CameraManager.Get?.Shake(CameraManager.ShakeType.Medium);
    }

    /// <summary>
    /// Gives the shooter a deck slot, then moves it in one of three ways: a full walk with
    /// navigation, a short tween if it already stands on a slot, or a new path if it is still on
    /// its way.
    /// </summary>
    public void ResortSlot(Board.Slot newSlot, bool navigationMovement)
    {
        deckdSlot = newSlot;
        newSlot.Controller = this;
        var target = SlotPoint(newSlot);
        if (navigationMovement)
        {
            ShowObstacles(false);
            isOnSlotPosition = false;
            RearmNavigation();
            seeker?.CancelCurrentPathRequest();
            animator.SetFloat("Speed", 1f);
            SetTouchable(false);
            movementType = MovementType.Deck;
            seeker?.StartPath(transform.position, target, deckPathCallback);
            return;
        }
        if (isOnSlotPosition)
        {
            if (Vector3.Distance(transform.position, target) < SlotTolerance) return;
            // On a virtual slot the obstacles stay hidden after the tween; on a real one they come
            // back when it ends.
            TweenOntoSlot(target, showAfter: !newSlot.IsVirtual);
            return;
        }
        seeker?.CancelCurrentPathRequest();
        seeker?.StartPath(transform.position, target, Follow);
    }

    /// <summary>
    /// Moves the shooter to a new point without touching its slot assignment. Unlike ResortSlot it
    /// has no tolerance check, so even a tiny shift is tweened.
    /// </summary>
    public void RecalculateSlotPosition(Vector3 pos)
    {
        if (isOnSlotPosition)
        {
            TweenOntoSlot(pos, showAfter: true);
            return;
        }
        seeker?.CancelCurrentPathRequest();
        seeker?.StartPath(transform.position, pos, Follow);
    }

    private void TweenOntoSlot(Vector3 target, bool showAfter)
    {
        ShowObstacles(false);
        var tween = transform.TweenPosition(target, SlotTweenSeconds).SetOwner(gameObject);
        if (showAfter) tween.OnComplete(() => ShowObstacles(true));
    }

    /// <summary>
    /// Clears both ends of the board slot link, the slot's Controller first, while boardSlot still
    /// points at it. The deck slot is not affected.
    /// </summary>
    public void ReleaseSlot()
    {
        if (boardSlot != null) boardSlot.Controller = null;
        boardSlot = null;
    }

    public void Shuffle(Board.Slot slot)
    {
        Feedback.ShuffleStart();
        EnableVisual();
        if (contentTranslation != null) contentTranslation.localPosition = Vector3.Zero;
        animator.SetFloat("Speed", 1f);
        SetTouchable(false);
        debugTargetPosition = BoardExit();
        ShowObstacles(false);
        boardSlot = slot;
        slot.Controller = this;
        movementType = MovementType.Shuffle;
        state = ShooterState.Walking;
        seeker?.StartPath(transform.position, slot.Position, Follow);
    }

    /// <summary>
    /// Replaces the whole colour list, so a shooter with two colours comes out with one, drawn in
    /// its grey material.
    /// </summary>
    public void Shuffle(Item.ItemType type)
    {
        currentTypes.Clear();
        currentTypes.Add(type);
        SetMaterial(LookOf(Look.Disabled, 0));
    }

    public void UnlockKeysAround()
    {
        var board = CurrentBoard;
        if (board == null || boardSlot == null) return;
        foreach (var around in board.GetAroundSlots(boardSlot)) around.Key?.Unlock(boardSlot);
    }

    public void UnlockLock(Transform sourceKey)
    {
        // Placed before it is activated, so the key first appears where the source key was.
        if (headKeyMeshTransform != null) headKeyMeshTransform.position = sourceKey.position;
        headKey?.SetActive(true);
        headKeyFeedback?.Play();
        // Nothing else marks the end of the key's arrival, so the opened shooter leaves right away.
        ProcessLockUnlock();
    }

    public void ProcessLockUnlock()
    {
        ShowObstacles(false);
        if (boardSlot != null)
        {
            // The slot is emptied before MoveRow runs, so the row is moved with this place already
            // free.
            boardSlot.Controller = null;
            CurrentBoard?.MoveRow(boardSlot);
        }
        MoveCompleted(true);
    }

    public void EnableLink()
    {
        var stage = Board.CurrentStageProfile;
        // On stages with this flag links exist only in the first pass: cycle 0 builds them, cycle
        // 1 and later skip them.
        if (stage is { ExcludeLinksOnLoop: true } && Game.CurrentLevelCycle > 0) return;
        if (!isLinked || cell == null || boardSlot == null) return;
        var board = CurrentBoard;
        if (board == null) return;
        if (cell.LinkDown)
        {
            if (!LinkTo(board.GetBottomSlot(boardSlot))) return;
            // A shooter that can already move frees its new partner as well, since the two leave
            // as a group.
            if (canMove) board.GetBottomSlot(boardSlot)?.Controller?.ForceEnable(false);
        }
        if (cell.LinkRight) LinkTo(board.GetRightSlot(boardSlot));
    }

    public void EnableDeckLink()
    {
        if (deckdSlot == null) return;
        LinkTo(CurrentDeck?.GetRightSlot(deckdSlot), boardLink: false);
    }

    /// <summary>
    /// Runs once per shooter. A LinkDown flag is carried out by the shooter above, which links down
    /// to this one, and only if it belongs to no group yet; LinkRight is carried out by this
    /// shooter itself.
    /// </summary>
    public void CheckForDynamicLink()
    {
        if (dynamicLinkInitialized) return;
        dynamicLinkInitialized = true;
        var board = CurrentBoard;
        if (board == null || boardSlot == null) return;
        if ((customCharacterType & CustomCharacterType.LinkDown) != 0)
        {
            var upper = board.GetTopSlot(boardSlot)?.Controller;
            if (upper != null && LevelData.GetAllLinks(upper).Count == 0) upper.CreateDynamicLink(customCharacterType);
        }
        if ((customCharacterType & CustomCharacterType.LinkRight) != 0) CreateDynamicLink(customCharacterType);
    }

    public void CreateDynamicLink(CustomCharacterType flags)
    {
        var board = CurrentBoard;
        if (board == null || boardSlot == null) return;
        if ((flags & CustomCharacterType.LinkDown) != 0)
        {
            isLinked = true;
            if (!LinkTo(board.GetBottomSlot(boardSlot))) return;
            if (canMove) board.GetBottomSlot(boardSlot)?.Controller?.ForceEnable(false);
        }
        if ((flags & CustomCharacterType.LinkRight) == 0) return;
        var right = board.GetRightSlot(boardSlot);
        if (right == null)
        {
            Log.Info("No Slot for Link!");
            return;
        }
        // An empty cell or a neighbour that already has a group gets no link, and this shooter's
        // isLinked is then left as it was.
        if (right.Controller == null || LevelData.GetAllLinks(right.Controller).Count > 0) return;
        isLinked = true;
        LinkTo(right);
    }

    public void SetLinked(CharacterController rig) => isLinked = true;

    /// <summary>Joins this shooter to the one on <paramref name="slot"/>; false when there is no such cell.</summary>
    private bool LinkTo(Board.Slot? slot, bool boardLink = true)
    {
        if (slot == null)
        {
            Log.Info("No Slot for Link!");
            return false;
        }
        // A link toward an empty cell has no partner to hold; the shooter stays linked to the rest of its group.
        if (slot.Controller == null || slot.Controller == this) return true;
        Join(this, slot.Controller, boardLink);
        return true;
    }

    /// <summary>
    /// Adds both shooters to the set of a, else that of b, else a new one. Joining A and B makes
    /// {A, B}; joining B and C then finds that set and grows it to {A, B, C}.
    /// </summary>
    private static void Join(CharacterController a, CharacterController b, bool boardLink)
    {
        var set = LevelData.GetAllLinks(a);
        if (set.Count == 0) set = LevelData.GetAllLinks(b);
        if (set.Count == 0) set = new HashSet<CharacterController>();
        set.Add(a);
        set.Add(b);
        if (!LevelData.Links.Contains(set)) LevelData.Links.Add(set);
        a.isLinked = b.isLinked = true;
        var bar = LinkerController.Spawn();
        // A deck link's bar is moved to the first shooter before Initialize; a board link keeps
        // the position it spawned with.
        if (!boardLink) bar.transform.position = a.transform.position;
        bar.Initialize(a, b);
    }

    public void LockForUnboarding()
    {
        if (cell is { LockedInOnboarding: true }) isLocked = true;
    }

    public void UnlockForUnboarding() => isLocked = false;

    /// <summary>
    /// Returns whichever item the set yields first, or default, null for a class, when the set is
    /// empty.
    /// </summary>
    public static T? GetFirstFromHashSet<T>(HashSet<T> set)
    {
        foreach (var item in set) return item;
        return default;
    }
}
