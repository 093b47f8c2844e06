namespace MorvaneGames;

/// <summary>Argument-less notifications between the settings screen, the dock and the objects on screen.</summary>
public static class GameEvents
{
    public static Action? OnPictogramUse;
    public static Action? OnColorblindUse;
    public static Action? OnDockChanged;
}
