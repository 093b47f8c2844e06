using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>A row of a key and its value.</summary>
public class DebuggerKeyValuePair : Behaviour
{
    public Text? _keyText;
    public Text? _valueText;

    public void Init(string key, string value)
    {
        if (_keyText != null) _keyText.text = key;
        if (_valueText != null) _valueText.text = value;
    }
}
