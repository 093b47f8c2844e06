using Tessary.Offers;

namespace Tessary.Sample.Offers;

/// <summary>A window that shows one feature for one display.</summary>
public interface IFeaturePopup
{
    void Initialize(IFeature feature);

    void Show();

    void Hide();
}
