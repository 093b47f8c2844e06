using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;

namespace Zandrop.Platform.UI;

/// <summary>
/// A one-line text field. A press gives it the keyboard; typed characters pass the content-type
/// filter, the length limit and the caller's <see cref="onValidateInput"/> hook before they land.
/// Enter ends the edit (<see cref="onEndEdit"/>), Escape leaves it, Backspace deletes. Every change of
/// the text is told through <see cref="onValueChanged"/>, except through <see cref="SetTextWithoutNotify"/>.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name }

    /// <summary>Decides a typed character: return it (or another) to accept, '\0' to refuse. Given the text, the caret position and the character.</summary>
    public delegate char OnValidateInput(string text, int charIndex, char addedChar);

    private string _text = "";

    public Text? textComponent;
    public Graphic? placeholder;
    public ContentType contentType = ContentType.Standard;

    /// <summary>0 for no limit.</summary>
    public int characterLimit;

    public OnValidateInput? onValidateInput;

    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onEndEdit = new();

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        EventSystem.SetSelectedGameObject(gameObject);
        isFocused = true;
    }

    /// <summary>Takes the keyboard away and reports the edit's end.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        if (EventSystem.currentSelectedGameObject == gameObject) EventSystem.SetSelectedGameObject(null);
        onEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    public void OnSelect()
    {
        if (IsInteractable()) isFocused = true;
    }

    public void OnDeselect() => DeactivateInputField();

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (isFocused) DeactivateInputField();
    }

    protected override void Update()
    {
        base.Update();
        if (!isFocused) return;
        if (Input.Input.GetKeyDown(Key.Escape)) { DeactivateInputField(); return; }
        var typed = Input.Input.inputString;
        var changed = false;
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            if (c == '\b') { changed |= Backspace(); continue; }
            if (c is '\n' or '\r') { DeactivateInputField(); return; }
            changed |= Append(c);
        }
        if (Input.Input.GetKeyDown(Key.Backspace)) changed |= Backspace();
        if (changed)
        {
            ShowText();
            onValueChanged.Invoke(_text);
        }
        if (Input.Input.GetKeyDown(Key.Enter)) DeactivateInputField();
    }

    /// <summary>Types one character as the keyboard would (tests and on-screen keyboards).</summary>
    public bool Append(char c)
    {
        if (char.IsControl(c)) return false;
        if (characterLimit > 0 && _text.Length >= characterLimit) return false;
        if (!Allowed(c)) return false;
        if (onValidateInput != null)
        {
            try { c = onValidateInput(_text, _text.Length, c); }
            catch (Exception ex) { Log.Exception(ex, "[UI] Input validation"); c = '\0'; }
            if (c == '\0') return false;
        }
        _text += c;
        return true;
    }

    private bool Backspace()
    {
        if (_text.Length == 0) return false;
        var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) ? 2 : 1;
        _text = _text[..^cut];
        return true;
    }

    private bool Allowed(char c) => contentType switch
    {
        ContentType.IntegerNumber => char.IsDigit(c) || (c == '-' && _text.Length == 0),
        ContentType.DecimalNumber => char.IsDigit(c) || (c == '-' && _text.Length == 0) || (c == '.' && !_text.Contains('.')),
        ContentType.Alphanumeric => char.IsLetterOrDigit(c),
        ContentType.Name => char.IsLetter(c) || (c == ' ' && _text.Length > 0 && _text[^1] != ' ') || c == '\'' || c == '-',
        _ => true,
    };

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) return;
        _text = value;
        ShowText();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void ShowText()
    {
        if (textComponent != null) textComponent.text = _text;
        if (placeholder != null) placeholder.enabled = _text.Length == 0;
    }
}
