using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;

namespace MorvaneGames.DebugEngine;

/// <summary>The debug screen alone, opened on the game's page with every foldout open and a refused level under its field.</summary>
public static class DebugScreenDemo
{
    public const string Name = "DebugScreen";
    public const string MiddleName = "DebugScreenMiddle";
    public const string EndName = "DebugScreenEnd";

    public static void Build(Scene scene) => Build(1f);

    /// <summary>The same, scrolled half-way down the page.</summary>
    public static void BuildMiddle(Scene scene) => Build(0.5f);

    /// <summary>The same, scrolled to the end of the page.</summary>
    public static void BuildEnd(Scene scene) => Build(0f);

    private static void Build(float scroll)
    {
        Game.Initialize();
        Game.LoadLevelIfNeeded();
        var backdrop = Widgets.Image("Backdrop", Widgets.Canvas("Backdrop").transform, Color.FromHex("#7EC8F2"), default, default, Image.Shape.Rectangle);
        backdrop.rectTransform.Stretch();
        DebugPages.Register(true);
        new GameObject("Debug Screen Opener").AddComponent<Opener>().scroll = scroll;
    }

    private sealed class Opener : Behaviour
    {
        public float scroll = 1f;
        private bool opened;
        private int frames;

        protected override void Update()
        {
            // The page is scrolled once its rows have been laid out.
            if (opened && ++frames == 10) DebugPages.View!.ScrollTo(scroll);
            // As on F12 in the menu, the page is built from the SDK's settings (the game speed, the lives system).
            if (opened || !Game.IsQrLoaded || !Debugger.TryOpen()) return;
            opened = true;
            DebugPages.Main!.OnSelectLevel("abc");
            DebugPages.View!.ShowPage(MyCustomDebugger.Title);
            DebugPages.View.UnfoldAll();
        }
    }
}
