using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Plays its effect whenever its object is shown.</summary>
public class FeedbackRestarter : Behaviour
{
    public FeedbackSequence? feedbackPlayer;

    protected override void OnEnable() => feedbackPlayer?.Play();
}
