using System.Numerics;
using Ambrel;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using UIButton = Zandrop.Platform.UI.Button;

namespace MorvaneGames;

/// <summary>
/// Builds the voucher entry of a scene over its own canvas: the code field, the reason a claim
/// failed, the redeem button and the busy veil while the service answers, with the manager that sends it.
/// </summary>
public static class VoucherPanel
{
    /// <summary>Over the settings window that opens it.</summary>
    public const int SortingOrder = SettingsPanel.SortingOrder + 5;

    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color Danger = Color.FromHex("#F0564A");
    private static readonly Color Cell = Color.FromHex("#EAF1FA");
    private static readonly Color Dim = Color.FromHex("#1B2233").WithAlpha(0.55f);

    /// <summary>What a built entry is made of, for its scene, its tests and its demo.</summary>
    public sealed class Parts
    {
        public VoucherPopup Popup = null!;
        public VoucherManager Manager = null!;
        public InputField Code = null!;
        public Text Error = null!;
        public UIButton Redeem = null!, Close = null!;
        public GameObject Loader = null!;
    }

    public static Parts Build()
    {
        var parts = new Parts();
        var root = Widgets.Canvas("Vouchers", SortingOrder).transform;
        var holder = Widgets.Rect("Voucher Window", root);
        holder.Stretch();
        holder.gameObject.SetActive(false);
        parts.Manager = holder.gameObject.AddComponent<VoucherManager>();
        var popup = holder.gameObject.AddComponent<VoucherPopup>();
        parts.Popup = popup;
        var size = new Vector2(460f, 420f);
        popup.popup = ShellPopups.Frame(holder, "Voucher Popup", LocalizationKeys.VoucherTitle, Gold, size, out var card, out _);
        parts.Close = Widgets.Button("Close", card, "", new Vector2(60f), new Vector2(size.X / 2f - 30f, size.Y / 2f - 20f), Danger, IconShape.Close);
        parts.Close.onClick.AddListener(popup.Close);

        var input = Widgets.InputField("Code Input", card, new Vector2(380f, 70f), Localization.GetTranslation(LocalizationKeys.VoucherPlaceholder), new Vector2(0f, 60f));
        input.GetComponent<Image>()!.color = Cell;
        Translator.On((Text)input.placeholder!, LocalizationKeys.VoucherPlaceholder);
        input.characterLimit = 64;
        parts.Code = input;
        popup.inputField = input;

        var box = Widgets.Rect("Error Box", card, new Vector2(400f, 56f), new Vector2(0f, -20f));
        var error = Widgets.Label("Error", box, "", 22f, TextAnchor.MiddleCenter, Danger, bold: true);
        error.wrap = true;
        // The service's refusal is shown as it came: its text is no markup of ours.
        error.supportRichText = false;
        error.resizeTextForBestFit = true;
        error.maxSize = 22f;
        error.minSize = 14f;
        parts.Error = error;
        popup.errorLabel = error;
        popup.errorColor = Danger;

        parts.Redeem = Widgets.Button("Redeem", card, "Redeem", new Vector2(240f, 76f), new Vector2(0f, -120f), Widgets.AccentColor);
        Translator.On(parts.Redeem.transform.Find("Label")!.GetComponent<Text>()!, LocalizationKeys.VoucherRedeem);
        parts.Redeem.onClick.AddListener(popup.Redeem);

        // Over the card while the service answers, so the field and the button read as waiting.
        var loader = Widgets.Image("Loader", card, Dim, size);
        loader.cornerRadius = 24f;
        Widgets.Icon("Clock", loader.transform, IconShape.Clock, 96f).color = Color.white;
        parts.Loader = loader.gameObject;
        parts.Manager.loader = loader.gameObject;
        loader.gameObject.SetActive(false);
        holder.gameObject.SetActive(true);
        return parts;
    }
}
