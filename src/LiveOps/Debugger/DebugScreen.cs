using Tessary.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>
/// The package's debug screen: offers and shop sections, the reset button, the message bar. Its
/// contents are built the first time it is shown; closing only hides it.
/// </summary>
public class DebugScreen : MonoSingleton<DebugScreen>
{
    public Button? _closeBtn;
    public MessageTabTop? _messageTabTop;
    public Func<Transform, OfferMessage>? _offerMessage;
    public ShopSection? ShopSection;
    public OffersSection? OffersSection;
    public GameObject? noServicesMessage;
    public readonly List<GameObject> offerMessages = new();

    private bool _built;

    /// <summary>The live screen, or none; unlike <see cref="MonoSingleton{T}.Instance"/> it does not warn.</summary>
    public static DebugScreen? Current => _instance is { IsAlive: true } ? _instance : null;

    public bool IsBuilt => _built;

    /// <summary>Shows the screen, building its contents the first time.</summary>
    public void Open()
    {
        gameObject.SetActive(true);
        if (_built) return;
        _built = true;
        _closeBtn?.onClick.AddListener(HideScreen);
        var settings = global::Tessary.Tessary.Settings;
        if (settings.isOfferEnabled) OffersSection?.Init(global::Tessary.Tessary.FeatureClient);
        else OffersSection?.gameObject.SetActive(false);
        if (settings.isShopEnabled) ShopSection?.Init(global::Tessary.Tessary.ShopManager);
        else ShopSection?.gameObject.SetActive(false);
        noServicesMessage?.SetActive(!settings.isOfferEnabled && !settings.isShopEnabled);
    }

    public void HideScreen() => gameObject.SetActive(false);

    public void ShowTabMessage(string message) => _messageTabTop?.ShowMessage(message);

    public void ShowMessage(string name, string status, string info)
    {
        if (_offerMessage == null || _messageTabTop == null) return;
        var message = _offerMessage(_messageTabTop._messagesContent ?? _messageTabTop.transform);
        message.Init(name, status, info);
        offerMessages.Add(message.gameObject);
    }

    public void ClearTabMessage()
    {
        foreach (var message in offerMessages) GameObject.Destroy(message);
        offerMessages.Clear();
    }
}
