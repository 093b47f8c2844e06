using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The authored race: how many race, the opponents' names and looks, the stages and the curves opponents move along.</summary>
public sealed class LevelRaceDefinition
{
    public int NumberOfRacers = 5;
    public PlayerInfosData PlayerInfosData = new();
    public List<LevelRaceStageDefinition> stageDefinitions = new()
    {
        new() { Goal = 3, CoinsPrize = 100, MaxMinutesToWin = 45 },
        new() { Goal = 5, CoinsPrize = 200, MaxMinutesToWin = 75 },
        new() { Goal = 8, CoinsPrize = 400, MaxMinutesToWin = 90 },
    };

    /// <summary>The remote stages once read; null until then.</summary>
    public List<LevelRaceStageDefinition>? remoteStages;

    /// <summary>Fractions of an opponent's maximum over its time budget: steady, early sprint, late sprint, stop-and-go.</summary>
    public List<AnimationCurve> BotProgressionCurvePool = DefaultCurves();

    public bool DebugMode;

    public static List<AnimationCurve> DefaultCurves() => new()
    {
        AnimationCurve.Linear(0f, 0f, 1f, 1f),
        new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(0.5f, 0.75f, 0.5f, 0.5f), new Keyframe(1f, 1f, 0.5f, 0.5f)),
        new AnimationCurve(new Keyframe(0f, 0f, 0.3f, 0.3f), new Keyframe(0.6f, 0.25f, 0.6f, 0.6f), new Keyframe(1f, 1f, 2.5f, 2.5f)),
        new AnimationCurve(new Keyframe(0f, 0f, 1.5f, 1.5f), new Keyframe(0.35f, 0.4f, 0f, 0f), new Keyframe(0.65f, 0.45f, 0f, 0f), new Keyframe(1f, 1f, 1.5f, 1.5f)),
        AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
    };
}
