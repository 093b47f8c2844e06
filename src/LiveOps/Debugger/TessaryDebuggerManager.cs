using Zandrop.Platform.Engine;

namespace Tessary.Debugger;

/// <summary>Opens the package's debug screen: built from its template the first time, re-shown after that.</summary>
public class TessaryDebuggerManager
{
    public const string TemplateName = "TessaryDebugger";

    /// <summary>The loaded template; kept so a second build needs no second read.</summary>
    public DebugScreenTemplate? Template { get; private set; }

    private DebugScreen? _debugScreen;

    /// <summary>The screen instance; none before the first opening or after it was destroyed.</summary>
    public DebugScreen? Screen => _debugScreen is { IsAlive: true } ? _debugScreen : null;

    public void ShowDebugScreen()
    {
        if (Screen == null)
        {
            // A screen some earlier opener left behind would keep the singleton: it goes first.
            var stale = DebugScreen.Current;
            if (stale != null) GameObject.DestroyImmediate(stale.gameObject);
            Template ??= DebugScreenTemplate.Load(TemplateName);
            _debugScreen = DebugScreenBuilder.Create(Template);
        }
        _debugScreen!.Open();
    }
}
