namespace MorvaneGames;

/// <summary>The on/off switch of the authored settings.</summary>
public enum Toggle
{
    ON = 0,
    OFF = 1,
}
