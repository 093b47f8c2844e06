using Game.Tests.core;
using MorvaneGames;
using MorvaneGames.DebugEngine;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using G = MorvaneGames.Game;

namespace Game.Tests.shell;

/// <summary>A fresh process whose SDK debug screen shows the game's pages, opened as a tester opens it.</summary>
public abstract class DebugPageTest : BootTest
{
    protected DebugPageTest()
    {
        G.LocalDebugLevel = 0;
        G.LocalDebugLevelRepeate = false;
    }

    protected static HeadlessSdkPresenter Presenter => (HeadlessSdkPresenter)Quarrow.Presenter;

    /// <summary>Starts the SDK alone (no scene) and registers the pages.</summary>
    protected static void StartSdk()
    {
        Quarrow.Initialize();
        DebugPages.Register(true);
    }

    /// <summary>Opens the debug screen and gives the page's screen.</summary>
    protected static CustomDebugger.Screen Open(CustomDebugger page)
    {
        if (!Debugger.IsOpen) Assert.True(Debugger.TryOpen());
        return Presenter.DebugScreens.Single(s => s.Page == page);
    }

    protected static CustomDebugger.Screen OpenMain() => Open(DebugPages.Main!);

    /// <summary>The (kind, label) of every widget, in screen order.</summary>
    protected static List<(DebugWidgetKind Kind, string Label)> Layout(CustomDebugger.Screen screen) =>
        screen.Widgets.Select(w => (w.Kind, w.Label)).ToList();

    protected static DebugWidget Radio(CustomDebugger.Screen screen, string label) =>
        screen.Widgets.Single(w => w.Kind == DebugWidgetKind.RadioButton && w.Label == label);

    protected static List<string> Labels(CustomDebugger.Screen screen) =>
        screen.Widgets.Where(w => w.Kind == DebugWidgetKind.Label).Select(w => w.Label).ToList();

    /// <summary>Boots into the menu at <paramref name="level"/> with the pages on the SDK's screen.</summary>
    protected void IntoMenu(int level)
    {
        SaveFile.Save("LEVEL", level);
        SaveFile.Save("AppOpen", true);
        Assert.True(BootInto(Scenes.MenuName));
        Engine.Run(30);
        DebugPages.Register(true);
    }

    protected void IntoLevel(int level)
    {
        IntoMenu(level);
        SceneManager.LoadScene(Scenes.GameName);
        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.GameName, 600));
        Engine.Run(60);
    }

    /// <summary>Counts the scene reloads the page asks for.</summary>
    protected sealed class ReloadWatch : IDisposable
    {
        public readonly List<int> Requests = new();
        private readonly Action<int> handler;

        public ReloadWatch()
        {
            handler = Requests.Add;
            SceneLoader.OnSceneLoadedByIndex += handler;
        }

        public void Dispose() => SceneLoader.OnSceneLoadedByIndex -= handler;
    }
}
