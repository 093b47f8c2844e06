namespace MorvaneGames;

/// <summary>Which kind of scene the loading overlay last brought in.</summary>
public static class CurrentScene
{
    static CurrentScene() => Zandrop.Platform.Engine.GlobalState.Join(typeof(CurrentScene));

    public static bool IsMenu;
    public static bool IsGame;
}
