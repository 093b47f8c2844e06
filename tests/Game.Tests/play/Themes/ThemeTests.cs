/*
 * Tests the code that picks and paints themes: level rotation, environment setters, hard-level
 * palettes, framed elements, and the colour-blind and pictogram settings. Profiles are built in
 * memory, and Tint objects take the place of images and texts so that the painted colour can be
 * read back. Components get their fields first and then one engine tick, in which they apply their
 * colours. The current level, the environment data and the event hooks are static, and the
 * PlayTest constructor resets the global state before each test.
 */
using MorvaneGames;
using MorvaneGames.Colorblind;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;

namespace Game.Tests.play;

public class ThemeTests : PlayTest
{
    /// <summary>
    /// Starts black, so a target that is still black was not painted, provided the palette in the
    /// test uses another colour.
    /// </summary>
    private sealed class Tint : IColorTarget
    {
        public Color color { get; set; } = Color.black;
    }

    private static EnvironmentProfile Theme(string name) => new() { name = name };

    /// <summary>
    /// Builds the given number of themes plus one theme each for Hard and SuperHard. It sets no
    /// creative theme, and the length of the opening stretch keeps its default.
    /// </summary>
    private static EnvironmentLoopProfile Rotation(int themes, int interval = 15)
    {
        var loop = new EnvironmentLoopProfile { LevelInterval = interval, profile = new HardLevelColorsProfile() };
        for (var i = 0; i < themes; i++) loop.Environments.Add(Theme("theme " + i));
        loop.profile.Data.Add(new HardLevelColorsProfile.LevelData { Difficulty = LevelProfile.Difficulty.Hard, EnvironmentProfile = Theme("hard") });
        loop.profile.Data.Add(new HardLevelColorsProfile.LevelData { Difficulty = LevelProfile.Difficulty.SuperHard, EnvironmentProfile = Theme("super hard") });
        return loop;
    }

    /// <summary>
    /// Past level 20 the index is 1 + ((level - 21) / 15) % (themes - 1). With 3 themes, level 66
    /// gives 45 / 15 = 3, 3 % 2 = 1 and so index 2. With a single theme the divisor would be 0, so
    /// that case needs its own answer.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 0)]
    [InlineData(4, 20, 0)]
    [InlineData(4, 21, 1)]
    [InlineData(4, 35, 1)]
    [InlineData(4, 36, 2)]
    [InlineData(4, 50, 2)]
    [InlineData(4, 51, 3)]
    [InlineData(4, 65, 3)]
    [InlineData(4, 66, 1)]  // the wrap skips the first theme
    [InlineData(4, 80, 1)]
    [InlineData(4, 81, 2)]  // after the wrap the rotation goes on: second, third, fourth, second...
    [InlineData(4, 96, 3)]
    [InlineData(4, 111, 1)]
    [InlineData(4, 126, 2)]
    [InlineData(3, 66, 2)]
    [InlineData(3, 51, 1)]
    [InlineData(2, 21, 1)]
    [InlineData(2, 500, 1)]
    [InlineData(1, 21, 0)]  // one theme serves every level rather than a theme that does not exist
    public void Normal_levels_rotate_through_the_themes_by_level_number(int themes, int level, int expected)
    {
        var loop = Rotation(themes);

        // Compared by reference: the rotation hands out the profile's own theme object.
        Assert.Same(loop.Environments[expected], loop.GetEnvironment(level));
    }

    [Fact]
    public void An_interval_of_zero_keeps_every_later_level_on_the_second_theme()
    {
        // Zero cannot be used as a divisor, so the levels after the opening stretch must stay on
        // index 1 instead of failing.
        var loop = Rotation(4, interval: 0);

        Assert.Same(loop.Environments[0], loop.GetEnvironment(20));
        Assert.Same(loop.Environments[1], loop.GetEnvironment(21));
        Assert.Same(loop.Environments[1], loop.GetEnvironment(400));
    }

    /// <summary>
    /// Level 5 lies in the opening stretch and 77 in the rotation, yet neither number matters here.
    /// The tagging switch only changes SuperHard: without it such a level uses the hard theme.
    /// </summary>
    [Theory]
    [InlineData(LevelProfile.Difficulty.Hard, false, 5, "hard")]
    [InlineData(LevelProfile.Difficulty.Hard, true, 77, "hard")]
    [InlineData(LevelProfile.Difficulty.SuperHard, true, 5, "super hard")]
    [InlineData(LevelProfile.Difficulty.SuperHard, false, 77, "hard")]
    public void Hard_levels_take_the_theme_of_their_difficulty_whatever_their_number(
        LevelProfile.Difficulty difficulty, bool tagging, int level, string expected)
    {
        MorvaneGames.Game.Confioguration.HardLevelTagging = tagging;
        MorvaneGames.Game.LevelProfile = LevelOf(difficulty);

        Assert.Equal(expected, Rotation(4).GetEnvironment(level).name);
    }

    [Fact]
    public void Missing_entries_are_reported_and_the_next_rule_decides()
    {
        var loop = Rotation(3);
        // Removes both difficulty themes. Rotation set no creative theme either, so the first two
        // rules find nothing.
        loop.profile!.Data.Clear();
        MorvaneGames.Game.LevelProfile = LevelOf(LevelProfile.Difficulty.Hard);
        LevelData.CreativeEnvironmentEnabled = true;
        using var log = new LogCapture();

        // The creative switch is tried first, then the difficulty, then the rotation, and each
        // miss is logged on the way. For level 40 with 3 themes the rotation gives (40 - 21) / 15
        // = 1 and so index 2.
        Assert.Same(loop.Environments[2], loop.GetEnvironment(40));
        Assert.True(log.Contains("creative theme"));
        Assert.True(log.Contains("No theme for Hard levels"));

        loop.creativeProfile = Theme("creative");
        // Once a creative theme exists it wins, although the level is still Hard.
        Assert.Same(loop.creativeProfile, loop.GetEnvironment(40));

        loop.Environments.Clear();
        LevelData.CreativeEnvironmentEnabled = false;
        // With no themes at all the caller still gets a theme object, one with no entries, so it
        // can read Data without a null check.
        Assert.Empty(loop.GetEnvironment(40).Data);
        Assert.True(log.Contains("No themes authored"));
    }

    [Fact]
    public void A_setter_takes_the_theme_s_material_into_its_slot_and_the_last_matching_colour()
    {
        var ground = new Material(Color.green, "ground");
        // PanelBorder has a colour but no material, which lets the test tell the two effects of a
        // setter apart.
        MorvaneGames.Game.EnvironmentData = new()
        {
            new EnvironmentData { Type = EnvironmentType.Ground, Color = Color.green, Material = ground },
            new EnvironmentData { Type = EnvironmentType.DeckBorder, Color = Color.blue, Material = new Material(Color.blue) },
            new EnvironmentData { Type = EnvironmentType.PanelBorder, Color = Color.red },
        };
        var obj = new GameObject("ground");
        // Kept inactive while the components are added and filled, so the setter does not run with
        // an empty list or without its image.
        obj.SetActive(false);
        var renderer = obj.AddComponent<MeshRenderer>();
        var setter = obj.AddComponent<EnvironmentSetter>();
        var image = new Tint();
        setter.image = image;
        setter.data.Add(new EnvironmentSetter.Environment { Type = EnvironmentType.Ground, Index = 0 });
        setter.data.Add(new EnvironmentSetter.Environment { Type = EnvironmentType.PanelBorder, Index = 0 });
        // Slot 2 does not exist on this renderer. The setter must report that and still apply the
        // other entries.
        setter.data.Add(new EnvironmentSetter.Environment { Type = EnvironmentType.DeckBorder, Index = 2 });
        using var log = new LogCapture();
        obj.SetActive(true);

        Engine.Tick(1f / 60f);

        // PanelBorder also names slot 0 but brings no material, so it must not replace the ground
        // material with nothing.
        Assert.Same(ground, renderer.sharedMaterial);
        // Red belongs to PanelBorder, which comes last in EnvironmentData although DeckBorder
        // comes last in the setter's own list.
        Assert.Equal(Color.red, image.color);
        Assert.True(log.Contains("no material slot 2"));
    }

    /// <summary>
    /// Wires a panel whose image uses slot A and whose text uses slot B, plus a badge that starts
    /// hidden. Nothing is painted until the test ticks the engine, so a test can still change the
    /// level or the profile before that.
    /// </summary>
    private static (HardLevelUIColors Colors, Tint Image, Tint Text, GameObject Badge) HardColors(HardLevelColorsProfile profile)
    {
        var colors = new GameObject("panel").AddComponent<HardLevelUIColors>();
        var image = new Tint();
        var text = new Tint();
        var badge = new GameObject("badge");
        badge.SetActive(false);
        colors.profile = profile;
        colors.objects.Add(badge);
        colors.data.Add(new HardLevelUIColors.Data { Type = HardLevelColorsProfile.Type.A, Image = image });
        colors.data.Add(new HardLevelUIColors.Data { Type = HardLevelColorsProfile.Type.B, Text = text });
        return (colors, image, text, badge);
    }

    private static HardLevelColorsProfile.LevelData Palette(LevelProfile.Difficulty difficulty, Color a, Color b) => new()
    {
        Difficulty = difficulty,
        Colors = { new() { Type = HardLevelColorsProfile.Type.A, Color = a }, new() { Type = HardLevelColorsProfile.Type.B, Color = b } },
    };

    /// <summary>
    /// The second Normal entry, at index 3, acts as the frozen palette. Its blue and green differ
    /// from the first Normal entry, so a mix-up of the two would show.
    /// </summary>
    private static HardLevelColorsProfile Palettes() => new()
    {
        Data =
        {
            Palette(LevelProfile.Difficulty.Normal, Color.white, Color.grey),
            Palette(LevelProfile.Difficulty.Hard, Color.red, Color.yellow),
            Palette(LevelProfile.Difficulty.SuperHard, Color.black, Color.black),
            Palette(LevelProfile.Difficulty.Normal, Color.blue, Color.green),
        },
    };

    [Fact]
    public void A_hard_level_paints_its_palette_and_shows_its_objects_and_the_freeze_swaps_palettes()
    {
        // The difficulty has to be set before the tick, because the panel reads it when it first
        // paints.
        MorvaneGames.Game.LevelProfile = LevelOf(LevelProfile.Difficulty.Hard);
        var (colors, image, text, badge) = HardColors(Palettes());
        Engine.Tick(1f / 60f);
        Assert.Equal((Color.red, Color.yellow), (image.color, text.color));
        Assert.True(badge.activeSelf);

        colors.ApplyFrozen();
        Assert.Equal((Color.blue, Color.green), (image.color, text.color));
        // Ending the freeze paints the palette of the current difficulty again, here the hard one.
        colors.ResetStyle();
        Assert.Equal((Color.red, Color.yellow), (image.color, text.color));
    }

    [Fact]
    public void A_normal_level_is_left_alone_until_the_freeze_ends()
    {
        var (colors, image, text, badge) = HardColors(Palettes());
        Engine.Tick(1f / 60f);
        // Still the starting black: on a normal level the panel keeps the colours it was authored
        // with, and the Normal palette is not applied at the start.
        Assert.Equal((Color.black, Color.black), (image.color, text.color));

        colors.ApplyFrozen();
        colors.ResetStyle();

        // The freeze has painted over the authored colours, so ending it must paint something, and
        // that is the first Normal palette. The badge stays hidden, as it belongs to hard levels.
        Assert.Equal((Color.white, Color.grey), (image.color, text.color));
        Assert.False(badge.activeSelf);
    }

    [Fact]
    public void Without_a_frozen_palette_the_freeze_keeps_the_colours_and_reports_it()
    {
        MorvaneGames.Game.LevelProfile = LevelOf(LevelProfile.Difficulty.Hard);
        var profile = Palettes();
        // Takes out the frozen palette and leaves the first Normal entry, which must not be used
        // in its place.
        profile.Data.RemoveAt(3);
        var (colors, image, _, _) = HardColors(profile);
        Engine.Tick(1f / 60f);
        // Opened after the first paint, so that only messages from the freeze are captured.
        using var log = new LogCapture();

        colors.ApplyFrozen();

        Assert.Equal(Color.red, image.color);
        Assert.True(log.Contains("No frozen palette"));
    }

    [Fact]
    public void A_framed_element_colours_the_segments_its_palette_has_and_keeps_the_others()
    {
        var list = new UIColorsList();
        // An element with the same pair of types and no colours. The next Add must replace it; if
        // it stayed in front, no segment would be coloured.
        list.Add(new UIColorsList.Element { ElementType = UIColorsList.ElementType.Button, Type = UIColorsList.ColorType.Blue });
        list.Add(new UIColorsList.Element
        {
            ElementType = UIColorsList.ElementType.Button, Type = UIColorsList.ColorType.Blue,
            Colors = { new() { Segment = UIColorsList.Segment.Front, Color = Color.blue }, new() { Segment = UIColorsList.Segment.Shine, Color = Color.white } },
        });
        var frame = new GameObject("frame").AddComponent<FrameUIViewController>();
        frame.profile = list;
        Tint front = new(), label = new(), shadowA = new(), shadowB = new(), border = new();
        frame.segments.Add(new() { Type = UIColorsList.Segment.Front, ComponentType = FrameUIViewController.ComponentType.Image, Image = front });
        frame.segments.Add(new() { Type = UIColorsList.Segment.Shine, ComponentType = FrameUIViewController.ComponentType.Text, Labels = { label } });
        // ShadowIndex picks one shadow from the list: index 1 is shadowB, so shadowA must keep its
        // black.
        frame.segments.Add(new() { Type = UIColorsList.Segment.Shine, ComponentType = FrameUIViewController.ComponentType.Shadow, Shadows = { shadowA, shadowB }, ShadowIndex = 1 });
        // The palette has no Border colour, so this segment must be left as it is, without an
        // error.
        frame.segments.Add(new() { Type = UIColorsList.Segment.Border, ComponentType = FrameUIViewController.ComponentType.Image, Image = border });

        frame.ApplyStyle(UIColorsList.ElementType.Button, UIColorsList.ColorType.Blue);

        Assert.Single(list.Elements);
        // In the order front, label, shadowA, shadowB, border: the two blacks are the targets that
        // must not be touched.
        Assert.Equal(new[] { Color.blue, Color.white, Color.black, Color.white, Color.black },
            new[] { front.color, label.color, shadowA.color, shadowB.color, border.color });
    }

    [Fact]
    public void The_colour_blind_list_serves_only_the_accessible_mode_and_its_hook_stores_and_tells()
    {
        var profile = new ColorblindProfile { accessibleList = { Item.ItemType.Yellow, Item.ItemType.Blue }, debugType = ColorblindProfile.Type.Accessible };
        var told = 0;
        GameEvents.OnColorblindUse = () => told++;

        var none = profile.GetItems(ColorblindProfile.Type.None);
        // Changes the list returned for None. The next call must be empty again, so that list
        // cannot be one that is kept and shared.
        none.Add(Item.ItemType.Red);
        Assert.Empty(profile.GetItems(ColorblindProfile.Type.None));
        // For the accessible mode the profile's own list is returned, so a caller that changes it
        // changes the profile.
        Assert.Same(profile.accessibleList, profile.GetItems(ColorblindProfile.Type.Accessible));

        // Takes debugType into the live setting, writes it to the save and calls the hook once.
        // The default passed to Load below is None, so a missing save would fail the check.
        profile.DebugTypeChanged();
        Assert.Equal(ColorblindProfile.Type.Accessible, LevelData.ColorblindType);
        Assert.Equal(ColorblindProfile.Type.Accessible, Stores.SaveFile.Load(ColorblindProfile.ColorblindTypeKey, ColorblindProfile.Type.None));
        Assert.Equal(1, told);

        profile.simulationType = ColorblindProfile.SimulationType.Tritanopia;
        profile.SimulationTypeChanged();
        // The profile has its own simulation enum, which must be turned into the engine's matching
        // value.
        Assert.Equal(ColorblindSimulationType.Tritanopia, ColorblindSimulation.type);
    }

    [Fact]
    public void Pictograms_are_found_by_colour_with_the_first_entry_winning_and_the_switch_is_stored()
    {
        var first = new PiсtogramProfile.Pictogram { Type = Item.ItemType.Red, Sprite = "heart" };
        // Red appears twice and Blue once, so the lookup must hold 2 entries and keep the first
        // red one without failing on the repeated key.
        var profile = new PiсtogramProfile { pictograms = { first, new() { Type = Item.ItemType.Red, Sprite = "other" }, new() { Type = Item.ItemType.Blue } } };
        var told = 0;
        GameEvents.OnPictogramUse = () => told++;

        Assert.Same(first, profile.Icons[Item.ItemType.Red]);
        Assert.Equal(2, profile.Icons.Count);

        profile.Enable();
        Assert.True(LevelData.UsePictogram);
        // Each Load passes the opposite of the expected value as its default, so a setting that
        // was never saved cannot pass.
        Assert.True(Stores.SaveFile.Load(PiсtogramProfile.UsePictogramKey, false));
        profile.Disable();
        Assert.False(Stores.SaveFile.Load(PiсtogramProfile.UsePictogramKey, true));
        // Changing the scale switches pictograms on for the running game only: the live flag
        // becomes true while the saved choice stays false.
        first.OnScaleChanged();
        Assert.True(LevelData.UsePictogram);
        Assert.False(Stores.SaveFile.Load(PiсtogramProfile.UsePictogramKey, true));
        // Enable, Disable and OnScaleChanged each call the hook once.
        Assert.Equal(3, told);
    }
}
