using Tessary.Offers;
using Tessary.Sample.Offers;
using Zandrop.Platform.Engine;

namespace Tessary;

/// <summary>Turns a feature the display queue takes into its window.</summary>
public static class FeatureUIFactory
{
    /// <summary>The features handed over to be shown, in order; the debug screen and tests read it.</summary>
    public static readonly List<IFeature> Shown = new();

    static FeatureUIFactory() => GlobalState.Join(typeof(FeatureUIFactory), () => Shown.Clear());

    /// <summary>
    /// Kinds that have no window. They close at once: left open, the queue would wait for a close
    /// that never comes and no offer would show again until the next start.
    /// </summary>
    public static bool ClosesAtOnce(string? type) => type is "NPO" or "2PO" or "3PO" or "SPIN_SET";

    /// <summary>The window of a feature's type: 0 for one-purchase offers, 1 for spins, none for the rest.</summary>
    public static int? TemplateIndexOf(string? type) => type switch
    {
        "1PO" or "ONE_PO" => 0,
        "SPIN" => 1,
        _ => null,
    };

    public static void ShowFeature(IFeature? feature)
    {
        if (feature == null) return;
        Shown.Add(feature);
        var config = UIOffersConfigSO.Load();
        var index = TemplateIndexOf(feature.type);
        if (index == null)
        {
            if (!ClosesAtOnce(feature.type))
                Log.Error("Feature type not recognized: " + feature.type);
            feature.SetStatus(nameof(FeatureStatus.Closed));
            return;
        }
        if (config.OfferPopups.Length <= index.Value)
        {
            Log.Error("Tessary: no window template for the feature type " + feature.type + "; the feature is closed");
            feature.SetStatus(nameof(FeatureStatus.Closed));
            return;
        }
        var popup = config.OfferPopups[index.Value](null);
        popup.Initialize(feature);
        popup.Show();
    }
}
