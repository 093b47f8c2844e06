/*
 * Shows one built-in item as a shop tile and carries its purchase from tap to result.
 * InitializePack hides a tile whose limit is used up, otherwise it adapts the item's reward group
 * to the player's default boosters, builds the cells and starts the price polling. Select and the
 * two purchase callbacks hand the same isSelected flag to TilePurchase. The purchase count is kept
 * in the save file under a key made from the id, and boughtTimes is only a copy that must be
 * reloaded before a limit is judged.
 */
using System.Globalization;
using Ambrel;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The tile of a built-in item (the ad-free item, a kit): its reward group's cells and price. What a
/// purchase pays comes from the item's reward group in the catalogue, never from these cells.
/// </summary>
public class InternalShopItem : Behaviour, IPurchaseDelegateWithInfo
{
    public string id = "";
    public ShopItemContainer? owner;
    public int boughtTimes;
    public bool isInitialized, isSelected, isDelivered;
    public string productPrice = "";
    public Text? valueLabel;
    public List<Text> priceLabels = new();
    public Func<CustomLayoutItem>? cellTemplate;
    public readonly Dictionary<RewardItem, CustomLayoutItem> controllers = new();
    public Transform? effectorCenter;
    public Action? onPurchaseComplete;

    private Routine? _price;

    /// <summary>
    /// Looked up again on each read. An id the catalogue lacks gives an item with no limit and an
    /// empty reward group, so callers need no null check.
    /// </summary>
    public BuiltInItem Item => ShopCatalogue.BuiltIn(id) ?? new BuiltInItem { id = id };

    protected override void OnEnable() => Quarrow.RegisterPurchaseDelegate(this);

    protected override void OnDisable() => Quarrow.UnregisterPurchaseDelegate(this);

    public void InitializePack(ShopItemContainer container)
    {
        // A tile stopped by its limit returns before isInitialized is set, so a later call checks
        // it again.
        if (isInitialized) return;
        var item = Item;
        boughtTimes = Stores.SaveFile.Load(ShopOrder.BoughtTimesKey(id), 0);
        if (item.maxBoughtTimes > 0 && item.maxBoughtTimes <= boughtTimes)
        {
            gameObject.SetActive(false);
            return;
        }
        owner = container;
        isInitialized = true;
        var rewards = item.rewardGroup.Rewards;
        // An empty group is skipped, since SwapAndFreeze could otherwise add a freeze of 1 to it.
        if (rewards.Count > 0) SwapAndFreeze(rewards);
        foreach (var reward in rewards)
        {
            // With a valueLabel, gold is written there and gets no cell; without one it becomes a
            // cell like the other rewards.
            if (valueLabel != null && reward.Type == Currency.Gold)
            {
                valueLabel.text = reward.Count.ToString("N0", CultureInfo.InvariantCulture);
                continue;
            }
            if (cellTemplate?.Invoke() is not { } cell) continue;
            cell.Initialize(reward.Type, reward.Count);
            // The count includes gold and any freeze just added: 5 rewards keep full size, 6
            // shrink to 0.75.
            cell.transform.localScale = new System.Numerics.Vector3(rewards.Count < 6 ? 1f : 0.75f);
            controllers[reward] = cell;
        }
        if (!ShopItem.NetworkAvailable())
        {
            ShowPrice(ProductPrice.NoNetwork);
            return;
        }
        _price = StartRoutine(ProductPrice.Poll(id, ShowPrice, p => productPrice = p));
    }

    /// <summary>The group's boosters become the default ones, and a freeze joins when the freeze is a default booster; once per group.</summary>
    public static void SwapAndFreeze(List<RewardItem> rewards)
    {
        var freezeCount = 0;
        foreach (var reward in rewards)
        {
            // Changes the shared reward itself, so this must run before cells are built from its
            // type.
            if (reward.Type == Currency.Select && !Game.Economy.BoosterSelectIsDefault && Game.Economy.BoosterExtendIsDefault) reward.Type = Currency.Extend;
            else if (reward.Type == Currency.Hammer && !Game.Economy.BoosterHammerIsDefault && Game.Economy.BoosterSnipeIsDefault) reward.Type = Currency.Snipe;
        }
        if (!Game.Economy.BoosterFreezeTimeIsDefault) return;
        foreach (var reward in rewards)
        {
            // The group is shared by every tile that shows it: a second build adds no second freeze.
            if (reward.Type == Currency.FreezeTimer) return;
            // The first matching booster sets the freeze's amount: Hammer 3 then Shuffle 5 gives
            // 3. With none of them, 1 is added.
            if (freezeCount == 0 && reward.Type is Currency.Hammer or Currency.Shuffle or Currency.Select) freezeCount = reward.Count;
        }
        rewards.Add(new RewardItem(Currency.FreezeTimer, freezeCount == 0 ? 1 : freezeCount));
    }

    private void ShowPrice(string text)
    {
        // The price poll can still report after delivery, and must not overwrite the purchased
        // text.
        if (isDelivered) return;
        foreach (var label in priceLabels) label.text = text;
    }

    public void CheckPack()
    {
        // Reloaded because the saved count may have moved since the build. This check only hides
        // the tile, it never shows it again.
        boughtTimes = Stores.SaveFile.Load(ShopOrder.BoughtTimesKey(id), 0);
        var item = Item;
        if (item.maxBoughtTimes > 0 && item.maxBoughtTimes <= boughtTimes) gameObject.SetActive(false);
        if (item.IsNoAds && Quarrow.IsPremium()) gameObject.SetActive(false);
    }

    public void Select() => TilePurchase.Select(id, isDelivered, ref isSelected, owner, effectorCenter != null ? effectorCenter : transform);

    public void SetDelivered()
    {
        // Judges by the boughtTimes in memory, so reload it first. With limit 1 and 1 bought the
        // tile is delivered; with limit 0 it stays on sale.
        if (!(Item.maxBoughtTimes > 0 && Item.maxBoughtTimes <= boughtTimes)) return;
        isDelivered = true;
        foreach (var label in priceLabels) label.text = Localization.GetTranslation(LocalizationKeys.ShopPurchased);
    }

    /// <summary>Destroys the reward cells at once.</summary>
    public void ClearSpawnedObjects()
    {
        foreach (var cell in controllers.Values)
            if (cell.IsAlive) GameObject.DestroyImmediate(cell.gameObject);
        controllers.Clear();
    }

    public void OnInitializeSuccess() { }

    public void OnInitializeFailure(InitializationFailureReason reason) { }

    public bool OnPurchaseComplete(ProductReceivedInfo info, PurchaseValidation validation)
    {
        var outcome = TilePurchase.Complete(info, id, ref isSelected, owner);
        // Without a grant the count, labels and listeners are left untouched.
        if (outcome is null or ShopPurchases.Outcome.NotGranted) return false;
        boughtTimes = Stores.SaveFile.Load(ShopOrder.BoughtTimesKey(id), 0);
        SetDelivered();
        onPurchaseComplete?.Invoke();
        // Comes last because a Shop owner answers by running CheckPack on its tiles, which hides
        // this one if its limit is reached.
        owner?.InvokePurchaseEvent();
        return true;
    }

    public void OnPurchaseFailure(PurchaseFailureReason reason, ProductReceivedInfo info, string description) => TilePurchase.Fail(info, id, ref isSelected, owner);
}
