using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>Plays its effect whenever its object is shown, and stops it when the object is hidden.</summary>
public class FeedbackRestarter : Behaviour
{
    public FeedbackSequence? feedbackPlayer;

    protected override void OnEnable() => feedbackPlayer?.Play();

    // A punch cut short would leave its target swollen the next time the object shows; it ends at rest.
    protected override void OnDisable()
    {
        if (feedbackPlayer?.PunchTarget is { } target) target.KillTweens(complete: true);
    }
}
