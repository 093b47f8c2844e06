using Zandrop.Platform.Engine;

namespace MorvaneGames.Animation_Utils;

/// <summary>Shakes the level camera with a selection haptic, when enabled or from an animation event.</summary>
public sealed class FeedbackCameraShake : Behaviour
{
    public CameraManager.ShakeType type;
    public bool initializeOnEnable;

    protected override void OnEnable()
    {
        if (initializeOnEnable) Shake();
    }

    public void Shake()
    {
        CameraManager.Get?.Shake(type);
        Vibration.Select();
    }
}
