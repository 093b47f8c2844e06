using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;
using InputQueue = Zandrop.Platform.Input.Input;

namespace MorvaneGames;

/// <summary>
/// Plays the running level through the taps a player makes, one frame at a time: it sends out the
/// free shooter whose colour the field's front units want most, and waits while nothing on the board
/// is wanted; among shooters alike it takes the one whose leaving brings a wanted one up, as a
/// careful player reads the column below. Call <see cref="Step"/> once before every frame; it taps
/// the screen where the camera shows the chosen shooter, so the taps go through the same input path
/// as a finger's.
/// </summary>
public sealed class Autoplay
{
    /// <summary>How long the player waits, with shooters in the dock, for the field to want a colour the board holds.</summary>
    public const int Patience = 150;

    /// <summary>Frames between two looks at the board while waiting.</summary>
    public const int WaitStep = 5;

    /// <summary>Frames a tap is given to take its shooter into the dock before it counts as refused.</summary>
    public const int TapFrames = 20;

    /// <summary>Frames between two taps on the menu's Play button while the menu is still up (its fade may swallow one).</summary>
    public const int MenuTapFrames = 30;

    private readonly Dictionary<Item.ItemType, int> demand = new();
    private readonly Dictionary<int, UnitController> frontByColumn = new();
    private readonly List<CharacterController> free = new();
    // For each free shooter, the want of the shooter its leaving brings up to the top row.
    private readonly List<int> uncovers = new();
    private readonly HashSet<CharacterController> refused = new();

    private Random? random;
    private int attempt;
    private double spread;
    private CharacterController? pending;
    private int tapWaited;
    private int wait;
    private int idle;
    private int menuWait;

    /// <summary>Taps that sent a shooter into the dock since the last <see cref="Begin"/>.</summary>
    public int Moves { get; private set; }

    /// <summary>The level number at the first tap of this play; 0 before it (a win moves the game's number on).</summary>
    public int PlayedLevel { get; private set; }

    /// <summary>
    /// Starts a fresh play; a later attempt shakes the order among near-equal choices with
    /// <paramref name="shake"/>, by up to <paramref name="reach"/> of a wanted unit per attempt.
    /// </summary>
    public void Begin(int attemptNumber = 0, Random? shake = null, double reach = 2.0)
    {
        attempt = Math.Max(0, attemptNumber);
        random = shake;
        spread = reach;
        pending = null;
        tapWaited = wait = idle = menuWait = 0;
        Moves = PlayedLevel = 0;
        refused.Clear();
    }

    /// <summary>Looks at the level before the next frame and taps a shooter when one is worth sending.</summary>
    public void Step()
    {
        // A won level's no-ads offer waits for the player, who closes it and plays on.
        if (NoAdsIntroPopup.Get is { isOpened: true } offer)
        {
            offer.Close();
            return;
        }
        if (LevelData.GameOver) return;
        var manager = LevelManager.Get;
        if (manager == null)
        {
            // Every start after the first opens on the menu: the player taps Play to reach the level.
            TapMenuPlay();
            return;
        }
        if (manager.CurrentBoard is not { } board || manager.CurrentDeck is not { } deck || Camera.main == null) return;
        // A player taps once the level stands where it is shown, not while it is still being laid out.
        if (!manager.IsStarted) return;
        // Between stages the board is rebuilt under a locked input; every shooter after it is new.
        if (manager.InStageChange)
        {
            refused.Clear();
            return;
        }

        if (pending != null)
        {
            tapWaited++;
            if (pending.DeckdSlot != null)
            {
                Moves++;
                idle = 0;
                refused.Clear();
                pending = null;
            }
            else if (tapWaited >= TapFrames)
            {
                refused.Add(pending);
                pending = null;
            }
            else return;
        }

        if (wait > 0 && --wait > 0) return;

        // A claim pop-up stands over the board and takes every tap; a player claims and plays on.
        if (PowerupGameManager.Get is { IsClaimOnShow: true, claimButton: { } claim })
        {
            TapUI(claim);
            wait = WaitStep;
            return;
        }

        var pick = Choose(board, deck, out var wanted);
        var dockBusy = deck.EmptySlotCount(includeVirtual: false) < deck.Slots.Count;
        if (pick == null || (!wanted && dockBusy && idle < Patience))
        {
            // A refused tap may succeed once the board has moved on.
            if (idle >= Patience) refused.Clear();
            wait = WaitStep;
            idle += WaitStep;
            return;
        }

        if (PlayedLevel == 0) PlayedLevel = Game.Level;
        Tap(pick);
        pending = pick;
        tapWaited = 0;
    }

    private void TapMenuPlay()
    {
        if (menuWait > 0 && --menuWait > 0) return;
        if (SceneManager.GetActiveScene().name != Scenes.MenuName) return;
        if (GameObject.Find("Play") is not { activeInHierarchy: true } play || !TapUI(play)) return;
        menuWait = MenuTapFrames;
    }

    /// <summary>Taps a shooter where the camera shows it; the tap lands on the next frame.</summary>
    public static void Tap(CharacterController shooter)
    {
        if (shooter.collider == null || Camera.main == null) return;
        var aim = Camera.main.WorldToScreenPoint(shooter.collider.transform.position + shooter.collider.center);
        InputQueue.Tap(new System.Numerics.Vector2(aim.X, aim.Y));
    }

    /// <summary>Taps the middle of a control where its canvas shows it; false when it stands on no canvas.</summary>
    public static bool TapUI(GameObject control)
    {
        if (control.transform is not RectTransform rect || Canvas.Of(rect) is not { } canvas) return false;
        var r = canvas.ScreenRectOf(rect);
        InputQueue.Tap(new System.Numerics.Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
        return true;
    }

    // The free shooter with the most wanted colour, the one that brings a wanted one up among equals;
    // later tries shake the order among near equals.
    private CharacterController? Choose(Board board, Deck deck, out bool wanted)
    {
        CountDemand(deck);
        free.Clear();
        uncovers.Clear();
        // A shooter brought up is only worth it while the dock has room for it too.
        var room = deck.EmptySlotCount(includeVirtual: false);
        var rows = board.Profile?.MazeExperience != StageProfile.Toggle.ON;
        foreach (var cell in board.Slots)
        {
            var c = cell.Controller;
            if (c == null || !c.CanMove || c.isLock || c.isLocked || c.DeckdSlot != null || refused.Contains(c)) continue;
            if (c.currentTypes.Count == 0 || !c.CanMoveToDeck()) continue;
            free.Add(c);
            uncovers.Add(rows && room >= 2 && NextUp(board, cell) is { currentTypes.Count: > 0 } next
                ? Math.Max(0, demand.GetValueOrDefault(next.currentTypes[0]))
                : 0);
        }

        CharacterController? best = null;
        var bestScore = double.NegativeInfinity;
        var bestWant = 0;
        for (var i = 0; i < free.Count; i++)
        {
            var c = free[i];
            var want = demand.GetValueOrDefault(c.currentTypes[0]);
            // A linked group takes several slots, so it must be worth them. What it brings up only
            // orders shooters alike in what they are, and is not a reason to take one now.
            var score = (double)want / LinkedCount(c) + uncovers[i] * 0.01;
            if (attempt > 0 && random != null) score += random.NextDouble() * attempt * spread;
            if (score > bestScore)
            {
                bestScore = score;
                best = c;
                bestWant = want;
            }
        }
        wanted = bestWant > 0;
        return best;
    }

    // The shooter that walks up into this row-stage cell once its own shooter leaves: the nearest below in its column.
    private static CharacterController? NextUp(Board board, Board.Slot cell)
    {
        CharacterController? next = null;
        var nearest = float.PositiveInfinity;
        foreach (var s in board.Slots)
        {
            if (s == cell || s.Controller == null || MathF.Abs(s.Position.X - cell.Position.X) > 0.001f) continue;
            var below = cell.Position.Z - s.Position.Z;
            if (below > 0f && below < nearest)
            {
                nearest = below;
                next = s.Controller;
            }
        }
        return next;
    }

    // How many shooters leave together with this one; looked up without the empty set an unlinked lookup makes.
    private static int LinkedCount(CharacterController c)
    {
        foreach (var set in LevelData.Links)
            if (set.Contains(c)) return Math.Max(1, set.Count);
        return 1;
    }

    // Health of each colour at the front of the field's columns, less the shots of that colour already in the dock.
    private void CountDemand(Deck deck)
    {
        frontByColumn.Clear();
        foreach (var u in LevelData.UnitList)
        {
            if (u.isDead || u.predictedHealth < 1 || u.isNonShootable || u.isObjective) continue;
            var p = u.transform.position;
            var column = (int)MathF.Round(p.X * 10f);
            if (!frontByColumn.TryGetValue(column, out var front) || p.Z < front.transform.position.Z) frontByColumn[column] = u;
        }
        demand.Clear();
        foreach (var u in frontByColumn.Values)
            demand[u.type] = demand.GetValueOrDefault(u.type) + u.predictedHealth;
        foreach (var slot in deck.Slots)
            if (slot.Controller is { currentTypes.Count: > 0 } c)
                demand[c.currentTypes[0]] = demand.GetValueOrDefault(c.currentTypes[0]) - c.RemainingShots;
    }
}
