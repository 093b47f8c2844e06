/*
 * Keeps a text label on one InventorySystem amount: subscribes to that currency's change event,
 * shows the current amount after an end-of-frame wait, and unsubscribes on destruction.
 */
using System.Collections;
using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Utils;

/// <summary>Shows the amount of one of the sample's currencies and follows its changes.</summary>
public class InventoryLabel : Behaviour
{
    public Text? labelTxt;
    public InventoryItem inventoryItem;

    protected override void Start()
    {
        // Any value but TICKET follows coins; changing inventoryItem later does not move the
        // subscription.
        if (inventoryItem == InventoryItem.TICKET) InventorySystem.OnTicketsChanged += UpdateLabel;
        else InventorySystem.OnCoinsChanged += UpdateLabel;
        StartRoutine(ShowCurrent());
    }

    private IEnumerator ShowCurrent()
    {
        yield return new WaitEndOfFrame();
        UpdateLabel(inventoryItem == InventoryItem.TICKET ? InventorySystem.GetTickets() : InventorySystem.GetCoins());
    }

    public void UpdateLabel(int amount)
    {
        if (labelTxt != null) labelTxt.text = amount.ToString(CultureInfo.CurrentCulture);
    }

    protected override void OnDestroy()
    {
        // The static events would otherwise keep this label referenced; removing a handler never
        // added does nothing, so both go unchecked.
        InventorySystem.OnTicketsChanged -= UpdateLabel;
        InventorySystem.OnCoinsChanged -= UpdateLabel;
    }
}
