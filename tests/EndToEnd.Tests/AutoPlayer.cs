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

    // The game's own driver makes every choice; this loop only steps the frames and bounds the try.
    private (bool Won, int Moves, int Frames) PlayOnce(Random random, int attempt, double reach = 2.0)
    {
        driver.Begin(attempt, random, reach);
        var frames = 0;
        while (!LevelData.GameOver && frames < MaxFramesPerAttempt)
        {
            // A won level may wait behind an interstitial, which the stand-in here never ends by
            // itself: the player sits through it, as they would.
            if (GameManager.Get is { IsGameOverPending: true } && Quarrow.Presenter is HeadlessSdkPresenter ads) ads.CompleteAd();
            driver.Step();
            Engine.Tick(LevelPlay.Step);
            frames++;
        }
        return (LevelData.GameOver && LevelData.GameWin, driver.Moves, frames);
    }
}
