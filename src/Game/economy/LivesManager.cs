using Ambrel;
using Zandrop.Platform.Engine;

namespace MorvaneGames.Lives;

/// <summary>The lives' per-frame steps in its scene: the catch-up when the scene starts, then regeneration or the end of endless lives.</summary>
public class LivesManager : Singleton<LivesManager>
{
    static LivesManager() => GlobalState.Join(typeof(LivesManager));

    public TimeSpan livesInterval;

    /// <summary>The cooldown (hours, minutes, seconds) as a time span of whole parts; never below zero.</summary>
    public static TimeSpan Interval()
    {
        var c = Game.Economy.LivesCooldown;
        var span = new TimeSpan((int)c.X, (int)c.Y, (int)c.Z);
        return span < TimeSpan.Zero ? TimeSpan.Zero : span;
    }

    protected override void Start()
    {
        livesInterval = Interval();
        Lives.CatchUp(livesInterval);
    }

    protected override void Update()
    {
        if (LevelData.EndlessLifes) Lives.Expire();
        else Lives.Regenerate(livesInterval);
    }

    public void DebugEndlessLifes() => Lives.EndlessLifes(TimeSpan.FromSeconds(30));
}
