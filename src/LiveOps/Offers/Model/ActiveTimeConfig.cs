namespace Tessary.Offers;

public enum ActiveTimeType
{
    Absolute = 0,
    Relative = 1,
}

/// <summary>The hours of the day a feature is open (<see cref="to"/> exclusive) and, when Relative, how long after its first trigger.</summary>
public class ActiveTimeConfig
{
    public ActiveTimeType type;
    public TimeSpan from;
    public TimeSpan to;
    public int duration;
}
