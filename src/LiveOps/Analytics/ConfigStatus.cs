/*
 * Reports the outcome of a configuration download as one custom event. The base constructor copies
 * the figures out of the response, and Track puts them in a map and sends it. Each subclass
 * supplies only the event name and one extra key with its list, so the other keys are the same for
 * offers and shops.
 */
using Zandrop.Platform.Sdk;

namespace Tessary.Analytics;

/// <summary>How one configuration download went: its time, time-out, size, answer and error.</summary>
public abstract class ConfigStatus : IAnalyticsRequest
{
    protected readonly double _durationInMilliseconds;
    protected readonly bool _isTimeout;
    protected readonly int _timeout;
    protected readonly ulong _payloadSize;
    protected readonly long _responseCode;
    protected readonly string _errorMessage;

    protected ConfigStatus(ConfigResponse? response)
    {
        // Without a response the numbers stay 0 and the time-out flag false, and the event can
        // still be sent with all its keys.
        if (response == null)
        {
            _errorMessage = "";
            return;
        }
        // The total covers the whole span, not just the part below a second: 1.5 seconds gives
        // 1500, where Milliseconds would give 500.
        _durationInMilliseconds = response.requestDuration.TotalMilliseconds;
        _isTimeout = response.hasTimeout;
        _timeout = response.currentTimeoutInMilliseconds;
        _payloadSize = response.payloadSize;
        _responseCode = response.responseCode;
        _errorMessage = response.errorMessage ?? "";
    }

    protected abstract string Name { get; }
    protected abstract string ListKey { get; }
    /// <summary>
    /// Read by Track and not by the base constructor, which runs before the subclass has stored its
    /// list.
    /// </summary>
    protected abstract string List { get; }

    public void Track() => Quarrow.TrackCustomEvent(Name, new Dictionary<string, object?>
    {
        ["time_to_download"] = _durationInMilliseconds,
        ["is_timeout"] = _isTimeout,
        ["timeout"] = _timeout,
        ["payload_size"] = _payloadSize,
        ["response_code"] = _responseCode,
        ["error_message"] = _errorMessage,
        [ListKey] = List,
    });
}

/// <summary>"tessary_offer_config_status" with the ids of every feature of the document.</summary>
public class OfferConfigStatus : ConfigStatus
{
    private readonly string _offerList;

    public OfferConfigStatus(ConfigResponse? response, string offerList) : base(response) => _offerList = offerList;

    protected override string Name => "tessary_offer_config_status";
    protected override string ListKey => "offer_list";
    protected override string List => _offerList;
}

/// <summary>"tessary_shop_config_status" with the shop's id.</summary>
public class ShopConfigStatus : ConfigStatus
{
    private readonly string _shopList;

    public ShopConfigStatus(ConfigResponse? response, string shopList) : base(response) => _shopList = shopList;

    protected override string Name => "tessary_shop_config_status";
    protected override string ListKey => "shop_list";
    protected override string List => _shopList;
}
