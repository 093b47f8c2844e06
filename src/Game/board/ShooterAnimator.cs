namespace MorvaneGames;

/// <summary>The two body-animation parameters a shooter drives, "Enable" and "Speed", and whether the animation runs.</summary>
public sealed class ShooterAnimator
{
    public bool enabled = true;
    public bool Enable;
    public float Speed;

    public void SetBool(string parameter, bool value)
    {
        if (parameter == "Enable") Enable = value;
    }

    public void SetFloat(string parameter, float value)
    {
        if (parameter == "Speed") Speed = value;
    }

    public void Reset()
    {
        enabled = true;
        Enable = false;
        Speed = 0f;
    }
}
