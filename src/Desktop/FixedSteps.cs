namespace Zandrop.Desktop;

/// <summary>
/// Turns the time each drawn frame took into whole simulation steps of <see cref="DesktopHost.Step"/>,
/// carrying the remainder to the next frame. The game thus advances in the same fixed steps in a
/// window as headless, whatever the display's rate: the same level, seed and taps play out the same.
/// </summary>
public sealed class FixedSteps
{
    /// <summary>The most steps one frame may catch up; after a longer stall the game slows down instead of racing.</summary>
    public const int MaxPerFrame = 5;

    // Frame times are rounded by the timer; without a little slack a 60 Hz display would owe 59.99 steps a second.
    private const double Slack = 1e-4;

    private double owed;

    /// <summary>How many steps to take for a frame that lasted <paramref name="frameSeconds"/>.</summary>
    public int Take(double frameSeconds)
    {
        if (double.IsFinite(frameSeconds) && frameSeconds > 0) owed += frameSeconds;
        var steps = (int)((owed + Slack) / DesktopHost.Step);
        if (steps > MaxPerFrame)
        {
            owed = 0;
            return MaxPerFrame;
        }
        owed = Math.Max(0, owed - steps * DesktopHost.Step);
        return steps;
    }
}
