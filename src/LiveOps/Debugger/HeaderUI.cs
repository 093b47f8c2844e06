/*
 * Folds a section: once Wire has run, each toggle change shows or hides the content and flips the
 * arrow.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>A section's title bar: its toggle folds the section's content and turns the arrow.</summary>
public class HeaderUI : Behaviour
{
    public Toggle? _toggle;
    public Transform? _arrowTransform;
    public GameObject? _sectionContent;

    private bool _wired;

    protected override void Awake() => Wire();

    public void Wire()
    {
        if (_wired || _toggle == null) return;
        _wired = true;
        _toggle.onValueChanged.AddListener(OnToggle);
    }

    private void OnToggle(bool on)
    {
        _sectionContent?.SetActive(on);
        // A relative half turn, so the arrow is right only if its starting angle matched the
        // toggle's starting state.
        if (_arrowTransform != null) _arrowTransform.localEulerAngles += new Vector3(0f, 0f, 180f);
    }
}
