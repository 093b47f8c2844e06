using Tessary.Offers;
using Zandrop.Platform.Engine;

namespace Tessary.Debugger;

/// <summary>The list of features, one entry each, in the order given.</summary>
public class OffersSubHeader : SubHeader
{
    public void Init(IFeature[] features, Transform content)
    {
        HookToggle(features.Length);
        foreach (var feature in features)
        {
            var ui = new OffersDebugUI(feature, Templates!, content);
            ui.Init();
            LiveDebugUis.Add(ui);
        }
    }
}
