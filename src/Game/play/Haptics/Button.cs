using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The game's pressable button: a press haptic and the button sound on the way down, an optional
/// release haptic, press and release events, and an effect for each.
/// </summary>
public class Button : Behaviour
{
    public FeedbackSequence? downFeedback;
    public FeedbackSequence? upFeedback;

    public Action? onPointerDown;
    public Action? onPointerUp;

    public bool useDownVibration = true;
    public bool useUpVibration;
    public float downAmplitude = 0.3f;

    /// <summary>Passed as the pulse's frequency, whatever the name says.</summary>
    public float downDuration = 1f;

    public float upAmplitude = 0.1f;
    public float upDuration;

    /// <summary>The release actions wait for a full click instead of the finger lifting.</summary>
    public bool useClickHandler;

    public void OnPointerDown()
    {
        if (useDownVibration) Vibration.CustomEmphasis(downAmplitude, downDuration);
        SoundManager.Get?.Play(Sound.Button);
        onPointerDown?.Invoke();
        downFeedback?.Play();
    }

    public void OnPointerUp()
    {
        if (!useClickHandler) Release();
        upFeedback?.Play();
    }

    public void OnPointerClick()
    {
        if (useClickHandler) Release();
    }

    /// <summary>The press event alone, without haptic, sound or effect.</summary>
    public void FirePress() => onPointerDown?.Invoke();

    private void Release()
    {
        if (useUpVibration) Vibration.CustomEmphasis(upAmplitude, upDuration);
        onPointerUp?.Invoke();
    }
}
