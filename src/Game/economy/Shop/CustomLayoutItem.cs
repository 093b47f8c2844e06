using System.Globalization;
using Ambrel;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>A reward cell: a currency's picture and its amount, as the shop and the reward pop-up list them.</summary>
public class CustomLayoutItem : Behaviour
{
    public Image? icon;
    public Text? countLabel;

    public Currency Currency { get; private set; }
    public int Amount { get; private set; }

    /// <summary>The cell of a reward list: the currency's toon icon and its reward text.</summary>
    public void Initialize(Currency currency, int amount)
    {
        Currency = currency;
        Amount = amount;
        if (icon != null) icon.sprite = RewardIcons.ToonIcon(currency);
        if (countLabel != null) countLabel.text = AmountText(currency, amount);
    }

    // The amount as paid: a list's coins already carry the economy multiplier (or are meant as they stand),
    // so they are not multiplied again the way a reward record's count is.
    private static string AmountText(Currency currency, int amount)
    {
        // An ad-free line switches a state on whatever its amount: it reads as what it gives.
        if (currency == Currency.NoAds) return Localization.GetTranslation(LocalizationKeys.RewardNoAds);
        if (AttractorManager.IsTimed(currency)) return Core.FormatRewardCurrency(currency, amount);
        var prefix = LevelData.Currencies.TryGetValue(currency, out var entry) ? entry.RewardPrefix : "";
        return prefix + amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The booster claim's cell: the booster's own icon and "x" with the count.</summary>
    public void Set(CurrencyItem item, int count)
    {
        Currency = item.CurrencyValue;
        Amount = count;
        if (icon != null) icon.sprite = PowerupIconRenderer.IconOf(item);
        if (countLabel != null) countLabel.text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }
}
