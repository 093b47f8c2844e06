namespace MorvaneGames;

/// <summary>One authored tutorial of the asset "Tutorials": what chooses it, how long it waits, and the overlay's instruction.</summary>
public sealed class TutorialPreset
{
    public OnboardingManager.Type Type = OnboardingManager.Type.None;
    public int Level;
    public bool Enabled;
    public int TapsCount;
    public float Delay;
    public string Text = "";
}
