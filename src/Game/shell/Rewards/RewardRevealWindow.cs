using System.Collections;
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One claim of a gift or promotion window, with what the window keeps of it while it waits and shows.</summary>
public abstract class RevealClaim
{
    /// <summary>The caller's own list, not a copy.</summary>
    public List<RewardItem> Rewards = new();
    public Transform? Caller;
    public Action? Callback;

    /// <summary>Per reward: credited at the claim, so its flight only shows what the account already holds.</summary>
    internal bool[] credited = [];

    /// <summary>Per reward: what was credited, so the record and the flight stay with it whatever changes later.</summary>
    internal int[] amounts = [];

    /// <summary>Per reward: the balance its record reports, read before any reward of the claim was credited.</summary>
    internal double[] balances = [];

    internal bool[] reported = [];

    /// <summary>Per reward: its record, stored with the credit until it is reported (null when it reports nothing).</summary>
    internal string?[] owed = [];

    /// <summary>Close has been taken for this claim; a second one is not.</summary>
    internal bool closed;

    /// <summary>Its rewards have begun popping out; a second start would pop them out again.</summary>
    internal bool spawned;

    /// <summary>The rewards credited at the claim, even if the caller's list has changed since.</summary>
    internal int Count => Math.Min(Rewards.Count, credited.Length);
}

/// <summary>
/// The gift reveal shared by the gift and the promotion windows: a queue of claims shown one at a
/// time; the head's gift grows, its rewards pop out one by one and, on Close, fly to their counters;
/// the next claim opens after a pause in unscaled time.
///
/// A claim is credited whole, in one unit of the stores, the moment it is made: the reveal and the
/// flights are pictures of what the accounts already hold. A process killed before Close, a scene
/// unloaded with claims still queued, a Close during the pop-out or a second Close therefore lose
/// nothing and pay nothing twice.
/// </summary>
public abstract class RewardRevealWindow<TWindow, TClaim> : Singleton<TWindow>
    where TWindow : RewardRevealWindow<TWindow, TClaim>
    where TClaim : RevealClaim
{
    public FeedbackSequence? openFeedback, closeFeedback;
    public Image? giftIcon;
    public Transform? giftIconTransform;
    public RectTransform? giftIconRect;
    public Func<GameObject>? rewardItemPrefab;
    public Transform? rewardSpawnPoint;
    public HorizontalLayoutGroup? rewardLayoutGroup;
    public List<Transform> rewardItemPositions = new();
    public Vector2 finalRewardSize = new(240f, 240f);
    public float giftScaleDuration = 0.35f;
    public float spawnRewardsInterval = 0.25f;

    /// <summary>The window's show and hide.</summary>
    public PopupController? popup;

    public readonly List<Transform> positions = new();
    public readonly List<RewardItemController> rewardItems = new();
    public readonly List<TClaim> rewardQueue = new();

    private Routine? spawning;
    private int spawnedCount;

    /// <summary>Real seconds from a Close to the next claim.</summary>
    protected abstract float NextClaimDelay { get; }

    protected abstract string ItemPoolKey { get; }

    protected abstract PlacementType PlacementOf(TClaim claim);

    /// <summary>Whether the window reports the two late boosters.</summary>
    protected abstract bool ReportsLateBoosters { get; }

    protected abstract void PlayOpenFeedback();

    protected abstract void PlaySpawnFeedback();

    /// <summary>Puts the claim's pictures on the gift.</summary>
    protected abstract void ShowGift(TClaim claim);

    /// <summary>The flight's callback for a reward of this currency.</summary>
    protected virtual Action? FlightCallback(Currency currency) => null;

    /// <summary>Where a reward that lands nowhere else flies; none sends it to its counter.</summary>
    protected virtual Transform? OtherTarget => null;

    public static bool Visualize(Currency currency) => RewardItem.FliesToCounter(currency);

    /// <summary>The claim on screen, if any.</summary>
    public TClaim? Head => rewardQueue.Count > 0 ? rewardQueue[0] : null;

    /// <summary>Credits the claim whole and queues it; shows it at once when nothing is before it.</summary>
    protected void Enqueue(TClaim claim)
    {
        Credit(claim);
        rewardQueue.Add(claim);
        if (rewardQueue.Count <= 1) RunReward();
    }

    private void Credit(TClaim claim)
    {
        var count = claim.Rewards.Count;
        claim.credited = new bool[count];
        claim.amounts = new int[count];
        claim.balances = new double[count];
        claim.reported = new bool[count];
        claim.owed = new string?[count];
        // All read first: two rewards of one currency report the same balance, as if neither were paid yet.
        for (var i = 0; i < count; i++)
        {
            claim.amounts[i] = claim.Rewards[i].Amount;
            claim.balances[i] = RewardTransactions.BalanceAfter(claim.Rewards[i]);
        }
        Stores.Unit(() =>
        {
            for (var i = 0; i < count; i++)
            {
                var type = claim.Rewards[i].Type;
                claim.credited[i] = AttractorManager.Credit(type, claim.amounts[i], Visualize(type));
                // The record waits for the reveal, but a kill before it must not leave the credit without one.
                if (RewardTransactions.Reported(type, ReportsLateBoosters))
                    claim.owed[i] = RewardTransactions.Owe(type, claim.amounts[i], claim.balances[i], PlacementOf(claim));
            }
        });
    }

    /// <summary>Shows the head claim: slots for its rewards, the gift over what was tapped, then its growth.</summary>
    public void RunReward()
    {
        var head = Head;
        if (head == null) return;
        PlayOpenFeedback();
        positions.Clear();
        foreach (var slot in rewardItemPositions) slot.gameObject.SetActive(false);
        var shown = Math.Min(head.Rewards.Count, rewardItemPositions.Count);
        if (head.Rewards.Count > rewardItemPositions.Count)
            Log.Warning($"[Rewards] A claim of {head.Rewards.Count} rewards has only {rewardItemPositions.Count} places; the rest pop out where they spawn");
        for (var i = 0; i < shown; i++)
        {
            rewardItemPositions[i].gameObject.SetActive(true);
            positions.Add(rewardItemPositions[i]);
        }
        popup?.Open();
        if (rewardLayoutGroup != null) LayoutRebuilder.ForceRebuildLayoutImmediate(rewardLayoutGroup.rectTransform);
        ShowGift(head);
        openFeedback?.Play();
        spawnedCount = 0;
        if (giftIconRect == null)
        {
            SpawnRewards();
            return;
        }
        var rect = giftIconRect;
        Tweens.To(() => rect.sizeDelta, v => rect.sizeDelta = v, finalRewardSize, giftScaleDuration)
            .SetEase(Ease.Linear).SetUpdate(true).SetOwner(gameObject).OnComplete(SpawnRewards);
    }

    /// <summary>Starts popping out the head claim's rewards; the gift's growth calls it.</summary>
    public void SpawnRewards()
    {
        var head = Head;
        if (head == null || head.closed || head.spawned) return;
        head.spawned = true;
        spawning = StartRoutine(SpawnRewardsRoutine(head));
    }

    private IEnumerator SpawnRewardsRoutine(TClaim claim)
    {
        PlaySpawnFeedback();
        for (var i = 0; i < claim.Count; i++)
        {
            if (claim.closed) yield break;
            Report(claim, i);
            Spawn(claim.Rewards[i], i);
            yield return new WaitSeconds(spawnRewardsInterval);
        }
    }

    private void Report(TClaim claim, int i)
    {
        if (claim.reported[i]) return;
        claim.reported[i] = true;
        var reward = claim.Rewards[i];
        if (!RewardTransactions.Reported(reward.Type, ReportsLateBoosters)) return;
        RewardTransactions.Settle(claim.owed[i]);
        RewardTransactions.Report(reward.Type, claim.amounts[i], claim.balances[i], PlacementOf(claim));
    }

    private void Spawn(RewardItem reward, int i)
    {
        if (rewardItemPrefab == null) return;
        var start = rewardSpawnPoint != null ? rewardSpawnPoint.position : transform.position;
        var go = Pool.Spawn(ItemPoolKey, rewardItemPrefab, transform);
        var controller = go.GetComponent<RewardItemController>();
        if (controller == null)
        {
            Log.Error("[Rewards] The reward item template has no reward item controller");
            Pool.Despawn(go);
            return;
        }
        var t = go.transform;
        t.position = start;
        t.localRotation = Quaternion.Identity;
        controller.Initialize(reward);
        // Kept at once: whatever ends the claim takes every item back, popped out or still on its way.
        rewardItems.Add(controller);
        spawnedCount++;
        t.localScale = Vector3.Zero;
        t.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetRecyclable().SetOwner(go);
        if (i < positions.Count) t.TweenPosition(positions[i].position, 0.2f).SetEase(Ease.OutBack).SetRecyclable().SetOwner(go);
    }

    /// <summary>
    /// Sends the head claim's rewards flying and closes; taken once per claim. The rewards were paid
    /// at the claim: a Close before they all popped out reports and flies the rest from the spawn point.
    /// </summary>
    public void Close()
    {
        var head = Head;
        if (head == null || head.closed) return;
        head.closed = true;
        if (spawning != null) StopRoutine(spawning);
        spawning = null;
        Tweens.KillOwnedBy(gameObject);
        var manager = AttractorManager.Ensure();
        for (var i = 0; i < head.Count; i++)
        {
            Report(head, i);
            if (!head.credited[i]) continue;
            var source = i < rewardItems.Count ? rewardItems[i].transform : rewardSpawnPoint;
            Fly(manager, head.Rewards[i].Type, head.amounts[i], source);
        }
        foreach (var item in rewardItems)
            if (item.IsAlive) Pool.Despawn(item.gameObject);
        rewardItems.Clear();
        closeFeedback?.Play();
        popup?.Close();
        Tweens.DelayedCall(NextClaimDelay, NextClaim, unscaled: true).SetOwner(gameObject);
    }

    private void Fly(AttractorManager manager, Currency currency, int amount, Transform? source)
    {
        var target = OtherTarget;
        if (Visualize(currency) || AttractorManager.IsTimed(currency) || target == null)
        {
            manager.Fly(currency, source, amount, Visualize(currency), FlightCallback(currency));
            return;
        }
        var start = source != null ? source.position : transform.position;
        manager.AddCustom(currency, start, target, amount, false, FlightCallback(currency));
    }

    private void NextClaim()
    {
        var head = Head;
        if (head == null) return;
        try
        {
            head.Callback?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "[Rewards] A claim's callback");
        }
        rewardQueue.Remove(head);
        if (rewardQueue.Count > 0) RunReward();
    }

    /// <summary>How many rewards of the head claim have popped out.</summary>
    public int SpawnedCount => spawnedCount;
}
