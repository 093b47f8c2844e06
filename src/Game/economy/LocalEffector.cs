/*
 * Sends icons from a source to the target, spawned through IconBurst under a key made from the
 * object's name. The burst methods fix the start point once, then a routine releases one icon per
 * interval. Gold is credited before its icons fly; stars and custom icons credit nothing and only
 * carry the caller's action.
 */
using System.Collections;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Bursts of small icons to one target: coins (credited when the burst starts), stars or custom icons with an action.</summary>
public class LocalEffector : Behaviour
{
    public Func<GameObject>? prefab;
    public Transform? target;
    public Transform? spawnParent;
    public int maxGoldCoins = 15;
    public float goldBurstInterval = 0.05f;

    /// <summary>The split of the last burst set up.</summary>
    public int count;
    public float amountPerSpawn;

    private string? poolKey;
    private WaitSeconds? interval;

    private Transform Parent => spawnParent ?? transform;
    private string Key => poolKey ??= "Effector " + gameObject.name;
    /// <summary>
    /// Reused until goldBurstInterval changes, so a new value counts from the next time this is
    /// read.
    /// </summary>
    private WaitSeconds Interval => interval is { } w && w.Seconds == goldBurstInterval ? w : interval = new WaitSeconds(goldBurstInterval);

    public void SpawnGold(Transform? source, Action? action, bool worldSpace) =>
        IconBurst.Spawn(Key, prefab, Parent, IconBurst.StartOf(source, worldSpace, Parent))?.Release(target, action);

    public void SpawnGoldBurst(Transform? source, float amount, bool worldSpace)
    {
        var (n, total) = IconBurst.Split(amount, maxGoldCoins);
        SetSplit(n, total);
        // A refused credit shows no coins, though count and amountPerSpawn already hold the new
        // split.
        if (!IconBurst.Credit(Currency.Gold, total)) return;
        StartRoutine(IconBurst.Coins(Key, prefab, Parent, IconBurst.StartOf(source, worldSpace, Parent), target, n, total, Interval));
    }

    public void SpawnStarsBurst(Transform? source, float amount, Action? action, bool worldSpace)
    {
        var (n, total) = IconBurst.Split(amount, maxGoldCoins);
        SetSplit(n, total);
        if (n > 0) StartRoutine(Icons(IconBurst.StartOf(source, worldSpace, Parent), n, action, onlyFirst: true));
    }

    public void SpawnCustomBurst(Transform? source, int iconCount, Action? action, bool worldSpace)
    {
        // Neither capped by maxGoldCoins nor recorded in count; the action goes with every icon,
        // not just the first.
        if (iconCount > 0) StartRoutine(Icons(IconBurst.StartOf(source, worldSpace, Parent), iconCount, action, onlyFirst: false));
    }

    private void SetSplit(int n, int total)
    {
        count = n;
        // A total of 40 over 15 icons gives about 2.67; the cast keeps the fraction, and no icons
        // give 0.
        amountPerSpawn = n > 0 ? (float)total / n : 0f;
    }

    private IEnumerator Icons(System.Numerics.Vector3 start, int n, Action? action, bool onlyFirst)
    {
        for (var i = 0; i < n; i++)
        {
            // The target is read anew for each icon, so changing it mid-burst redirects the icons
            // still to come.
            IconBurst.Spawn(Key, prefab, Parent, start)?.Release(target, !onlyFirst || i == 0 ? action : null);
            yield return Interval;
        }
    }
}
