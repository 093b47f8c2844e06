using Ambrel;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The code entry: the code as typed, checked for length before anything is sent, and the reason a
/// claim failed under it. An accepted code closes it for its rewards.
/// </summary>
public class VoucherPopup : Singleton<VoucherPopup>
{
    /// <summary>Codes are at least this many text units long; a shorter one is never sent.</summary>
    public const int MinimumLength = 12;

    public PopupController? popup;
    public InputField? inputField;
    public Text? errorLabel;
    public bool isOpened;

    protected override void Start()
    {
        var manager = VoucherManager.Get;
        if (manager == null) return;
        manager.onFailed = (failure, message) =>
            ShowError(failure == VoucherManager.Failure.Refused ? message : Localization.GetTranslation(LocalizationKeys.VoucherServerError));
        // The rewards open in the reward pop-up, which the settings window would cover.
        manager.onAccepted = () =>
        {
            Close();
            SettingsWindow.Get?.Close();
        };
    }

    public void Open()
    {
        isOpened = true;
        inputField?.SetTextWithoutNotify("");
        ShowError("");
        popup?.Open();
    }

    /// <summary>The redeem button: a code too short is refused here; while a claim runs, a press does nothing.</summary>
    public void Redeem()
    {
        var code = inputField?.text ?? "";
        if (code.Length < MinimumLength)
        {
            ShowError(Localization.GetTranslation(LocalizationKeys.VoucherTooShort));
            return;
        }
        var manager = VoucherManager.Get;
        if (manager == null)
        {
            Log.Warning("[Voucher] The scene has no voucher manager");
            ShowError(Localization.GetTranslation(LocalizationKeys.VoucherServerError));
            return;
        }
        if (manager.ClaimVoucher(code)) ShowError("");
    }

    public void ShowError(string text)
    {
        if (errorLabel != null) errorLabel.text = text;
    }

    public void Close()
    {
        if (!isOpened) return;
        isOpened = false;
        popup?.Close();
    }
}
