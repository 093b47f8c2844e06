/*
 * Turns a price record's type text into one of four price classes, then copies in the members that
 * class uses. GetTargetInstance makes the empty object and Fill completes it; a free price gets
 * only its type.
 */
namespace Tessary.Offers;

/// <summary>Reads a price record into the price class its "type" names.</summary>
public sealed class PriceConverter : JsonCreationConverter<IPrice>
{
    static PriceConverter() => Zandrop.Platform.Engine.GlobalState.Join(typeof(PriceConverter));

    public static readonly PriceConverter Instance = new();

    /// <summary>
    /// The match is exact, unlike the member names JsonFields looks up: "iap" or null raises
    /// NotSupportedException.
    /// </summary>
    public override IPrice GetTargetInstance(string type) => type switch
    {
        "IAP" => new RealCurrencyPrice(),
        "VIRTUAL_CURRENCY" => new VirtualCurrencyPrice(),
        "REWARD_VIDEO" => new RewardedVideoPrice(),
        "FREE" => new FreePrice(),
        _ => throw new NotSupportedException("Price Type " + type + " unexpected."),
    };

    protected override void Fill(IPrice target, JsonFields fields)
    {
        target.type = fields.String("type");
        switch (target)
        {
            case RealCurrencyPrice real:
                real.productId = fields.String("productId");
                break;
            case VirtualCurrencyPrice currency:
                currency.currencyType = fields.String("currencyType");
                // An absent or null amount becomes 0; 2.5 raises a JsonException.
                currency.amount = fields.Int("amount");
                break;
            case RewardedVideoPrice video:
                video.amount = fields.Int("amount");
                break;
        }
    }
}
