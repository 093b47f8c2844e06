/*
 * Keeps a list of options and the index of the chosen one, and mirrors that choice in an optional
 * caption. A click toggles the popup: Show builds a full-canvas blocker and a scroll list of
 * buttons under the canvas root, and Hide destroys both. Picking an item assigns value and then
 * hides the popup, while pressing the blocker only hides it. Index changes made through value,
 * SetValueWithoutNotify or an item go through Set, which clamps, refreshes the caption and decides
 * whether listeners hear of it.
 */
using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>
/// A choice among options: a click opens the list over everything on its canvas, a click on an
/// option picks it and closes the list, a click anywhere else just closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public string text;
        public Sprite? image;

        public OptionData(string text, Sprite? image = null)
        {
            this.text = text;
            this.image = image;
        }
    }

    public readonly List<OptionData> options = new();
    public Text? captionText;
    public Image? captionImage;
    public float itemHeight = 56f;
    public int maxVisibleItems = 6;

    public readonly UIEvent<int> onValueChanged = new();

    private int _value;
    private GameObject? _blocker;
    /// <summary>
    /// Null means closed, which is what isExpanded reads; Show sets this together with the blocker
    /// and Hide clears both.
    /// </summary>
    private GameObject? _list;

    public bool isExpanded => _list != null;

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    public void AddOptions(IReadOnlyList<string> texts)
    {
        for (var i = 0; i < texts.Count; i++) options.Add(new OptionData(texts[i]));
        RefreshShownValue();
    }

    public void AddOptions(IReadOnlyList<OptionData> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Written straight to the field, so listeners are not told even when the index was not 0.
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        // The options list is public and can shrink without going through Set, so the index is
        // checked here; one out of range blanks the caption.
        var option = _value >= 0 && _value < options.Count ? options[_value] : null;
        if (captionText != null) captionText.text = option?.text ?? "";
        if (captionImage != null)
        {
            captionImage.sprite = option?.image;
            captionImage.enabled = option?.image != null;
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (isExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (isExpanded || options.Count == 0) return;
        var canvas = Canvas.Of(transform);
        if (canvas == null) return;
        var root = canvas.rectTransform;

        // Created before the list so that the list, a later sibling, is drawn and hit first;
        // clicks that miss the list land here.
        var blocker = Widgets.Stretched("Blocker", root);
        var shade = blocker.gameObject.AddComponent<Image>();
        shade.color = Color.clear;
        blocker.gameObject.AddComponent<Button>().onClick.AddListener(Hide);
        _blocker = blocker.gameObject;

        var own = ((RectTransform)transform).worldRect;
        var visible = Math.Min(options.Count, Math.Max(1, maxVisibleItems));
        var height = visible * itemHeight + 12f;
        // Opens downward only if the list fits above the canvas bottom. With six visible items of
        // 56 the height is 348, so a control whose lower edge is at 300 opens upward from its top
        // edge.
        var below = own.y - height >= 0f;
        var scroll = Widgets.ScrollView("Dropdown List", root, new Vector2(own.width, height), default, true, 0f);
        var listRt = (RectTransform)scroll.transform;
        listRt.anchorMin = listRt.anchorMax = Vector2.Zero;
        listRt.pivot = new Vector2(0f, below ? 1f : 0f);
        listRt.anchoredPosition = new Vector2(own.x, below ? own.y : own.yMax);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        _list = scroll.gameObject;

        for (var i = 0; i < options.Count; i++)
        {
            // A for loop shares one i among its closures, so without this copy each item would
            // pass the final count, which Set clamps to the last option.
            var index = i;
            var item = Widgets.Button("Item " + i, scroll.content!, options[i].text, new Vector2(own.width - 12f, itemHeight),
                default, i == _value ? Widgets.AccentColor : Widgets.ButtonColor);
            item.gameObject.AddComponent<LayoutElement>().preferredHeight = itemHeight;
            item.onClick.AddListener(() => { value = index; Hide(); });
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(scroll.content!);
    }

    public void Hide()
    {
        // Hidden at once so neither is drawn nor hit for the rest of the frame; destroyed at its end.
        if (_list != null) { _list.SetActive(false); GameObject.Destroy(_list); }
        if (_blocker != null) { _blocker.SetActive(false); GameObject.Destroy(_blocker); }
        _list = null;
        _blocker = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The popup hangs under the canvas root, not under this object, so disabling this object
        // would otherwise leave it open.
        Hide();
    }

    private void Set(int v, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. The empty case is split off because
        // Math.Clamp throws when the maximum is below the minimum.
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        var changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }
}
