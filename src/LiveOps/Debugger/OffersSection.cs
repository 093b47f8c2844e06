using Tessary.Offers;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>The offers part of the debug screen: request address, raw document, every feature, the trigger buttons.</summary>
public class OffersSection : Behaviour
{
    public const string NoClientMessage = "The Debug OffersManager is null";
    public const string UrlCopiedMessage = "Offers URL copied to clipboard";
    public const string DataCopiedMessage = "Offers Server data copied to clipboard";

    public OffersSubHeader? _subHeader;
    public Transform? _contentTransform;
    public Text? _offersUrlTXT;
    public Button? _offersUrlCopyBtn;
    public Button? _serverDataCopyBtn;
    public TriggersSection? _triggersSection;

    public void Init(FeatureClient? client)
    {
        var screen = DebugScreen.Current;
        if (client == null)
        {
            screen?.ShowTabMessage(NoClientMessage);
            return;
        }
        var url = client.ConfigResponse?.url ?? "";
        if (_offersUrlTXT != null) _offersUrlTXT.text = "<b>Offers URL:</b>  <color=black>" + url + "</color>";
        _offersUrlCopyBtn?.onClick.AddListener(() => Copy(url, UrlCopiedMessage));
        _serverDataCopyBtn?.onClick.AddListener(() => Copy(client.payload, DataCopiedMessage));
        // A list of its own: appended to the client's active list, the invalid features would be
        // triggered, reset and reported from here as though they could be shown.
        var features = new List<IFeature>(client.GetActiveFeatures());
        features.AddRange(client.GetInvalidFeatures());
        _subHeader?.Init(features.ToArray(), _contentTransform ?? transform);
        _triggersSection?.Init(client);
    }

    internal static void Copy(string? text, string message)
    {
        Clipboard.Copy(text);
        DebugScreen.Current?.ShowTabMessage(message);
    }
}
