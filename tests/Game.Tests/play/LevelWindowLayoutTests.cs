/*
 * Builds the real win and lose windows with LevelWindows.Build and checks their geometry, texts
 * and colours. The win window tests switch parts on or off, call Apply on the layout and then
 * measure the rectangles, since hiding a part does not by itself move the others. The lose window
 * and caption tests activate the window and read what is drawn or placed. Sizes are compared with
 * the layout's own constants, so a changed gap or row height moves the expectation along with the
 * code.
 */
using Game.Tests.core;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Game.Tests.play;

public class LevelWindowLayoutTests : FoundationTest
{
    private readonly WinWindowLayout layout;
    private readonly InterfaceManager windows;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the windows are built
    /// afresh and a part hidden in one case does not stay hidden in the next. The layout is
    /// searched with inactive objects included, as the window may be closed.
    /// </summary>
    public LevelWindowLayoutTests()
    {
        var game = new GameObject("Game Manager").AddComponent<GameManager>();
        windows = new GameObject("Interface").AddComponent<InterfaceManager>();
        LevelWindows.Build(windows, game);
        layout = GameObject.Find("Level Windows")!.transform.Find("Win Window")!.gameObject.GetComponentInChildren<WinWindowLayout>(includeInactive: true)!;
    }

    /// <summary>
    /// Takes the anchored position as the middle of the part and half its size to either side.
    /// Boxes can be compared with one another and with the card only while the parts share the
    /// card's centre as origin.
    /// </summary>
    private static (float Bottom, float Top, float Left, float Right) Box(RectTransform r) =>
        (r.anchoredPosition.Y - r.sizeDelta.Y / 2f, r.anchoredPosition.Y + r.sizeDelta.Y / 2f,
         r.anchoredPosition.X - r.sizeDelta.X / 2f, r.anchoredPosition.X + r.sizeDelta.X / 2f);

    // trophies, collection pieces, next mechanic, double reward
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]
    public void Every_part_that_shows_stands_inside_the_card_and_clear_of_the_others(bool trophies, bool pieces, bool feature, bool doubleReward)
    {
        // The first row is left as it was built; only the rows and parts named in the parameters
        // are switched.
        layout.rows[1].gameObject.SetActive(trophies);
        layout.rows[2].gameObject.SetActive(pieces);
        layout.feature!.gameObject.SetActive(feature);
        layout.doubleReward!.gameObject.SetActive(doubleReward);
        layout.Apply();

        var card = layout.card!.sizeDelta;
        var shown = new List<RectTransform> { layout.banner!, layout.home!, layout.next! };
        // Hidden rows are left out, as they take up no room and may keep an old position.
        foreach (var part in layout.rows) if (part.gameObject.activeSelf) shown.Add(part);
        if (feature) shown.Add(layout.feature);
        if (doubleReward) shown.Add(layout.doubleReward);

        foreach (var part in shown)
        {
            var (bottom, top, left, right) = Box(part);
            Assert.True(bottom >= -card.Y / 2f && top <= card.Y / 2f && left >= -card.X / 2f && right <= card.X / 2f, $"{part.name} leaves the card");
        }
        // Compares each pair once by starting the inner index after the outer one, which also
        // keeps a part from being compared with itself.
        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
            {
                var a = Box(shown[i]);
                var b = Box(shown[j]);
                // Two boxes overlap only if they do so in height and in width. The comparisons are
                // strict, so parts that just touch pass.
                var overlap = a.Bottom < b.Top && b.Bottom < a.Top && a.Left < b.Right && b.Left < a.Right;
                Assert.False(overlap, $"{shown[i].name} and {shown[j].name} overlap");
            }
        // Without the double reward button beside it, the next button has to stand exactly in the
        // middle.
        if (!doubleReward) Assert.Equal(0f, layout.next!.anchoredPosition.X);
    }

    /// <summary>
    /// Without a home button the title reaches from padding to padding. With one, its right edge
    /// has to stop short of the button's left edge.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_title_takes_the_room_of_a_home_button_that_is_not_offered(bool home)
    {
        layout.home!.gameObject.SetActive(home);
        layout.Apply();
        var banner = Box(layout.banner!);
        var inside = layout.card!.sizeDelta.X / 2f - WinWindowLayout.Padding;
        if (home) Assert.True(banner.Right < Box(layout.home).Left, "the title runs under the home button");
        else Assert.Equal((-inside, inside), (banner.Left, banner.Right));
    }

    /// <summary>
    /// Measures the card three times and checks only the differences, so parts that stay the same
    /// cancel out. The feature has to cost its own height plus one section gap, and a row its
    /// height plus one row gap.
    /// </summary>
    [Fact]
    public void The_card_is_as_tall_as_what_it_holds()
    {
        layout.rows[1].gameObject.SetActive(false);
        layout.rows[2].gameObject.SetActive(false);
        layout.feature!.gameObject.SetActive(true);
        layout.Apply();
        var withFeature = layout.card!.sizeDelta.Y;

        layout.feature.gameObject.SetActive(false);
        layout.Apply();
        var bare = layout.card.sizeDelta.Y;
        Assert.Equal(layout.feature.sizeDelta.Y + WinWindowLayout.SectionGap, withFeature - bare, 3);

        layout.rows[1].gameObject.SetActive(true);
        layout.Apply();
        Assert.Equal(WinWindowLayout.RowHeight + WinWindowLayout.RowGap, layout.card.sizeDelta.Y - bare, 3);
    }

    [Theory]
    [InlineData(LevelData.LevelFailType.Space, "The dock is full", false)]
    [InlineData(LevelData.LevelFailType.Time, "Time is up", true)]
    public void The_lose_window_says_why_the_play_ended_and_offers_seconds_only_for_time(LevelData.LevelFailType fail, string reason, bool seconds)
    {
        // The fail type is set before the window is activated, so that the window opens with the
        // matching reason.
        LevelData.GameFailType = fail;
        var lose = GameObject.Find("Level Windows")!.transform.Find("Lose Window")!.gameObject;
        lose.SetActive(true);
        var shown = new List<UIDrawItem>();
        UIDrawList.Build(shown);
        Assert.Contains(shown, i => i.graphic is Text t && t.text == reason);
        // The pattern matches either of the two reason texts, and the last condition leaves out
        // the expected one. The test therefore fails if the other reason is drawn as well.
        Assert.DoesNotContain(shown, i => i.graphic is Text t && t.text is "The dock is full" or "Time is up" && t.text != reason);
        Assert.Equal(seconds, windows.reviveSecondsValueLabel!.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void Every_reward_icon_has_the_word_for_what_it_counts()
    {
        foreach (var row in layout.rows)
        {
            var caption = row.Find("Caption")!.GetComponent<Text>()!;
            Assert.False(string.IsNullOrWhiteSpace(caption.text), $"{row.name} has no caption");
        }
        // The share of the way to the next mechanic sits on the light track, at 0 % with no fill under it.
        var ink = windows.featureProgressionLabel!.color;
        // Compares brightness rather than hue, with green weighing most and blue least. A dark ink
        // of 0.2 on a light track of 0.9 differs by 0.7 and passes; two mid greys of 0.5 and 0.7
        // would not.
        var track = Widgets.TrackColor;
        static float Luma(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
        Assert.True(MathF.Abs(Luma(ink) - Luma(track)) > 0.4f, "the percentage does not stand out from the bar's track");
    }

    [Theory]
    [InlineData("+20")]
    [InlineData("+2,000")]
    public void Each_reward_word_stands_just_after_its_amount_whatever_the_amount(string amount)
    {
        GameObject.Find("Level Windows")!.transform.Find("Win Window")!.gameObject.SetActive(true);
        foreach (var row in layout.rows)
        {
            row.gameObject.SetActive(true);
            var value = row.Find("Value")!.GetComponent<Text>()!;
            var caption = row.Find("Caption")!.GetComponent<Text>()!;
            value.text = amount;
            // One frame has to pass after the text changes, so that the caption is measured at the
            // place it takes for the new amount.
            Engine.Tick(1f / 60f);
            // The amount ends where its text ends, not where its rectangle does, hence the left
            // edge plus the preferred width. With +2,000 this end lies further right and the
            // caption has to follow.
            var valueEnd = value.rectTransform.offsetMin.X + value.preferredWidth;
            var captionStart = caption.rectTransform.offsetMin.X;
            Assert.InRange(captionStart - valueEnd, 0f, LevelWindows.CaptionAfter.Gap + 0.5f);
            // Only with left alignment does the caption's left edge, measured above, stand for the
            // start of its word.
            Assert.Equal(TextAnchor.MiddleLeft, caption.alignment);
        }
    }
}
