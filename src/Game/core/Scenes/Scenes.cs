using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The game's scenes in build order; the level scene directly follows the menu scene.</summary>
public static class Scenes
{
    public const string MenuName = "Menu";
    public const string GameName = "Game";

    public const int BootIndex = 0;
    public const int MenuIndex = 1;
    public const int GameIndex = 2;

    public static void RegisterAll()
    {
        SceneManager.Register(BootScene.Name, BootIndex, BootScene.Build);
        SceneManager.Register(MenuName, MenuIndex, MenuScene.Build);
        SceneManager.Register(GameName, GameIndex, LevelScene.Build);
    }
}
