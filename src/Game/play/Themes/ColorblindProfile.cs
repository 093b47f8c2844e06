using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;

namespace MorvaneGames.Colorblind;

/// <summary>The accessible colour list and piggy colours of the colour-blind mode; read from the asset "Colorblind".</summary>
public class ColorblindProfile
{
    public const string ColorblindTypeKey = "ColorblindType";

    public enum Type
    {
        None = 0,
        Accessible = 1,
    }

    public enum SimulationType
    {
        None = 0,
        Protanopia = 1,
        Deuteranopia = 2,
        Tritanopia = 3,
        Protanomaly = 4,
        Deuteranomaly = 5,
        Achromatopsia = 6,
    }

    /// <summary>The colours of the accessible mode, in the order they replace the level's colours.</summary>
    public List<Item.ItemType> accessibleList = new();

    public Color DefaultPiggyColor = Color.white;
    public Color AccessiblePiggyColor = Color.white;

    public SimulationType simulationType;
    public Type debugType;

    /// <summary>The accessible colours for <see cref="Type.Accessible"/>; otherwise a new empty list.</summary>
    public List<Item.ItemType> GetItems(Type type) => type == Type.Accessible ? accessibleList : new List<Item.ItemType>();

    /// <summary>Developer hook: switches to the debug type, stores it and tells the level's colour looks.</summary>
    public void DebugTypeChanged()
    {
        MorvaneGames.LevelData.ColorblindType = debugType;
        LevelManager.Get?.InitializeColorblindSolution();
        Stores.SaveFile.Save(ColorblindTypeKey, debugType);
        GameEvents.OnColorblindUse?.Invoke();
    }

    /// <summary>Developer hook: shows the picture as the chosen kind of colour vision sees it.</summary>
    public void SimulationTypeChanged() => ColorblindSimulation.type = (ColorblindSimulationType)(int)simulationType;
}
