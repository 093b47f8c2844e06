using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>The package's page on the SDK's debug screen: one button that opens the package's own debug screen.</summary>
public class TessaryDebugger : CustomDebugger
{
    public const string OpenCaption = "Open Tessary Debugger";
    public const string NotInitializedCaption = "!!! Tessary hasn't been initialized";
    public const string LogoName = "tessarylogo";

    /// <summary>The button shown while the package has not started; hidden once it has.</summary>
    public DebugWidget? _button;

    /// <summary>The page's picture.</summary>
    public Sprite? Image { get; private set; }

    private Screen? _screen;

    public override string GetTitle() => "Tessary";

    public override int GetOrderIndex() => 0;

    public override void SetupScreen(Screen screen)
    {
        Image = DebuggerLogo.Load(LogoName);
        if (global::Tessary.Tessary.IsInitialized)
        {
            screen.Button(OpenCaption, ShowTessaryDebugger);
            return;
        }
        screen.Button(NotInitializedCaption, () => { });
        _button = screen.Widgets[^1];
        _screen = screen;
        global::Tessary.Tessary.SubscribeOnInitFinishedEvent(TessaryInitialized);
    }

    private void TessaryInitialized()
    {
        global::Tessary.Tessary.UnSubscribeOnInitFinishedEvent(TessaryInitialized);
        var screen = _screen;
        _screen = null;
        if (screen == null) return;
        if (_button != null) screen.Widgets.Remove(_button);
        _button = null;
        screen.Button(OpenCaption, ShowTessaryDebugger);
    }

    public void ShowTessaryDebugger() => global::Tessary.Tessary.TessaryDebuggerManager.ShowDebugScreen();
}
