using Ambrel;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The code entry: the code as typed, checked for length before anything is sent, and the reason a
/// claim failed under it. An accepted code closes it for its rewards, or, where the scene cannot show
/// them (a level), says that they wait in the menu.
/// </summary>
public class VoucherPopup : Singleton<VoucherPopup>
{
    /// <summary>Codes are at least this many text units long; a shorter one is never sent.</summary>
    public const int MinimumLength = 12;

    public PopupController? popup;
    public InputField? inputField;
    public Text? errorLabel;
    public bool isOpened;

    /// <summary>The label's colour for a failure, and for the note that an accepted voucher's rewards wait in the menu.</summary>
    public Color errorColor = Color.FromHex("#F0564A");
    public Color acceptedColor = Color.FromHex("#2E9E5B");

    protected override void Start()
    {
        var manager = VoucherManager.Get;
        if (manager == null) return;
        manager.onFailed = (failure, message) =>
            ShowError(failure == VoucherManager.Failure.Refused ? message : Localization.GetTranslation(LocalizationKeys.VoucherServerError));
        manager.onAccepted = Accepted;
    }

    /// <summary>
    /// An accepted code: its rewards open in the reward pop-up, which the settings window would cover;
    /// a scene without one (a level) keeps its pause and says where the rewards wait instead.
    /// </summary>
    public void Accepted(bool rewardsShowNow)
    {
        if (rewardsShowNow)
        {
            Close();
            SettingsWindow.Get?.Close();
            return;
        }
        // Emptied, so a second press cannot send a code the service has already counted as used.
        inputField?.SetTextWithoutNotify("");
        Show(Localization.GetTranslation(LocalizationKeys.VoucherAccepted), acceptedColor);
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
        if (manager.IsClaiming) return;
        // Cleared before the claim starts: an answer that is there at once (no service set, or a reply
        // quicker than this call) shows its text inside the claim's start, and must not be wiped after it.
        ShowError("");
        manager.ClaimVoucher(code);
    }

    public void ShowError(string text) => Show(text, errorColor);

    private void Show(string text, Color color)
    {
        if (errorLabel == null) return;
        errorLabel.text = text;
        errorLabel.color = color;
    }

    public void Close()
    {
        if (!isOpened) return;
        isOpened = false;
        popup?.Close();
    }
}
