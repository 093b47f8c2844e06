using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The overlay shown while the level timer stands frozen.</summary>
public class FreezeTimeUIController : Behaviour
{
    public FeedbackSequence? enterFeedback;
    public FeedbackSequence? exitFeedback;

    public void PlayEnter() => enterFeedback?.Play();

    public void PlayExit() => exitFeedback?.Play();
}
