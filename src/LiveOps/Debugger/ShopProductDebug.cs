/*
 * Builds the detail rows of one product and shows or hides them together. SetProduct hooks the
 * toggle, writes its caption, creates the rows from two templates and collects them in
 * _gameObjects. Toggling later only switches those objects on or off through Show; no row is
 * rebuilt.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Shop.Data;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>One product of a shop section: a toggle that unfolds its details and reward items.</summary>
public class ShopProductDebug : Behaviour
{
    public Func<Transform, ShopProductLabel>? _productLabel;
    public Func<Transform, DebuggerKeyValuePair>? _keyValuePair;
    public Toggle? _toggle;
    public Transform? _subHeaderArrowTR;

    /// <summary>Where its rows are created.</summary>
    public Transform? _rowsContent;

    public readonly List<GameObject> _gameObjects = new();

    /// <summary>
    /// Keeps a repeated SetProduct from adding the listener twice, which would turn the arrow a
    /// full circle on each change.
    /// </summary>
    private bool _hooked;

    public void SetProduct(Product product)
    {
        if (!_hooked && _toggle != null)
        {
            _hooked = true;
            _toggle.onValueChanged.AddListener(OnToggle);
        }
        if (_toggle?.GetComponentInChildren<Text>() is { } caption) caption.text = product.name ?? product.id ?? "";
        var parent = _rowsContent ?? transform;
        AddLabel(parent, "ID", product.id);
        AddLabel(parent, "Name", product.name);
        AddLabel(parent, "Price Type", product.price?.type);
        AddLabel(parent, "Apple Product ID", product.price?.appleProductId);
        AddLabel(parent, "Android Product ID", product.price?.androidProductId);
        AddLabel(parent, "Position", product.productIndex.ToString(CultureInfo.CurrentCulture));
        AddLabel(parent, "Size", product.size.ToString());
        AddLabel(parent, "Reward Name", product.reward?.name);
        foreach (var item in product.reward?.items ?? new List<RewardItem>())
        {
            // Without a row template the reward items are skipped, as AddLabel skips the details
            // without its own.
            if (item == null || _keyValuePair == null) continue;
            var row = _keyValuePair(parent);
            row.Init(item.name ?? "", item.quantity.ToString(CultureInfo.CurrentCulture));
            _gameObjects.Add(row.gameObject);
        }
        // Brings the new rows in line with the toggle, whose event fires only on a change; without
        // a toggle they start hidden.
        Show(_toggle?.isOn ?? false);
    }

    private void AddLabel(Transform parent, string key, string? value)
    {
        if (_productLabel == null) return;
        var label = _productLabel(parent);
        if (label._labelTXT != null) label._labelTXT.text = "<b>" + key + ":</b> " + (value ?? "");
        _gameObjects.Add(label.gameObject);
    }

    private void OnToggle(bool on)
    {
        // Adds a half turn to the present angle, so an arrow starting at 0 goes to 180 and then
        // back to its first direction.
        if (_subHeaderArrowTR != null) _subHeaderArrowTR.localEulerAngles += new Vector3(0f, 0f, 180f);
        Show(on);
    }

    private void Show(bool on)
    {
        foreach (var row in _gameObjects) row.SetActive(on);
    }
}
