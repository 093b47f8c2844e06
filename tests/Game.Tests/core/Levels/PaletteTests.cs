/*
 * Checks the look-up of LevelMatrixStyleProfile both ways, GetColor from value to colour and
 * GetValue from colour back to value within a tolerance, and then StackProfile.GetItemByColor,
 * which reads through its colorProfile.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

public class PaletteTests
{
    /// <summary>
    /// Red and Blue share one colour on purpose, so only their order in the list can decide which
    /// of them GetValue returns.
    /// </summary>
    private static LevelMatrixStyleProfile Palette() => new()
    {
        colors =
        {
            new() { Value = Item.ItemType.Red, Color = new Color(0f, 0.5f, 0.5f, 1f) },
            new() { Value = Item.ItemType.Blue, Color = new Color(0f, 0.5f, 0.5f, 1f) },
            new() { Value = Item.ItemType.Green, Color = new Color(0f, 1f, 0f, 1f) },
        },
    };

    [Theory]
    [InlineData(0.009f, Item.ItemType.Red)]
    [InlineData(0.01f, Item.ItemType.None)] // exactly 0.01 away is no match
    [InlineData(0.02f, Item.ItemType.None)]
    public void GetValue_matches_strictly_within_a_hundredth_per_channel(float red, Item.ItemType expected)
    {
        Assert.Equal(expected, Palette().GetValue(new Color(red, 0.5f, 0.5f, 1f)));
    }

    [Fact]
    public void GetValue_checks_alpha_too_and_the_first_equal_entry_wins()
    {
        Assert.Equal(Item.ItemType.Red, Palette().GetValue(new Color(0f, 0.5f, 0.5f, 1f)));
        // Red, green and blue match the Green entry exactly; alpha alone, off by 0.5, rules it
        // out.
        Assert.Equal(Item.ItemType.None, Palette().GetValue(new Color(0f, 1f, 0f, 0.5f)));
    }

    [Fact]
    public void GetColor_of_a_missing_value_is_white()
    {
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Palette().GetColor(Item.ItemType.Green));
        Assert.Equal(Color.white, Palette().GetColor(Item.ItemType.Sand));
    }

    [Fact]
    public void A_target_grid_reads_a_palette_colour_back_as_its_value()
    {
        var grid = new StackProfile { colorProfile = Palette() };
        Assert.Equal(Item.ItemType.Green, grid.GetItemByColor(new Color(0f, 1f, 0f, 1f)));
        // A grid that was given no palette answers None instead of throwing.
        Assert.Equal(Item.ItemType.None, new StackProfile().GetItemByColor(Color.white));
    }
}
