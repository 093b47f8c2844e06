namespace MorvaneGames;

/// <summary>The parts of the scene a colour theme paints.</summary>
public enum EnvironmentType
{
    Ground = 0,
    GateMain = 1,
    DeckBase = 2,
    DeckBorder = 3,
    PanelBorder = 4,
}
