using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace MorvaneGames.DebugEngine;

/// <summary>
/// Puts the game's pages on the SDK's debug screen (opened with the SDK's debug key, F12) and the view
/// that draws it, in development builds only: a release build has neither, so nothing in its menus
/// or keys reaches them.
/// </summary>
public static class DebugPages
{
    static DebugPages() => GlobalState.Join(typeof(DebugPages));

#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    /// <summary>This is a development build (compiled in the Debug configuration).</summary>
    public static bool IsDebugBuild => DebugBuild;

    public static MyCustomDebugger? Main { get; private set; }
    public static LocalisationQuarrowDebugger? Localisation { get; private set; }
    public static DebugScreenView? View { get; private set; }

    /// <summary>Adds the pages when this is a development build.</summary>
    public static void Register() => Register(IsDebugBuild);

    /// <summary>Adds the pages and the view when <paramref name="allowed"/>; once per process.</summary>
    public static void Register(bool allowed)
    {
        if (!allowed) return;
        Debugger.AddPage(Main ??= new MyCustomDebugger());
        Debugger.AddPage(Localisation ??= new LocalisationQuarrowDebugger());
        if (View is not { IsAlive: true }) View = DebugScreenView.Create();
    }
}
