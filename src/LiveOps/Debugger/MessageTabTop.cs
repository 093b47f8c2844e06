using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>The message bar at the top of the debug screen; the per-offer messages of a trigger stand under it.</summary>
public class MessageTabTop : Behaviour
{
    public Text? _messageTxt;
    public Button? _closeBtn;

    /// <summary>Where the per-offer messages are created.</summary>
    public Transform? _messagesContent;

    private bool _wired;

    protected override void Awake() => Wire();

    public void Wire()
    {
        if (_wired || _closeBtn == null) return;
        _wired = true;
        _closeBtn.onClick.AddListener(HideMessage);
        gameObject.SetActive(false);
    }

    public void ShowMessage(string message)
    {
        if (_messageTxt != null) _messageTxt.text = message;
        gameObject.SetActive(true);
    }

    public void HideMessage()
    {
        DebugScreen.Current?.ClearTabMessage();
        gameObject.SetActive(false);
    }
}
