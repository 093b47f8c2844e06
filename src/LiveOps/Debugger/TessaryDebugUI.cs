/*
 * Supplies the label and row factories that the feature and shop section entries build on. The
 * constructor copies the template delegates; Init must then run before the Create methods, since
 * they add each new row to the label's itemsInContent. Subclasses override Init, call this one
 * first and then fill in their rows.
 */
using Zandrop.Platform.Engine;

namespace Tessary.Debugger;

/// <summary>One listed entry of a sub header: its label and the rows under it, all created under the content.</summary>
public class TessaryDebugUI
{
    public readonly Func<Transform, Label> labelTemplate;
    public readonly Func<Transform, DebuggerKeyValuePair> keyValuePair;
    public readonly Func<Transform, DebuggerKeyInputPair> keyInputPair;
    public readonly Transform rootObject;
    public Label? label;

    public TessaryDebugUI(DebugTemplates templates, Transform rootObject)
    {
        labelTemplate = templates.Label;
        keyValuePair = templates.KeyValuePair;
        keyInputPair = templates.KeyInputPair;
        this.rootObject = rootObject;
    }

    public virtual void Init() => label = labelTemplate(rootObject);

    public DebuggerKeyValuePair CreateValuePair(string key, string? value)
    {
        var row = keyValuePair(rootObject);
        row.Init(key, value ?? "");
        // Before Init there is no label, and the row is created without being registered.
        label?.itemsInContent.Add(row.gameObject);
        return row;
    }

    public DebuggerKeyInputPair CreateInputPair(string key, string? value, Action<string> onEdit)
    {
        var row = keyInputPair(rootObject);
        row.Init(key, value ?? "", onEdit);
        label?.itemsInContent.Add(row.gameObject);
        return row;
    }
}
