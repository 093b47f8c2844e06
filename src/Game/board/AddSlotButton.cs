using System.Globalization;
using System.Numerics;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// The button beside the dock that buys one more dock slot for coins: it shows the next slot's price,
/// takes the coins, has the dock add the slot and sends the player to the coin shop when they fall short.
/// </summary>
public class AddSlotButton : Behaviour
{
    private const float PressDepth = 0.25f;
    private const float PressSeconds = 0.1f;

    public MeshRenderer? renderer;
    public GameObject? defaultPresentation;
    public GameObject? consumablePresentation;
    /// <summary>The consumable variant's icon, tinted by whether a press would do anything.</summary>
    public MeshRenderer? consumableRenderer;
    public Material? materilEnabled;
    public Material? materilDisabled;
    public Transform? meshTranslation;
    public Zandrop.Platform.UI.Text? priceText;
    public Color consumableColorEnabled = Color.white;
    public Color consumableColorDisabled = new(0.5f, 0.5f, 0.5f, 1f);
    public Vector3 originalMeshPosition;
    public Sequence? buttonSequence;
    public float price;
    public bool canBePressed = true;

    private Action? dockChanged;
    private bool listening;

    private static Deck? CurrentDeck => LevelManager.Get?.CurrentDeck;

    protected override void Start()
    {
        UpdatePrice();
        if (ConsumableSlots.config is { Active: true })
        {
            dockChanged ??= HandleConsumableState;
            GameEvents.OnDockChanged += dockChanged;
            listening = true;
            HandleConsumableState();
            defaultPresentation?.SetActive(false);
            consumablePresentation?.SetActive(true);
        }
        if (RemoveConsumableSlot.config is { Active: true }) gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (listening) GameEvents.OnDockChanged -= dockChanged;
        listening = false;
    }

    public void UpdatePrice()
    {
        price = CurrentDeck?.GetNextPrice() ?? 0f;
        if (priceText != null) priceText.text = price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>In the consumable variant a press needs a settled dock shooter with shots to hand to the new slot.</summary>
    public void HandleConsumableState()
    {
        canBePressed = false;
        var deck = CurrentDeck;
        if (deck != null)
            foreach (var slot in deck.slots)
            {
                var c = slot.Controller;
                if (c == null || slot.IsVirtual) continue;
                if (c.isOnSlotPosition && !c.isCompleted && c.RemainingShots > 0 && !c.isMerge)
                {
                    canBePressed = true;
                    break;
                }
            }
        var material = canBePressed ? materilEnabled : materilDisabled;
        if (renderer != null && material != null) renderer.sharedMaterial = material;
        if (consumableRenderer != null) consumableRenderer.material.color = canBePressed ? consumableColorEnabled : consumableColorDisabled;
    }

    public void OnSelect()
    {
        if (!canBePressed) return;
        var deck = CurrentDeck;
        // With nothing on offer the button is hidden; a press that still arrives must not take coins for no slot.
        if (deck == null || !deck.CanAddSlot() || price <= 0f)
        {
            Log.Warning($"[AddSlotButton] Pressed with no slot on offer (price {price}); nothing is bought");
            return;
        }
        SoundManager.Get?.Play(Sound.Button);
        if (meshTranslation != null && originalMeshPosition == Vector3.Zero) originalMeshPosition = meshTranslation.localPosition;

        if (Wallet.Gold.Afford(price)) Buy(deck);
        else
        {
            CustomTrackEvents.InsufficitentItem(CurrencyUsed.coins, GameItemType.soft_currency);
            ShopManager.Get?.coinsShop.Open(Shop.SourceCall.AddSlot);
        }
        PlayPress();
    }

    private void Buy(Deck deck)
    {
        var paid = price;
        if (!Wallet.Gold.Withdraw(paid))
        {
            Log.Warning($"[AddSlotButton] The withdrawal of {paid} coins failed; no slot is added");
            return;
        }
        // Kept at once: a process killed after the purchase must not hand its coins back.
        Wallet.Gold.Store();
        deck.AddSlotByButton();
        LevelData.ExtraSlotsUsed++;
        LevelData.BoostersUsed++;
        CoinSpend.Report(paid, PlacementFor(deck.slots.Count));
        QuestManager.Instance.AddQuestProgress(QuestGoalType.SpendAddSlot, 1);
        UpdatePrice();
    }

    /// <summary>Seven to ten slots name the second to fifth extra slot; any other count the first.</summary>
    public static PlacementType PlacementFor(int slotCount) =>
        slotCount is >= 7 and <= 10 ? PlacementType.booster_extra_slot_1 + (slotCount - 6) : PlacementType.booster_extra_slot_1;

    private void PlayPress()
    {
        var mesh = meshTranslation;
        if (mesh == null) return;
        buttonSequence?.Kill();
        var rest = originalMeshPosition;
        var down = new Vector3(rest.X, rest.Y - PressDepth, rest.Z);
        buttonSequence = Tweens.Sequence();
        buttonSequence.SetOwner(gameObject);
        buttonSequence.Append(mesh.TweenLocalPosition(down, PressSeconds));
        buttonSequence.AppendCallback(Feedback.UIEffector);
        buttonSequence.Append(mesh.TweenLocalPosition(rest, PressSeconds));
    }
}
