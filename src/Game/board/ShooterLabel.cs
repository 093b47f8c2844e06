using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The shots-left number floating on a shooter: its value, colour, fade and whether it is shown.</summary>
public sealed class ShooterLabel
{
    public bool active = true;
    public int value;
    public Color color = Color.white;
    public float alpha = 1f;

    public void Reset()
    {
        active = true;
        value = 0;
        alpha = 1f;
    }
}
