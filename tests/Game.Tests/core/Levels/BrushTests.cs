/*
 * Checks that at most one of the three brushes is in hand on a StackProfile (targets) or a
 * StageProfile (shooters). Each test builds a View around one grid, sets the brushes, runs one
 * change operation by its name and reads the fields back. A colour or recolour brush that has been
 * put down holds Toggle and shows Toggle's paint; a kind brush that has been put down is 0. View
 * forwards straight to the wrapped grid and keeps no brush values of its own.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

/// <summary>The three brushes of a grid, on both kinds of grid: colour, recolour and kind exclude one another.</summary>
public class BrushTests
{
    private static readonly Color RedPaint = new(0.9f, 0.2f, 0.2f);
    private static readonly Color BluePaint = new(0.2f, 0.3f, 0.9f);
    private static readonly Color TogglePaint = new(0.1f, 0.1f, 0.1f);
    /// <summary>
    /// Matches no palette entry, so looking it up must fail.
    /// </summary>
    private static readonly Color Unknown = new(0.5f, 0.9f, 0.5f);

    /// <summary>
    /// Leaving Toggle out gives a palette in which a brush that is put down has no paint to show.
    /// </summary>
    private static LevelMatrixStyleProfile Palette(bool withToggle = true)
    {
        var palette = new LevelMatrixStyleProfile
        {
            colors =
            {
                new() { Value = Item.ItemType.Red, Color = RedPaint },
                new() { Value = Item.ItemType.Blue, Color = BluePaint },
            },
        };
        if (withToggle) palette.colors.Add(new() { Value = Item.ItemType.Toggle, Color = TogglePaint });
        return palette;
    }

    // Both grids carry the same six fields; the tests reach them through one view so every case runs on both.
    private sealed class View
    {
        private readonly StackProfile? _targets;
        private readonly StageProfile? _shooters;

        /// <summary>
        /// Sets exactly one of the two fields, which is why the members below may use _shooters
        /// without a check whenever _targets is null.
        /// </summary>
        public View(bool shooters, LevelMatrixStyleProfile? palette)
        {
            if (shooters) _shooters = new StageProfile { colorProfile = palette };
            else _targets = new StackProfile { colorProfile = palette };
        }

        /// <summary>
        /// The ?. turns the colour into a nullable value, so ?? moves on to the shooter grid only
        /// when there is no target grid, never because of the colour itself. The getters below work
        /// the same way.
        /// </summary>
        public Color ValuePalette { get => _targets?.ValuePalette ?? _shooters!.ValuePalette; set { if (_targets != null) _targets.ValuePalette = value; else _shooters!.ValuePalette = value; } }
        public Color RevaluePalette { get => _targets?.RevaluePalette ?? _shooters!.RevaluePalette; set { if (_targets != null) _targets.RevaluePalette = value; else _shooters!.RevaluePalette = value; } }
        public Item.ItemType Value { get => _targets?.valueList ?? _shooters!.valueList; set { if (_targets != null) _targets.valueList = value; else _shooters!.valueList = value; } }
        public Item.ItemType Revalue { get => _targets?.revalueGroupList ?? _shooters!.revalueGroupList; set { if (_targets != null) _targets.revalueGroupList = value; else _shooters!.revalueGroupList = value; } }
        public Item.ItemType Previous => _targets?.prevValueList ?? _shooters!.prevValueList;
        /// <summary>
        /// Each grid type has its own configuration enum, so the kind passes through as a plain
        /// number that is cast to the enum of the wrapped grid.
        /// </summary>
        public int Kind
        {
            get => _targets != null ? (int)_targets.configurationList : (int)_shooters!.configurationList;
            set { if (_targets != null) _targets.configurationList = (StackProfile.ConfigurationEnum)value; else _shooters!.configurationList = (StageProfile.ConfigurationEnum)value; }
        }

        public void Run(string operation)
        {
            switch (operation)
            {
                case "TransformColorToValue": if (_targets != null) _targets.TransformColorToValue(); else _shooters!.TransformColorToValue(); break;
                case "TransformValueToColor": if (_targets != null) _targets.TransformValueToColor(); else _shooters!.TransformValueToColor(); break;
                case "TransformReColorToValue": if (_targets != null) _targets.TransformReColorToValue(); else _shooters!.TransformReColorToValue(); break;
                case "TransformReValueToReColor": if (_targets != null) _targets.TransformReValueToReColor(); else _shooters!.TransformReValueToReColor(); break;
                case "OnConfigurationChanged": if (_targets != null) _targets.OnConfigurationChanged(); else _shooters!.OnConfigurationChanged(); break;
                // A mistyped name fails the test here instead of changing nothing unnoticed.
                default: throw new ArgumentException(operation);
            }
        }

        public Color Tint(string which) => which switch
        {
            "GuiColors" => _targets?.GuiColors() ?? _shooters!.GuiColors(),
            "GuiRecolorGroup" => _targets?.GuiRecolorGroup() ?? _shooters!.GuiRecolorGroup(),
            _ => _targets?.GuiConfigurationList() ?? _shooters!.GuiConfigurationList(),
        };
    }

    /// <summary>
    /// False stands for the target grid, true for the shooter grid, as in the View constructor.
    /// </summary>
    public static TheoryData<bool> BothGrids() => new() { false, true };

    /// <summary>
    /// Red paint is looked up and gives Red. The recolour brush goes from Blue to Toggle and its
    /// paint has to follow, while the kind drops from 3 to 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(BothGrids))]
    public void Choosing_a_colour_by_its_paint_takes_the_colour_brush_and_drops_the_others(bool shooters)
    {
        var grid = new View(shooters, Palette()) { ValuePalette = RedPaint, Revalue = Item.ItemType.Blue, RevaluePalette = BluePaint, Kind = 3 };
        grid.Run("TransformColorToValue");
        Assert.Equal(Item.ItemType.Red, grid.Value);
        Assert.Equal(Item.ItemType.Toggle, grid.Revalue);
        Assert.Equal(0, grid.Kind);
        Assert.Equal(TogglePaint, grid.RevaluePalette);
    }

    /// <summary>
    /// The same change started from the other side: the value is given and the paint is looked up,
    /// with the same effect on the other two brushes.
    /// </summary>
    [Theory]
    [MemberData(nameof(BothGrids))]
    public void Choosing_a_colour_by_its_value_shows_its_paint(bool shooters)
    {
        var grid = new View(shooters, Palette()) { Value = Item.ItemType.Blue, Revalue = Item.ItemType.Red, Kind = 2 };
        grid.Run("TransformValueToColor");
        Assert.Equal(BluePaint, grid.ValuePalette);
        Assert.Equal(Item.ItemType.Toggle, grid.Revalue);
        Assert.Equal(0, grid.Kind);
        Assert.Equal(TogglePaint, grid.RevaluePalette);
    }

    /// <summary>
    /// With Blue in hand, taking the recolour brush leaves Toggle as the colour and Blue as the
    /// remembered one. With None or Toggle in hand, the remembered value is Toggle.
    /// </summary>
    [Theory]
    [InlineData(false, Item.ItemType.Blue, Item.ItemType.Blue)]
    [InlineData(true, Item.ItemType.Blue, Item.ItemType.Blue)]
    [InlineData(false, Item.ItemType.None, Item.ItemType.Toggle)] // no colour in hand: nothing to remember
    [InlineData(true, Item.ItemType.Toggle, Item.ItemType.Toggle)]
    public void Taking_the_recolour_brush_by_paint_puts_the_colour_brush_down_and_remembers_it(bool shooters, Item.ItemType held, Item.ItemType remembered)
    {
        var grid = new View(shooters, Palette()) { Value = held, RevaluePalette = RedPaint, Kind = 4 };
        grid.Run("TransformReColorToValue");
        Assert.Equal(Item.ItemType.Red, grid.Revalue);
        Assert.Equal(Item.ItemType.Toggle, grid.Value);
        Assert.Equal(remembered, grid.Previous);
        Assert.Equal(TogglePaint, grid.ValuePalette);
        Assert.Equal(0, grid.Kind);
    }

    /// <summary>
    /// Taking the brush by value must remember the held colour just as taking it by paint does,
    /// here Red.
    /// </summary>
    [Theory]
    [MemberData(nameof(BothGrids))]
    public void Taking_the_recolour_brush_by_value_shows_its_paint(bool shooters)
    {
        var grid = new View(shooters, Palette()) { Value = Item.ItemType.Red, Revalue = Item.ItemType.Blue, Kind = 1 };
        grid.Run("TransformReValueToReColor");
        Assert.Equal(BluePaint, grid.RevaluePalette);
        Assert.Equal(Item.ItemType.Toggle, grid.Value);
        Assert.Equal(Item.ItemType.Red, grid.Previous);
        Assert.Equal(0, grid.Kind);
    }

    /// <summary>
    /// The kind is the brush being taken, so it keeps its 5 while both colour brushes go to Toggle,
    /// paint included.
    /// </summary>
    [Theory]
    [MemberData(nameof(BothGrids))]
    public void Choosing_a_kind_puts_both_colour_brushes_down(bool shooters)
    {
        var grid = new View(shooters, Palette()) { Value = Item.ItemType.Red, ValuePalette = RedPaint, Revalue = Item.ItemType.Blue, RevaluePalette = BluePaint, Kind = 5 };
        grid.Run("OnConfigurationChanged");
        Assert.Equal(Item.ItemType.Toggle, grid.Value);
        Assert.Equal(Item.ItemType.Toggle, grid.Revalue);
        Assert.Equal(TogglePaint, grid.ValuePalette);
        Assert.Equal(TogglePaint, grid.RevaluePalette);
        Assert.Equal(5, grid.Kind);
    }

    /// <summary>
    /// A failed lookup gives None and does not throw, even with a null palette. The recolour brush
    /// is still put down, but Toggle has no paint here, so white is shown.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)] // no palette at all
    [InlineData(true, false)]
    public void A_paint_the_palette_does_not_hold_is_no_colour_and_a_value_without_paint_is_white(bool shooters, bool withPalette)
    {
        var grid = new View(shooters, withPalette ? Palette(withToggle: false) : null) { ValuePalette = Unknown };
        grid.Run("TransformColorToValue");
        Assert.Equal(Item.ItemType.None, grid.Value);
        Assert.Equal(Color.white, grid.RevaluePalette);
    }

    /// <summary>
    /// A kind other than 0 comes first, even with Red as the recolour value. With kind 0 the
    /// recolour brush is lit by any value but Toggle and None, and otherwise the colour brush is
    /// lit, although no colour is set here.
    /// </summary>
    [Theory]
    // revalue, kind: tints of the colour, recolour and kind brushes (g = grey 0.5, w = white)
    [InlineData(Item.ItemType.Toggle, 0, "wgg")]
    [InlineData(Item.ItemType.None, 0, "wgg")]
    [InlineData(Item.ItemType.Yellow, 0, "gwg")]
    [InlineData(Item.ItemType.Toggle, 3, "ggw")]
    [InlineData(Item.ItemType.Red, 2, "ggw")]
    public void The_tints_light_only_the_brush_in_hand(Item.ItemType revalue, int kind, string tints)
    {
        // The rows already carry three values each, so both grids are covered by a loop and not by
        // doubling the rows.
        foreach (var shooters in new[] { false, true })
        {
            var grid = new View(shooters, Palette()) { Revalue = revalue, Kind = kind };
            var expected = tints.Select(t => t == 'g' ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.white).ToArray();
            // The order has to match the letters: colour, recolour, kind. So "gwg" means that only
            // the recolour brush is white.
            Assert.Equal(expected, new[] { grid.Tint("GuiColors"), grid.Tint("GuiRecolorGroup"), grid.Tint("GuiConfigurationList") });
        }
    }
}
