/*
 * Forwards Open to the scene's VoucherPopup, looked up on each call, and only logs a warning
 * without one.
 */
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Opens the voucher pop-up of the scene.</summary>
public class OpenVoucherPopupButton : Behaviour
{
    public void Open()
    {
        var popup = VoucherPopup.Get;
        if (popup == null)
        {
            Log.Warning("[Voucher] The scene has no voucher pop-up");
            return;
        }
        popup.Open();
    }
}
