using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>One step marker of a progress bar: its reached look or its unreached one.</summary>
public sealed class LevelRaceMultiplierItem : Behaviour
{
    public readonly List<GameObject> reachedVisuals = new(), unreachedVisuals = new();

    public void SetReached(bool reached)
    {
        foreach (var shown in reachedVisuals) shown.SetActive(reached);
        foreach (var hidden in unreachedVisuals) hidden.SetActive(!reached);
    }
}
