using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>One feature's line in the trigger report: its name, status and frequency counters.</summary>
public class OfferMessage : Behaviour
{
    public Text? _offerNameTxt;
    public Text? _offerStatusTxt;
    public Text? _offerInfoTxt;

    public void Init(string name, string status, string info)
    {
        if (_offerNameTxt != null) _offerNameTxt.text = name;
        if (_offerStatusTxt != null) _offerStatusTxt.text = status;
        if (_offerInfoTxt != null) _offerInfoTxt.text = info;
    }
}
