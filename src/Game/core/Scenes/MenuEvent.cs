namespace MorvaneGames;

/// <summary>Notifications of fades and menu actions; components add their handlers when enabled and remove them when disabled.</summary>
public static class MenuEvent
{
    static MenuEvent() => Zandrop.Platform.Engine.GlobalState.Join(typeof(MenuEvent));

    /// <summary>An item has reached the play button.</summary>
    public static Action? OnPlayButtonAddItem;

    /// <summary>A scene change was requested and the screen starts to cover.</summary>
    public static Action? OnFadeStarted;

    /// <summary>The screen has uncovered after a scene load.</summary>
    public static Action? OnFadeFinished;

    public static Action? OnHappyHourOfferOpenButtonHide;
    public static Action? OnHappyHourOfferOpenButtonPressed;
}
