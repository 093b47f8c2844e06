/*
 * Runs the title row of a listed entry: Init sets name and data, Toggle shows or hides the rows in
 * itemsInContent, and OnClick copies the data and reports it in the message bar.
 */
using System.Numerics;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>The title row of one listed entry: folds its rows, and a tap copies the entry's data.</summary>
public class Label : Behaviour
{
    public const string CopiedSuffix = " data copied to clipboard";

    public Text? _labelText;
    public Button? _labelBtn;
    public Transform? _arrow;
    public Toggle? _toggle;

    /// <summary>The rows this label shows and hides.</summary>
    public readonly List<GameObject> itemsInContent = new();

    public string _name = "";

    private string _data = "";
    private bool _wired;

    public void Init(string labelName, string data)
    {
        _name = labelName ?? "";
        _data = data ?? "";
        if (_labelText != null) _labelText.text = _name;
        if (!_wired)
        {
            _wired = true;
            // Reads _data at the tap, so after a second Init the newer data is copied.
            _labelBtn?.onClick.AddListener(() => OnClick(_data));
            _toggle?.onValueChanged.AddListener(Toggle);
        }
        // Starts folded; rows added to the list later keep their own state until the next toggle.
        Toggle(false);
    }

    public void Toggle(bool on)
    {
        if (_arrow != null) _arrow.localEulerAngles = on ? new Vector3(0f, 0f, 180f) : Vector3.Zero;
        foreach (var item in itemsInContent) item.SetActive(on);
        // Syncs the toggle after a direct call, without notifying, so this method is not
        // re-entered.
        if (_toggle != null && _toggle.isOn != on) _toggle.SetIsOnWithoutNotify(on);
    }

    public void OnClick(string data)
    {
        Clipboard.Copy(data);
        DebugScreen.Current?.ShowTabMessage(_name + CopiedSuffix);
    }
}
