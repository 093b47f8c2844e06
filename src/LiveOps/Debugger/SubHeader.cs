using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>The count line over a list of entries; its toggle folds or unfolds every entry at once.</summary>
public class SubHeader : Behaviour
{
    public Text? _subHeaderCountText;
    public Transform? _subHeaderArrowTR;
    public Toggle? _toggleBtn;

    /// <summary>The templates the entries are made from.</summary>
    public DebugTemplates? Templates;

    public readonly List<TessaryDebugUI> LiveDebugUis = new();

    private bool _hooked;

    protected void HookToggle(int count)
    {
        if (_subHeaderCountText != null) _subHeaderCountText.text = count.ToString(System.Globalization.CultureInfo.CurrentCulture);
        if (_hooked || _toggleBtn == null) return;
        _hooked = true;
        _toggleBtn.onValueChanged.AddListener(OnToggle);
    }

    public void OnToggle(bool on)
    {
        if (_subHeaderArrowTR != null) _subHeaderArrowTR.localEulerAngles = on ? new Vector3(0f, 0f, 180f) : Vector3.Zero;
        foreach (var ui in LiveDebugUis) ui.label?.Toggle(on);
    }
}
