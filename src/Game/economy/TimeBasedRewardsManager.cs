using Ambrel;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Ends the timed boosts whose time is up, every frame, across scene loads.</summary>
public class TimeBasedRewardsManager : Singleton<TimeBasedRewardsManager>
{
    static TimeBasedRewardsManager() => GlobalState.Join(typeof(TimeBasedRewardsManager));

    protected override bool UseDontDestroyOnLoad => true;

    /// <summary>The one manager, made on first need; scenes call this when they start.</summary>
    public static TimeBasedRewardsManager Ensure() =>
        Get ?? new GameObject("Time Based Rewards").AddComponent<TimeBasedRewardsManager>();

    protected override void Update()
    {
        DoubleCoins.boost.Expire();
        DoubleCollectableItems.boost.Expire();
        Dock6.boost.Expire();
    }

    public void DebugDoubleCoins() => DoubleCoins.Add(TimeSpan.FromSeconds(50));

    public void DebugDoubleCollectableItems() => DoubleCollectableItems.Add(TimeSpan.FromSeconds(50));

    public void DebugDock6() => Dock6.Add(TimeSpan.FromSeconds(50));
}
