/*
 * Checks the theme, palette, colour-blind, pictogram and haptic data that the game loads through
 * Resources. Each test loads one profile and holds it to the rules that the code using it depends
 * on: complete, without duplicates and in the expected order. No scene is built, so a failure here
 * points to the data or its loading.
 */
using MorvaneGames;
using MorvaneGames.Colorblind;
using Zandrop.Platform.Engine;

namespace Game.Tests.play;

public class ShippedThemeDataTests : PlayTest
{
    /// <summary>
    /// The colour-blind list and the pictograms must cover just the item types with a value of 2 or
    /// more, so a new type from there on needs an entry in both.
    /// </summary>
    private static IEnumerable<Item.ItemType> Colours => Enum.GetValues<Item.ItemType>().Where(c => (int)c >= 2);

    [Fact]
    public void The_rotation_has_at_least_three_full_themes_and_a_theme_for_each_hard_difficulty()
    {
        var loop = Resources.Load<EnvironmentLoopProfile>("Environments");

        Assert.NotNull(loop);
        Assert.True(loop.Environments.Count >= 3);
        Assert.Equal((20, 15), (loop.FirstEnvironmentExtendLevel, loop.LevelInterval));
        // The creative theme is held to the same rule as the rotation. Comparing the sorted types
        // with the whole enum catches a missing type as well as a double one.
        foreach (var theme in loop.Environments.Append(loop.creativeProfile!))
            Assert.Equal(Enum.GetValues<EnvironmentType>(), theme.Data.Select(d => d.Type).Order());
        // The rotation must point to the very palette object that loading by name returns, not to
        // an equal copy.
        Assert.Same(Resources.Load<HardLevelColorsProfile>("HardLevelColors"), loop.profile);
        foreach (var difficulty in new[] { LevelProfile.Difficulty.Hard, LevelProfile.Difficulty.SuperHard })
            Assert.NotEmpty(loop.profile!.Of(difficulty)!.EnvironmentProfile!.Data);
    }

    [Fact]
    public void The_difficulty_palettes_give_every_slot_for_normal_hard_super_hard_and_frozen()
    {
        var palettes = Resources.Load<HardLevelColorsProfile>("HardLevelColors");

        Assert.NotNull(palettes);
        // Order matters for the first three palettes, because a Normal entry after them is what
        // serves as the frozen palette.
        Assert.Equal(new[] { LevelProfile.Difficulty.Normal, LevelProfile.Difficulty.Hard, LevelProfile.Difficulty.SuperHard },
            palettes.Data.Take(3).Select(p => p.Difficulty));
        // The first palette sets the list of slots, and each palette, the frozen one included,
        // must have a colour for all of them.
        var slots = palettes.Data[0].Colors.Select(c => c.Type).ToList();
        Assert.NotEmpty(slots);
        Assert.Equal(slots.Count, slots.Distinct().Count());
        Assert.NotNull(palettes.Frozen);
        foreach (var palette in palettes.Data)
            Assert.All(slots, s => Assert.True(palette.TryGetColor(s, out _)));
    }

    [Fact]
    public void The_colour_blind_list_names_each_colour_once_and_the_piggy_colours_differ()
    {
        var profile = Resources.Load<ColorblindProfile>("Colorblind");

        Assert.NotNull(profile);
        // Sorting both sides ignores the order in the file but still fails on a missing, extra or
        // repeated colour.
        Assert.Equal(Colours.Order(), profile.accessibleList.Order());
        Assert.NotEqual(profile.DefaultPiggyColor, profile.AccessiblePiggyColor);
    }

    [Fact]
    public void Every_colour_has_one_pictogram_with_a_distinct_symbol()
    {
        var profile = Resources.Load<PiсtogramProfile>("Pictograms");

        Assert.NotNull(profile);
        Assert.Equal(Colours.Order(), profile.pictograms.Select(p => p.Type).Order());
        Assert.Equal(profile.pictograms.Count, profile.pictograms.Select(p => p.Sprite).Distinct().Count());
        Assert.All(profile.pictograms, p => Assert.True(p.BlockScale > 0f && p.ShooterScale > 0f));
    }

    [Fact]
    public void The_framed_element_palettes_hold_no_element_twice()
    {
        var list = Resources.Load<UIColorsList>("UIColors");

        Assert.NotNull(list);
        Assert.NotEmpty(list.Elements);
        // The key is the pair of element type and colour type, so two different elements may share
        // a colour type.
        Assert.Equal(list.Elements.Count, list.Elements.Select(e => (e.ElementType, e.Type)).Distinct().Count());
    }

    [Fact]
    public void The_haptic_presets_hold_a_clip_for_every_preset_type()
    {
        var presets = Resources.Load<List<HapticPresetManager.Data>>("HapticPresets");

        Assert.NotNull(presets);
        // Assert.Single returns the one match, so this line fails on a missing preset, a double
        // preset or an empty clip.
        foreach (var type in Enum.GetValues<HapticPresetManager.Type>())
            Assert.True(Assert.Single(presets, p => p.Type == type).Source!.duration > 0f);
    }
}
