using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// A stage grid with the editor's three brushes: the colour brush (<see cref="valueList"/>), the
/// recolour brush (<see cref="revalueGroupList"/>) and the kind brush (<see cref="configurationList"/>).
/// They exclude one another: choosing one puts the others back to Toggle or None. Each colour brush
/// is kept twice, as a palette colour (what a colour picker shows) and as a colour value (what a cell
/// stores); the conversions below keep the two in step through the grid's palette.
/// </summary>
public abstract class BrushedGrid<TCell, TKind> : StageGrid<TCell>
    where TCell : class, new()
    where TKind : struct, Enum
{
    public LevelMatrixStyleProfile? colorProfile;

    public Color ValuePalette;
    public Item.ItemType valueList;
    public Color RevaluePalette;
    public Item.ItemType revalueGroupList;
    public TKind configurationList;
    /// <summary>The colour brush held just before the recolour brush took over.</summary>
    public Item.ItemType prevValueList;

    // Without a palette a colour matches nothing and a value has no colour, as the palette itself answers.
    private Item.ItemType ValueOf(Color color) => colorProfile?.GetValue(color) ?? Item.ItemType.None;
    private Color ColorOf(Item.ItemType value) => colorProfile?.GetColor(value) ?? Color.white;

    private bool KindChosen => !EqualityComparer<TKind>.Default.Equals(configurationList, default);

    public void TransformColorToValue()
    {
        valueList = ValueOf(ValuePalette);
        revalueGroupList = Item.ItemType.Toggle;
        configurationList = default;
        InternalTransformReValueToReColor();
    }

    public void TransformValueToColor()
    {
        ValuePalette = ColorOf(valueList);
        revalueGroupList = Item.ItemType.Toggle;
        configurationList = default;
        InternalTransformReValueToReColor();
    }

    public void TransformReColorToValue()
    {
        revalueGroupList = ValueOf(RevaluePalette);
        LeaveColourBrush();
        InternalTransformValueToColor();
    }

    public void TransformReValueToReColor()
    {
        RevaluePalette = ColorOf(revalueGroupList);
        LeaveColourBrush();
        InternalTransformValueToColor();
    }

    private void LeaveColourBrush()
    {
        configurationList = default;
        if ((int)valueList > 1) prevValueList = valueList;
        valueList = Item.ItemType.Toggle;
    }

    public void InternalTransformValueToColor()
    {
        ValuePalette = ColorOf(valueList);
        configurationList = default;
    }

    public void InternalTransformReValueToReColor()
    {
        RevaluePalette = ColorOf(revalueGroupList);
        configurationList = default;
    }

    public void OnConfigurationChanged()
    {
        valueList = Item.ItemType.Toggle;
        revalueGroupList = Item.ItemType.Toggle;
        ValuePalette = ColorOf(Item.ItemType.Toggle);
        RevaluePalette = ColorOf(Item.ItemType.Toggle);
    }

    /// <summary>Tint of the colour brush: dimmed while the recolour or the kind brush is in hand.</summary>
    public Color GuiColors() => (int)revalueGroupList > 1 || KindChosen ? Color.grey : Color.white;

    /// <summary>Tint of the recolour brush: lit only while it holds a colour and no kind is chosen.</summary>
    public Color GuiRecolorGroup() => (int)revalueGroupList <= 1 || KindChosen ? Color.grey : Color.white;

    /// <summary>Tint of the kind brush: lit while a kind is chosen.</summary>
    public Color GuiConfigurationList() => KindChosen ? Color.white : Color.grey;
}
