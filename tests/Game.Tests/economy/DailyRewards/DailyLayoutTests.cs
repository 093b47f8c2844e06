/*
 * Launches the daily rewards menu on the install day and checks its geometry by comparing screen
 * rectangles. Parts are found by object name under the card, and the canvas converts each one to a
 * screen rectangle, so parts nested at different depths can be compared directly. A renamed part
 * therefore stops the test with an exception instead of failing an assertion.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using static Game.Tests.economy.DailyFixture;

namespace Game.Tests.economy;

/// <summary>Where the calendar's parts stand on its card: nothing over the title, the lock over every day.</summary>
public class DailyLayoutTests
{
    public DailyLayoutTests() => Fresh();

    private static RectTransform Named(Transform under, string name) =>
        Find(under, name) ?? throw new InvalidOperationException($"No '{name}' on the card");

    /// <summary>
    /// Searches depth first in child order, so a name that occurs twice yields the first one met. A
    /// match that is not a RectTransform is passed over, but its children are still searched.
    /// </summary>
    private static RectTransform? Find(Transform under, string name)
    {
        for (var i = 0; i < under.childCount; i++)
        {
            var child = under.GetChild(i);
            if (child.name == name && child is RectTransform rect) return rect;
            if (Find(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not count as
    /// overlapping.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Fact]
    public void The_time_to_the_next_reward_overlaps_neither_the_title_nor_the_dimmed_calendar_that_covers_every_day()
    {
        var parts = Launch(0);
        var card = (RectTransform)parts.Close.transform.parent!;
        var canvas = Canvas.Of(card)!;
        Rect At(string name) => canvas.ScreenRectOf(Named(card, name));

        var banner = At("Banner");
        var overlay = At("Claim Overlay");
        foreach (var line in new[] { "Next Reward Box", "Timer Box" })
        {
            Assert.False(Overlap(At(line), banner), $"'{line}' runs into the title banner");
            Assert.False(Overlap(At(line), overlay), $"'{line}' runs into the calendar");
        }
        for (var day = 1; day <= DailyRewardManager.Days; day++)
        {
            var tile = At("Day " + day);
            Assert.True(tile.x >= overlay.x && tile.xMax <= overlay.xMax && tile.y >= overlay.y && tile.yMax <= overlay.yMax,
                $"Day {day} at {tile} is not under the lock at {overlay}");
        }
    }
}
