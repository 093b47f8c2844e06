/*
 * Boots the game, builds the menu scene and compares where its controls stand on screen, so a
 * layout change that makes them collide fails here. The tests first call OpenMenu, which resets
 * global state before start-up, and only then look controls up by name. ScreenRect measures one
 * transform, Footprint joins a control with its visible caption, and Overlap compares the results.
 * Since both measure in screen space, controls under different canvases can be compared directly.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Game.Tests.shell;

/// <summary>Where the main page's buttons stand: none of them, with its caption, runs into another.</summary>
public class MenuLayoutTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: spans 0 to 10 and
    /// 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    // The control with its caption, where the caption is shown.
    private static Rect Footprint(Canvas canvas, RectTransform control)
    {
        var r = canvas.ScreenRectOf(control);
        for (var i = 0; i < control.childCount; i++)
        {
            // Only direct children with this exact name count, and a hidden caption must not widen
            // the footprint.
            if (control.GetChild(i) is not RectTransform { name: "Caption Box" } caption || !caption.gameObject.activeInHierarchy) continue;
            var c = canvas.ScreenRectOf(caption);
            // Grows to the smallest rectangle holding both: a control spanning x 10 to 50 with a
            // caption spanning 0 to 60 gives 0 to 60.
            r = Rect.MinMax(new System.Numerics.Vector2(MathF.Min(r.x, c.x), MathF.Min(r.y, c.y)),
                new System.Numerics.Vector2(MathF.Max(r.xMax, c.xMax), MathF.Max(r.yMax, c.yMax)));
        }
        return r;
    }

    private static MenuScene.Parts OpenMenu()
    {
        GlobalState.ResetAll();
        Scenes.RegisterAll();
        MorvaneGames.Game.Initialize();
        Assert.True(Engine.RunUntil(() => MorvaneGames.Game.IsQrLoaded && Tessary.Tessary.IsInitialized, 600));
        var parts = MenuScene.BuildParts();
        Engine.Run(5);
        return parts;
    }

    private static Rect ScreenRect(Transform t) => Canvas.Of((RectTransform)t)!.ScreenRectOf((RectTransform)t);

    [Fact]
    public void The_right_hand_column_of_the_main_page_keeps_each_button_and_caption_clear_of_the_next()
    {
        OpenMenu();

        var column = new[] { "Settings", "Daily Quests", "Weekly Quests", "Daily Rewards Button", "Level Race" };
        var rects = new List<(string Name, Rect At)>();
        foreach (var name in column)
        {
            var control = (RectTransform)GameObject.Find(name)!.transform;
            rects.Add((name, Footprint(Canvas.Of(control)!, control)));
        }
        // Starting j after i checks each pair once, ten pairs for five controls, so non-neighbours
        // are compared too.
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].At, rects[j].At), $"'{rects[i].Name}' at {rects[i].At} runs into '{rects[j].Name}' at {rects[j].At}");
    }

    [Theory]
    [InlineData("Daily Quests")]
    [InlineData("Weekly Quests")]
    public void A_locked_quest_button_shows_its_unlock_level_on_its_lock_with_no_icon_under_it(string name)
    {
        OpenMenu();
        var button = GameObject.Find(name)!.transform;
        var level = button.Find("Lock")!.Find("Level Box")!;
        Assert.True(level.gameObject.activeInHierarchy, $"'{name}' shows no unlock level at level 1");
        Assert.StartsWith("Lv.", level.GetComponentInChildren<Text>()!.text);
        var icon = button.Find("Back")!.Find("Icon")!;
        // Passes when the icon is hidden, or when it is shown but clear of the level box.
        Assert.False(icon.gameObject.activeInHierarchy && Overlap(ScreenRect(icon), ScreenRect(level)),
            $"'{name}' prints its unlock level over its icon");
    }

    [Fact]
    public void The_offer_badges_keep_a_margin_from_the_screens_edge_and_clear_of_the_chest_and_play_button()
    {
        var parts = OpenMenu();
        var badges = Tessary.Tessary.FeatureQueue.OfferBadgesManager!._offerBadges.Where(b => b.gameObject.activeInHierarchy).ToList();
        // Without a visible badge the loops below would check nothing and still pass.
        Assert.NotEmpty(badges);
        var canvas = Canvas.Of((RectTransform)badges[0].transform)!;
        var play = ScreenRect(parts.Play.transform);
        var chest = ScreenRect(GameObject.Find("Level Chest")?.transform ?? parts.Chest.transform);
        foreach (var badge in badges)
            foreach (var part in new[] { "Disc", "Name", "Countdown" })
            {
                var at = ScreenRect(badge.transform.Find(part)!);
                // The margin is scaled to match screen units, with half a unit of tolerance: a
                // margin of 10 at scale 2 accepts x from 19.5.
                Assert.True(at.x >= Tessary.Sample.Offers.UI.OfferBadgesManagerUI.Margin * canvas.scaleFactor - 0.5f, $"the badge's {part} at {at} hugs the screen's left edge");
                Assert.False(Overlap(at, play), $"the badge's {part} at {at} runs into the play button at {play}");
                Assert.False(Overlap(at, chest), $"the badge's {part} at {at} runs into the level chest at {chest}");
            }
    }
}
