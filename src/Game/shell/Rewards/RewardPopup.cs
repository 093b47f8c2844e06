using System.Collections;
using Ambrel;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// One list of rewards under one of four mock-ups (shop backup, default reward, voucher, consumable
/// slots). Claim pays the list, with the caller's own record of it, in one unit of the stores. A list
/// asked for while another is open waits for it instead of being dropped.
/// </summary>
public class RewardPopup : Singleton<RewardPopup>
{
    public enum Type
    {
        ShopBackup = 0,
        DefaultReward = 1,
        Voucher = 2,
        Consumable = 3,
    }

    public sealed class Reward
    {
        public Currency Currency;
        public int Amount;
        public CustomLayoutItem? Item;

        public Reward() { }

        public Reward(Currency currency, int amount)
        {
            Currency = currency;
            Amount = amount;
        }
    }

    public sealed class Mockup
    {
        public Type Type;
        public string Title = "";
        public string Description = "";
        public bool Confetti;
    }

    private sealed class Request
    {
        public List<Reward> Rewards = new();
        public Type Type;
        public Action? Callback;
        public Action? Shown;
    }

    public PopupController? popup;
    public Func<Transform, GameObject>? itemPrefab;
    public Transform? layout;
    public GameObject? confetti;
    public LayoutController? layoutController;
    public List<Text> headerLabels = new();
    public Text? descriptionLabel;
    public List<Mockup> mockups = new();
    public bool isOpened;
    public List<Reward> rewards = new();
    public Action? claimCallback;

    private readonly Queue<Request> waiting = new();

    /// <summary>Lists asked for while one was open, in the order they came.</summary>
    public int WaitingCount => waiting.Count;

    /// <summary>
    /// Shows <paramref name="list"/> under the mock-up of <paramref name="type"/>; while another list is
    /// open this one waits for it. <paramref name="shown"/> runs when the list is on screen, so a
    /// caller's "shown once" flag is kept only for a list the player saw.
    /// </summary>
    public void Open(List<Reward> list, Type type, Action? callbake, Action? shown = null)
    {
        if (isOpened)
        {
            waiting.Enqueue(new Request { Rewards = list, Type = type, Callback = callbake, Shown = shown });
            return;
        }
        isOpened = true;
        // At once, not at the frame's end: the layout is rebuilt this frame and must not count the old cells.
        foreach (var line in rewards)
            if (line.Item != null && line.Item.IsAlive) GameObject.DestroyImmediate(line.Item.gameObject);
        rewards.Clear();
        rewards.AddRange(list);
        claimCallback = callbake;
        foreach (var mockup in mockups)
        {
            if (mockup.Type != type) continue;
            // A mock-up names its texts by key; one that is no key stands as authored.
            foreach (var label in headerLabels) Translator.Show(label, mockup.Title, mockup.Title);
            if (mockup.Confetti) confetti?.SetActive(true);
            Translator.Show(descriptionLabel, mockup.Description, mockup.Description);
        }
        popup?.Open();
        StartRoutine(Draw());
        shown?.Invoke();
    }

    private IEnumerator Draw()
    {
        foreach (var line in rewards)
        {
            if (itemPrefab == null || layout == null) break;
            var cell = itemPrefab(layout).GetComponent<CustomLayoutItem>();
            if (cell == null) continue;
            cell.Initialize(line.Currency, line.Amount);
            line.Item = cell;
        }
        yield return new WaitEndOfFrame();
        layoutController?.Rebuild();
    }

    /// <summary>Pays the list and the caller's callback in one unit, then flies it and closes. Taken once per list.</summary>
    public void Claim()
    {
        if (!isOpened) return;
        var credited = new bool[rewards.Count];
        var undo = new Action[rewards.Count];
        var callback = claimCallback;
        claimCallback = null;
        var stored = Stores.Unit(() =>
        {
            for (var i = 0; i < rewards.Count; i++)
            {
                var line = rewards[i];
                undo[i] = ShopPurchases.Undo(line.Currency);
                if (line.Currency == Currency.NoAds)
                {
                    // Already ad-free (a restore while the list was open, say): nothing more to pay.
                    ShopPurchases.GrantNoAds();
                    credited[i] = true;
                    continue;
                }
                credited[i] = AttractorManager.Credit(line.Currency, line.Amount, Visualize(line.Currency));
            }
            // The caller's record of the reward (the backup emptied) lands with the payment, or neither does.
            callback?.Invoke();
        });
        if (!stored)
        {
            // Neither landed, and the caller's record still owes the list: held in memory, the next save
            // would store it and the list would be paid again.
            for (var i = 0; i < rewards.Count; i++)
                if (credited[i]) undo[i]();
            Log.Error("[Rewards] The claimed rewards could not be saved; they were not paid");
            Close();
            return;
        }
        var manager = AttractorManager.Ensure();
        for (var i = 0; i < rewards.Count; i++)
        {
            var line = rewards[i];
            if (line.Currency == Currency.NoAds || !credited[i]) continue;
            var source = line.Item != null && line.Item.IsAlive ? line.Item.transform : transform;
            var landed = Visualize(line.Currency) || line.Currency == Currency.DoubleCoins ? null : MenuEvent.OnPlayButtonAddItem;
            manager.Fly(line.Currency, source, line.Amount, Visualize(line.Currency), landed);
        }
        Close();
    }

    private static bool Visualize(Currency currency) => RewardItem.FliesToCounter(currency);

    public void Close()
    {
        if (!isOpened) return;
        isOpened = false;
        popup?.Close();
        if (waiting.Count == 0) return;
        // The next list opens once this one's hide has ended.
        Tweens.DelayedCall(HideSeconds, OpenNext, unscaled: true).SetOwner(gameObject);
    }

    /// <summary>Real seconds the pop-up's hide takes before a waiting list shows.</summary>
    public float HideSeconds = 0.25f;

    private void OpenNext()
    {
        if (isOpened || waiting.Count == 0) return;
        var next = waiting.Dequeue();
        Open(next.Rewards, next.Type, next.Callback, next.Shown);
    }
}
