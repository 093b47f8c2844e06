using MorvaneGames;
using Zandrop.Platform.Engine;

namespace EndToEnd.Tests;

/// <summary>
/// Plays a level through the taps a player makes: it sends out the free shooter whose colour the
/// field's front units want most, waits while nothing on the board is wanted, and on a loss starts the
/// level again with ties broken another way. Every play is bounded in frames, so none can hang.
/// </summary>
internal sealed class AutoPlayer
{
    /// <summary>How one play ended: won or not, taps that sent a shooter out, frames stepped, tries made.</summary>
    public readonly record struct Result(bool Won, int Moves, int Frames, int Attempts)
    {
        public float SimulatedSeconds => Frames * LevelPlay.Step;
        public override string ToString() => $"{(Won ? "won" : "lost")} in {Moves} moves, {SimulatedSeconds:0.0} s, {Attempts} tries";
    }

    // Frames a try may take; the longest shipped level ends well inside it.
    public const int MaxFramesPerAttempt = 60 * 60 * 6;
    public const int MaxAttempts = 6;

    // How long the player waits, with shooters in the dock, for the field to want a colour the board holds.
    private const int Patience = 150;
    private const int WaitStep = 5;
    // Frames a tap is given to take its shooter into the dock before it counts as refused.
    private const int TapFrames = 20;

    private readonly Dictionary<Item.ItemType, int> demand = new();
    private readonly Dictionary<int, UnitController> frontByColumn = new();
    private readonly List<CharacterController> free = new();
    private readonly HashSet<CharacterController> refused = new();

    /// <summary>Plays the level <paramref name="start"/> builds until it is won or the tries run out.</summary>
    public Result Play(Func<LevelPlay> start, int maxAttempts = MaxAttempts)
    {
        var moves = 0;
        var frames = 0;
        for (var attempt = 0; attempt < maxAttempts; attempt++)
        {
            var play = start();
            var (won, attemptMoves, attemptFrames) = PlayOnce(play, new Random(attempt), attempt);
            moves += attemptMoves;
            frames += attemptFrames;
            if (won) return new Result(true, moves, frames, attempt + 1);
        }
        return new Result(false, moves, frames, maxAttempts);
    }

    private (bool Won, int Moves, int Frames) PlayOnce(LevelPlay play, Random random, int attempt)
    {
        var moves = 0;
        var frames = 0;
        var idle = 0;
        refused.Clear();
        while (!LevelData.GameOver && frames < MaxFramesPerAttempt)
        {
            var pick = Choose(play, random, attempt, out var wanted);
            var dockBusy = play.Deck.EmptySlotCount(includeVirtual: false) < play.Deck.Slots.Count;
            if (pick == null || (!wanted && dockBusy && idle < Patience))
            {
                // A refused tap may succeed once the board has moved on.
                if (idle >= Patience) refused.Clear();
                Engine.Run(WaitStep, LevelPlay.Step);
                frames += WaitStep;
                idle += WaitStep;
                continue;
            }

            LevelPlay.TapNow(pick);
            var waited = 0;
            while (pick.DeckdSlot == null && !LevelData.GameOver && waited < TapFrames)
            {
                Engine.Tick(LevelPlay.Step);
                waited++;
            }
            frames += waited;
            if (pick.DeckdSlot == null) refused.Add(pick);
            else
            {
                moves++;
                idle = 0;
                refused.Clear();
            }
        }
        return (LevelData.GameOver && LevelData.GameWin, moves, frames);
    }

    // The free shooter with the most wanted colour; later tries shake the order among near equals.
    private CharacterController? Choose(LevelPlay play, Random random, int attempt, out bool wanted)
    {
        CountDemand(play.Deck);
        free.Clear();
        foreach (var cell in play.Board.Slots)
        {
            var c = cell.Controller;
            if (c == null || !c.CanMove || c.isLock || c.isLocked || c.DeckdSlot != null || refused.Contains(c)) continue;
            if (c.currentTypes.Count == 0 || !c.CanMoveToDeck()) continue;
            free.Add(c);
        }

        CharacterController? best = null;
        var bestScore = double.NegativeInfinity;
        var bestWant = 0;
        foreach (var c in free)
        {
            var want = demand.GetValueOrDefault(c.currentTypes[0]);
            // A linked group takes several slots, so it must be worth them.
            var score = (double)want / Math.Max(1, LevelData.GetAllLinks(c).Count);
            if (attempt > 0) score += random.NextDouble() * attempt * 2.0;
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
