/*
 * Credits gold or lives for scene events and shows the gain as icons flying to a counter. Paths
 * that pay ask IconBurst.Credit first and stop when it refuses, so no icon appears for an
 * uncredited amount. A life or big coin is one icon, spawned and released here. Other gold goes
 * through Coins, which splits the amount and runs the burst as a routine.
 */
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The scene's coin, big-coin and life icons, started by scene events; each credits its value when it starts.</summary>
public class UIEffector : Singleton<UIEffector>
{
    static UIEffector() => GlobalState.Join(typeof(UIEffector));

    public Func<GameObject>? coinPrefab, bigCoinPrefab, livesPrefab;
    public Transform? target, primaryLivesTarget;
    public Transform? gameOverSpawnCounsSource, gameFailSpawnCounsSource;
    public int maxCount = 15;

    /// <summary>The split of the last burst set up.</summary>
    public int count;
    public float amountPerSpawn;

    private static readonly WaitSeconds Interval = new(0.05f);

    public void SpawnGold(Transform? source, float amount) => Coins(source, amount, worldSpace: false);

    public void SpawnCoinsFromGameOverRV() => Coins(gameOverSpawnCounsSource, 50f, worldSpace: false);

    public void SpawnCoinsFromGameOver() { }

    public void SpawnCoinsFromGameFail() { }

    /// <summary>One life, credited now; its heart lands it on the lives counter.</summary>
    public void SpawnLife(Transform? source, float amount)
    {
        if (!IconBurst.Credit(Currency.Life, 1)) return;
        var start = source != null ? source.position : transform.position;
        var icon = IconBurst.Spawn("Effector Life", livesPrefab, transform, start);
        // With no icon to land the credited life, it is added from the pot here.
        if (icon == null) Wallet.Life?.AddFromPot(1m);
        else icon.Release(primaryLivesTarget, 1f, Currency.Life);
    }

    public void SpawnLevelGold(Vector3 position)
    {
        if (!IconBurst.Credit(Currency.Gold, 1)) return;
        var icon = IconBurst.Spawn("Effector Big Coin", bigCoinPrefab, transform, IconBurst.ScreenToCanvas(position, transform));
        if (icon == null) Wallet.Gold?.AddFromPot(1m);
        else icon.Release(target, 1f, Currency.Gold);
    }

    public void SpawnPiggyReward(Transform? source)
    {
        var amount = Assets.General.Settings.piggyRewardGold;
        // A reward of exactly 1 shows one big coin; other amounts become a burst.
        if (amount != 1) Coins(source, amount, worldSpace: true);
        else if (source != null) SpawnLevelGold(source.position);
    }

    private void Coins(Transform? source, float amount, bool worldSpace)
    {
        var (n, total) = IconBurst.Split(amount, maxCount);
        count = n;
        // 50 gold over 10 coins gives 5 each; zero coins gives 0 instead of dividing by zero.
        amountPerSpawn = n > 0 ? (float)total / n : 0f;
        // The split fields above are already overwritten, even when the credit is refused.
        if (!IconBurst.Credit(Currency.Gold, total)) return;
        StartRoutine(IconBurst.Coins("Effector Coin", coinPrefab, transform, IconBurst.StartOf(source, worldSpace, transform), target, n, total, Interval));
    }
}
