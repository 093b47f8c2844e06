namespace MorvaneGames;

/// <summary>A feedback that opens or closes a pop-up, for windows whose text speaks of feedbacks where a pop-up stands.</summary>
public sealed class PopupFeedback : FeedbackSequence
{
    public PopupController? Popup;
    public bool Opens;

    public override void Play()
    {
        base.Play();
        if (Popup == null) return;
        if (Opens) Popup.Open();
        else Popup.Close();
    }
}
