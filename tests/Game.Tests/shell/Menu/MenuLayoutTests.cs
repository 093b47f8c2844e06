using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Game.Tests.shell;

/// <summary>Where the main page's buttons stand: none of them, with its caption, runs into another.</summary>
public class MenuLayoutTests
{
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    // The control with its caption, where the caption is shown.
    private static Rect Footprint(Canvas canvas, RectTransform control)
    {
        var r = canvas.ScreenRectOf(control);
        for (var i = 0; i < control.childCount; i++)
        {
            if (control.GetChild(i) is not RectTransform { name: "Caption Box" } caption || !caption.gameObject.activeInHierarchy) continue;
            var c = canvas.ScreenRectOf(caption);
            r = Rect.MinMax(new System.Numerics.Vector2(MathF.Min(r.x, c.x), MathF.Min(r.y, c.y)),
                new System.Numerics.Vector2(MathF.Max(r.xMax, c.xMax), MathF.Max(r.yMax, c.yMax)));
        }
        return r;
    }

    [Fact]
    public void The_right_hand_column_of_the_main_page_keeps_each_button_and_caption_clear_of_the_next()
    {
        GlobalState.ResetAll();
        Scenes.RegisterAll();
        MorvaneGames.Game.Initialize();
        Assert.True(Engine.RunUntil(() => MorvaneGames.Game.IsQrLoaded, 600));
        MenuScene.BuildParts();
        Engine.Run(5);

        var column = new[] { "Settings", "Daily Quests", "Weekly Quests", "Daily Rewards Button", "Level Race" };
        var rects = new List<(string Name, Rect At)>();
        foreach (var name in column)
        {
            var control = (RectTransform)GameObject.Find(name)!.transform;
            rects.Add((name, Footprint(Canvas.Of(control)!, control)));
        }
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].At, rects[j].At), $"'{rects[i].Name}' at {rects[i].At} runs into '{rects[j].Name}' at {rects[j].At}");
    }
}
