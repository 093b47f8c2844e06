using System.Collections;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

public partial class Board
{
    static Board() => GlobalState.Join(typeof(Board));

    private const int ShuffleTries = 1000;

    /// <summary>The shuffle's generator; none means a fresh one seeded by the system. Tests set their own.</summary>
    public Random? shuffleRandom;

    private readonly List<Slot> shuffleOrder = new();
    private readonly List<Slot> shuffleTargets = new();
    private readonly List<Slot> shuffleOrigins = new();
    private readonly List<CharacterController> shuffleMovable = new();
    private readonly HashSet<Slot> shuffleFixed = new();
    private readonly List<int> shuffleSorted = new();
    private Func<bool>? allShootersIdle;

    private static readonly Comparison<Slot> TopRowFirst = static (a, b) =>
    {
        var z = b.Position.Z.CompareTo(a.Position.Z);
        return z != 0 ? z : a.Position.X.CompareTo(b.Position.X);
    };

    private static bool MovableByShuffle(CharacterController c) => !c.isSecret && !c.isLinked && !c.isLock;

    // Pool and key cells never hold a shooter, so a shuffle neither fills them nor counts them as gaps.
    private static bool TakesShooters(Slot slot) => slot.Pool == null && slot.Key == null;

    public bool CanShuffle()
    {
        var count = 0;
        foreach (var slot in slots)
            if (slot.Controller != null && MovableByShuffle(slot.Controller) && ++count > 1) return true;
        return false;
    }

    public void Shuffle() => StartRoutine(ShuffleRoutine());

    /// <summary>Sends every movable shooter to another cell, the upper cells first; fixed shooters keep theirs.</summary>
    public IEnumerator ShuffleRoutine()
    {
        allShootersIdle ??= AllShootersIdle;
        yield return new WaitUntil(allShootersIdle);
        yield return new WaitSeconds(Assets.General.Settings.ShuffleStartDelay);

        shuffleOrder.Clear();
        foreach (var slot in slots)
            if (TakesShooters(slot)) shuffleOrder.Add(slot);
        StableSort.Sort(shuffleOrder, shuffleTargets, TopRowFirst);
        shuffleFixed.Clear();
        shuffleMovable.Clear();
        shuffleTargets.Clear();
        foreach (var slot in shuffleOrder)
        {
            var c = slot.Controller;
            if (c == null) continue;
            if (MovableByShuffle(c)) shuffleMovable.Add(c);
            else shuffleFixed.Add(slot);
        }
        foreach (var slot in shuffleOrder)
            if (!shuffleFixed.Contains(slot)) shuffleTargets.Add(slot);

        // Shooters can leave the board during the waits; with too few left the booster still has to end.
        if (shuffleMovable.Count <= 1 || shuffleTargets.Count < shuffleMovable.Count)
        {
            Log.Info($"[Board] {shuffleMovable.Count} movable shooters for {shuffleTargets.Count} cells; the shuffle ends without moving any");
            EndShuffleBooster();
            yield break;
        }

        // The arrangement is settled while every shooter still holds its cell, so nothing is left stranded.
        shuffleOrigins.Clear();
        foreach (var c in shuffleMovable) shuffleOrigins.Add(c.boardSlot!);
        ChooseArrangement(shuffleRandom ?? new Random());

        foreach (var c in shuffleMovable) c.ReleaseSlot();
        shuffleControllers.Clear();
        SoundManager.Get?.Play(Sound.BoosterShuffle);
        for (var i = 0; i < shuffleMovable.Count; i++)
        {
            shuffleControllers.Add(shuffleMovable[i]);
            shuffleMovable[i].Shuffle(shuffleTargets[i]);
        }
        shuffleMovable.Clear();
        shuffleOrigins.Clear();
    }

    private bool AllShootersIdle()
    {
        foreach (var slot in slots)
            if (slot.Controller != null && !slot.Controller.IsIdle()) return false;
        return true;
    }

    // Orders shuffleMovable so that no shooter is paired with the cell it stands on.
    private void ChooseArrangement(Random rng)
    {
        for (var t = 0; t < ShuffleTries; t++)
        {
            FisherYatesShuffle(shuffleMovable, rng);
            if (MovesEveryShooter()) return;
        }
        Log.Info($"[Board] No shuffle in {ShuffleTries} tries moved every shooter; a shift is used");
        ShiftArrangement();
    }

    private bool MovesEveryShooter()
    {
        for (var i = 0; i < shuffleMovable.Count; i++)
            if (shuffleMovable[i].boardSlot == shuffleTargets[i]) return false;
        return true;
    }

    // Shooters ordered by their own cell's place among the targets each take the cell one place before;
    // a place is never after its own, so only the first can meet its own cell, and then it swaps with the second.
    private void ShiftArrangement()
    {
        var m = shuffleMovable.Count;
        shuffleSorted.Clear();
        for (var i = 0; i < m; i++) shuffleSorted.Add(i);
        shuffleSorted.Sort((a, b) => shuffleTargets.IndexOf(shuffleOrigins[a]).CompareTo(shuffleTargets.IndexOf(shuffleOrigins[b])));
        shuffleMovable.Clear();
        for (var cell = 0; cell < m; cell++)
        {
            var p = (cell + 1) % m;
            shuffleMovable.Add(shuffleOrigins[shuffleSorted[p]].Controller!);
        }
        if (shuffleMovable[m - 1].boardSlot == shuffleTargets[m - 1])
            (shuffleMovable[0], shuffleMovable[m - 1]) = (shuffleMovable[m - 1], shuffleMovable[0]);
        shuffleSorted.Clear();
    }

    public static void FisherYatesShuffle<T>(List<T> list, Random rng)
    {
        for (var i = list.Count - 1; i >= 1; i--)
        {
            var j = rng.Next(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A shuffled shooter reached its cell; the last one ends the booster and fills the top gap of each column.</summary>
    public void ShuffleCompleted(CharacterController controller)
    {
        if (!shuffleControllers.Remove(controller) || shuffleControllers.Count > 0) return;
        EndShuffleBooster();
        foreach (var slot in slots) slot.Controller?.EnableObstacles();

        var columns = GetSortedRows();
        for (var k = columns.Count - 1; k >= 0; k--)
        {
            var column = columns[k];
            var gap = -1;
            for (var i = column.Count - 1; i >= 0; i--)
                if (column[i].Controller == null && TakesShooters(column[i]))
                {
                    gap = i;
                    break;
                }
            if (gap < 0) continue;
            for (var i = gap - 1; i >= 0; i--)
            {
                var shooter = column[i].Controller;
                if (shooter == null) continue;
                column[i].Controller = null;
                shooter.MoveToSlot(column[gap]);
                shooter.AddLog("Call MoveToSlot from ShuffleCompleted");
                break;
            }
        }
        UpdateNavigationStates();
    }

    // The booster panel ends the booster; the board unlocks taps itself so a missing panel cannot leave them locked.
    private static void EndShuffleBooster()
    {
        PowerupGameManager.Get?.ExitPowerupExecution();
        LevelData.LockInput = false;
    }

    /// <summary>The board's columns: cells of equal x in order of first appearance, each from the bottom up.</summary>
    public List<List<Slot>> GetSortedRows()
    {
        var columns = new List<List<Slot>>();
        foreach (var slot in slots)
        {
            List<Slot>? column = null;
            foreach (var c in columns)
                if (c[0].Position.X == slot.Position.X)
                {
                    column = c;
                    break;
                }
            if (column == null) columns.Add(column = new List<Slot>());
            column.Add(slot);
        }
        var buffer = new List<Slot>();
        foreach (var column in columns) StableSort.Sort(column, buffer, static (a, b) => a.Position.Z.CompareTo(b.Position.Z));
        return columns;
    }

    public void EnterSelectionPowerup() => StartRoutine(EnterSelectionPowerupRoutine());

    /// <summary>After the delay every board shooter that may leave for the dock now gets the white outline.</summary>
    public IEnumerator EnterSelectionPowerupRoutine()
    {
        yield return new WaitSeconds(Assets.General.Settings.SelectionStartDelay);
        LevelData.SelectAny = true;
        foreach (var slot in slots)
        {
            var c = slot.Controller;
            if (c == null || c.isLock) continue;
            if (c.CanSelect()) c.EnableSelection();
        }
    }

    public void ExitSelectionPowerup()
    {
        foreach (var slot in slots) slot.Controller?.DisableSelection();
    }
}
