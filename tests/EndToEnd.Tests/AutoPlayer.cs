using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace EndToEnd.Tests;

/// <summary>
/// Plays a level through the taps a player makes, with the game's <see cref="Autoplay"/> choosing
/// each tap; on a loss it starts the level again with ties broken another way. Every play is bounded
/// in frames, so none can hang.
/// </summary>
internal sealed class AutoPlayer
{
    /// <summary>How one play ended: won or not, taps that sent a shooter out, frames stepped (in all and in the
    /// last try), tries made.</summary>
    public readonly record struct Result(bool Won, int Moves, int Frames, int Attempts, int LastAttemptFrames)
    {
        public float SimulatedSeconds => Frames * LevelPlay.Step;
        public float LastAttemptSeconds => LastAttemptFrames * LevelPlay.Step;
        public override string ToString() => $"{(Won ? "won" : "lost")} in {Moves} moves, {SimulatedSeconds:0.0} s, {Attempts} tries";
    }

    // Frames a try may take; the longest shipped level ends well inside it.
    public const int MaxFramesPerAttempt = 60 * 60 * 6;
    public const int MaxAttempts = 6;

    private readonly Autoplay driver = new();

    /// <summary>Plays the level <paramref name="start"/> builds until it is won or the tries run out.</summary>
    public Result Play(Func<LevelPlay> start, int maxAttempts = MaxAttempts)
    {
        var moves = 0;
        var frames = 0;
        for (var attempt = 0; attempt < maxAttempts; attempt++)
        {
            start();
            var (won, attemptMoves, attemptFrames) = PlayOnce(new Random(attempt), attempt);
            moves += attemptMoves;
            frames += attemptFrames;
            if (won) return new Result(true, moves, frames, attempt + 1, attemptFrames);
        }
        return new Result(false, moves, frames, maxAttempts, 0);
    }

    /// <summary>Plays on from where the running level stands, once, until it is over or the try runs out.</summary>
    public Result Continue()
    {
        var (won, moves, frames) = PlayOnce(new Random(0), 0);
        return new Result(won, moves, frames, 1, frames);
    }

    /// <summary>How far a careful player's choices stray: only between shooters within half a wanted unit of each other.</summary>
    public const double CarefulReach = 0.5;

    /// <summary>One play of the level <paramref name="start"/> builds, by a careful player whose near-equal choices <paramref name="seed"/> orders.</summary>
    public Result PlayOnce(Func<LevelPlay> start, int seed)
    {
        start();
        var (won, moves, frames) = PlayOnce(new Random(seed), 1, CarefulReach);
        return new Result(won, moves, frames, 1, frames);
    }

    // The game's own driver chooses every shooter; this loop taps the season's pieces, steps the frames and bounds the try.
    private (bool Won, int Moves, int Frames) PlayOnce(Random random, int attempt, double reach = 2.0)
    {
        driver.Begin(attempt, random, reach);
        WatchPieces();
        var frames = 0;
        while (!LevelData.GameOver && frames < MaxFramesPerAttempt)
        {
            // A won level may wait behind an interstitial, which the stand-in here never ends by
            // itself: the player sits through it, as they would.
            if (GameManager.Get is { IsGameOverPending: true } && Quarrow.Presenter is HeadlessSdkPresenter ads) ads.CompleteAd();
            driver.Step();
            TapSettledPieces();
            Engine.Tick(LevelPlay.Step);
            frames++;
        }
        return (LevelData.GameOver && LevelData.GameWin, driver.Moves, frames);
    }

    /// <summary>Collection pieces the season's merges left in the last try and the player tapped; none while no season runs.</summary>
    public int PiecesTapped { get; private set; }

    // Frames a piece is left to pop up and settle before the player taps it.
    private const int PieceSettleFrames = 40;

    private readonly List<(CollectionItem Piece, int Age)> waitingPieces = new();
    private Func<System.Numerics.Vector3, CollectionItem>? gameTemplate;
    private Func<System.Numerics.Vector3, CollectionItem>? watcher;

    // While a season runs each dock merge leaves a piece that waits for a tap: the player taps it once it
    // has settled, as they would. The game's own piece template is kept and only watched.
    private void WatchPieces()
    {
        waitingPieces.Clear();
        PiecesTapped = 0;
        if (CollectionBarSystem.Instance is not { } bar || !bar.IsFeatureEnabled() || bar.collectionItemTemplate == null) return;
        watcher ??= at =>
        {
            var piece = gameTemplate!(at);
            waitingPieces.Add((piece, 0));
            return piece;
        };
        if (bar.collectionItemTemplate == watcher) return;
        gameTemplate = bar.collectionItemTemplate;
        bar.collectionItemTemplate = watcher;
    }

    private void TapSettledPieces()
    {
        for (var i = waitingPieces.Count - 1; i >= 0; i--)
        {
            var (piece, age) = waitingPieces[i];
            if (!piece.IsAlive || piece._isCollected)
            {
                waitingPieces.RemoveAt(i);
                continue;
            }
            if (age < PieceSettleFrames)
            {
                waitingPieces[i] = (piece, age + 1);
                continue;
            }
            piece.OnSelect();
            PiecesTapped++;
            waitingPieces.RemoveAt(i);
        }
    }
}
