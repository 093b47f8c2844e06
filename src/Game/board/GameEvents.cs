namespace MorvaneGames;

/// <summary>
/// Notifications of the board's look and of the dock. Plain delegate fields rather than events, so
/// the level start can empty the listener lists that outlived the last level scene.
/// </summary>
public static partial class GameEvents
{
    static GameEvents() => Zandrop.Platform.Engine.GlobalState.Join(typeof(GameEvents));

    /// <summary>The pictogram switch changed.</summary>
    public static Action? OnPictogramUse;

    /// <summary>The colour-blind type changed.</summary>
    public static Action? OnColorblindUse;

    /// <summary>A dock slot was taken or freed, or a merge started or ended.</summary>
    public static Action? OnDockChanged;
}
