using Zandrop.Platform.Engine;

namespace Tessary.Offers;

// STAND-IN: replaced by the offer pop-ups' factory (FeatureUIFactory with its offer and spin pop-ups)
/// <summary>Chooses the pop-up of a feature the display queue shows.</summary>
public static class FeatureUIFactory
{
    /// <summary>Types that have no pop-up: closed at once, so the queue goes on to the next feature.</summary>
    public static bool ClosesAtOnce(string? type) => type is "NPO" or "2PO" or "3PO" or "SPIN_SET";

    /// <summary>The features handed over to be shown, in order; the debug screen and tests read it.</summary>
    public static readonly List<IFeature> Shown = new();

    static FeatureUIFactory() => GlobalState.Join(typeof(FeatureUIFactory), () => Shown.Clear());

    public static void ShowFeature(IFeature? feature)
    {
        if (feature == null) return;
        Shown.Add(feature);
        if (ClosesAtOnce(feature.type))
        {
            feature.SetStatus(nameof(FeatureStatus.Closed));
            return;
        }
        if (feature.type is not ("1PO" or "ONE_PO" or "SPIN")) Log.Error("Feature type not recognized: " + feature.type);
    }
}
