using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>A row of a key and an editable value; the edit is handed on when the field's editing ends.</summary>
public class DebuggerKeyInputPair : Behaviour
{
    public Text? _keyText;
    public InputField? _inputText;

    public void Init(string key, string value, Action<string> onEdit)
    {
        if (_keyText != null) _keyText.text = key;
        if (_inputText == null) return;
        _inputText.SetTextWithoutNotify(value);
        _inputText.onEndEdit.AddListener(onEdit);
    }
}
