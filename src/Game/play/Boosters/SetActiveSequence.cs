using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>An effect that shows or hides one object: the booster panel, its pop-up and its overlays come and go this way.</summary>
public class SetActiveSequence : FeedbackSequence
{
    public GameObject? Target;
    public bool Active;

    public override void Play()
    {
        base.Play();
        Target?.SetActive(Active);
    }
}
