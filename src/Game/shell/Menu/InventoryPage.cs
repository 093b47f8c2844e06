using System.Globalization;
using System.Numerics;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using W = MorvaneGames.WindowManager;

namespace MorvaneGames;

/// <summary>
/// The menu's inventory page: one card per booster of the level panel, with its icon, name and the count the wallet
/// holds, or its lock and unlock level while the player has not reached it. It only shows; the shop sells.
/// </summary>
public static class InventoryPage
{
    static InventoryPage() => GlobalState.Join(typeof(InventoryPage));

    public static readonly Vector2 CardSize = new(230f, 190f);
    private const float ColumnGap = 20f, RowGap = 14f, TopY = 170f, TileSize = 104f;

    private static readonly Color Card = Color.FromHex("#FFFFFF").WithAlpha(0.92f);
    private static readonly Color Badge = Color.FromHex("#F0445A");
    private static readonly Color Empty = Color.FromHex("#8C96A8");
    private static readonly Color LockGrey = Color.FromHex("#8C96A8");

    /// <summary>
    /// Puts the inventory on <paramref name="page"/>. Its cards are made once the remote values that choose the
    /// boosters are in, as the level's panel waits for them; each refreshes its lock whenever the page is chosen.
    /// </summary>
    public static InventoryGrid Build(Transform page, W bar, CurrencyItemProfile? catalogue)
    {
        var grid = page.gameObject.AddComponent<InventoryGrid>();
        grid.catalogue = catalogue;
        bar.events.Add(new W.WindowEvent { Type = W.WindowType.INVENTORY, OnStartOpen = grid.Refresh });
        return grid;
    }

    /// <summary>The page's cards, in the level panel's order; made on the first frame the boosters are known.</summary>
    public sealed class InventoryGrid : Behaviour
    {
        public CurrencyItemProfile? catalogue;
        public readonly List<InventoryCard> cards = new();
        private readonly List<Currency> boosters = new();
        private bool built;

        protected override void Update()
        {
            if (!built && Game.IsQrLoaded) BuildCards();
        }

        public void Refresh()
        {
            if (!built && Game.IsQrLoaded) BuildCards();
            foreach (var card in cards) card.Refresh();
        }

        private void BuildCards()
        {
            built = true;
            PowerupGameManager.DefaultBoosters(boosters);
            foreach (var booster in boosters)
            {
                if (Find(booster) is not { } item)
                {
                    Log.Error($"[Menu] The currency catalogue has no entry for {booster}; the inventory leaves it out");
                    continue;
                }
                cards.Add(BuildCard(transform, item, CardPosition(cards.Count)));
            }
        }

        // The level's catalogue once a level has filled it, the menu's own copy before.
        private CurrencyItem? Find(Currency booster)
        {
            if (LevelData.Currencies.TryGetValue(booster, out var item)) return item;
            if (catalogue != null)
                foreach (var entry in catalogue.Items)
                    if (entry != null && entry.CurrencyValue == booster) return entry;
            return null;
        }
    }

    /// <summary>Where the card of the given index stands: two to a row, from the top under the page's title.</summary>
    public static Vector2 CardPosition(int index)
    {
        var column = index % 2;
        var row = index / 2;
        return new Vector2((column == 0 ? -1f : 1f) * (CardSize.X + ColumnGap) / 2f, TopY - row * (CardSize.Y + RowGap));
    }

    private static InventoryCard BuildCard(Transform page, CurrencyItem item, Vector2 at)
    {
        var back = Widgets.Image("Inventory " + item.CurrencyValue, page, Card, CardSize, at);
        back.cornerRadius = 28f;
        back.raycastTarget = false;
        var card = back.gameObject.AddComponent<InventoryCard>();
        card.item = item;

        var tile = Widgets.Image("Tile", back.transform, item.BaseColor, new Vector2(TileSize), new Vector2(0f, 28f));
        tile.cornerRadius = 26f;
        tile.raycastTarget = false;
        Widgets.Icon("Icon", tile.transform, PowerupIconRenderer.IconOf(item), 76f);

        var name = Widgets.Label("Name", Widgets.Rect("Name Box", back.transform, new Vector2(CardSize.X - 24f, 40f), new Vector2(0f, -56f)),
            "", 26f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        BoosterPanel.FitWithin(name, 26f);
        Translator.Show(name, item.Name, item.CurrencyValue.ToString());

        var count = Widgets.Image("Count", back.transform, Badge, new Vector2(56f), new Vector2(60f, 66f), Image.Shape.Circle);
        count.raycastTarget = false;
        card.countBadge = count;
        card.countLabel = Widgets.Label("Value", count.transform, "0", 28f, TextAnchor.MiddleCenter, Color.white, bold: true);
        BoosterPanel.FitWithin(card.countLabel, 28f);

        var cover = Widgets.Image("Locker", back.transform, LockGrey, new Vector2(TileSize), new Vector2(0f, 28f));
        cover.cornerRadius = 26f;
        cover.raycastTarget = false;
        Widgets.Icon("Lock", cover.transform, IconShape.Lock, 56f, new Vector2(0f, 14f));
        card.levelLabel = Widgets.Label("Level", Widgets.Rect("Level Box", cover.transform, new Vector2(TileSize - 8f, 32f), new Vector2(0f, -30f)),
            "", 24f, TextAnchor.MiddleCenter, Color.white, bold: true);
        BoosterPanel.FitWithin(card.levelLabel, 24f);
        NumberTranslator.Show(card.levelLabel, LocalizationKeys.LevelNumberShort, item.UnlockLevel);
        card.locker = cover.gameObject;
        card.Refresh();
        return card;
    }

    /// <summary>One booster's card: follows its wallet account, drawing the count only when it changes.</summary>
    public sealed class InventoryCard : Behaviour
    {
        public CurrencyItem item = null!;
        public Image? countBadge;
        public Text? countLabel;
        public Text? levelLabel;
        public GameObject? locker;

        private Account? account;
        private Account.BalanceChangeCallback? draw;
        private decimal drawn = -1m;

        public bool IsLocked => locker != null && locker.activeSelf;

        /// <summary>The count the card shows, as the player reads it.</summary>
        public string ShownCount => countLabel?.text ?? "";

        // Locked as the level's panel locks it: below the unlock level, or at it before the booster was claimed.
        public void Refresh()
        {
            var level = Game.Level;
            var locked = level < item.UnlockLevel || (level == item.UnlockLevel && !PowerupButtonController.IsClaimed(item.CurrencyValue));
            locker?.SetActive(locked);
            Bind();
            Draw();
        }

        // The card is enabled as it is added, before its booster is set; it binds on its first refresh.
        protected override void OnEnable()
        {
            if (item != null) Bind();
        }

        protected override void OnDisable() => Unbind();

        // The wallet makes new accounts when the player state loads; a card made before follows them.
        protected override void Update()
        {
            if (item != null && !ReferenceEquals(Wallet.Accounts.GetValueOrDefault(item.CurrencyValue), account)) Bind();
        }

        private void Bind()
        {
            var now = Wallet.Accounts.GetValueOrDefault(item.CurrencyValue);
            if (ReferenceEquals(now, account) && account != null) return;
            Unbind();
            account = now;
            if (account == null) return;
            draw ??= Draw;
            account.OnChanged += draw;
            drawn = -1m;
            Draw();
        }

        private void Unbind()
        {
            if (account != null && draw != null) account.OnChanged -= draw;
            account = null;
        }

        private void Draw()
        {
            var balance = Math.Max(0m, account?.Balance ?? 0m);
            countBadge?.gameObject.SetActive(!IsLocked);
            if (balance == drawn) return;
            drawn = balance;
            if (countBadge != null) countBadge.color = balance > 0m ? Badge : Empty;
            if (countLabel != null) countLabel.text = balance.ToString("0", CultureInfo.InvariantCulture);
        }
    }
}
