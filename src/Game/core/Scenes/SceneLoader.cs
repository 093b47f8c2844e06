using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Where scene changes are asked for; the loading overlay carries them out.</summary>
public static class SceneLoader
{
    static SceneLoader() => GlobalState.Join(typeof(SceneLoader));

    /// <summary>Raised with the build index of the requested scene.</summary>
    public static event Action<int>? OnSceneLoadedByIndex;

    public static void LoadScene(int buildIndex) => OnSceneLoadedByIndex?.Invoke(buildIndex);

    public static void LoadCurrentScene() => LoadScene(SceneManager.GetActiveScene().buildIndex);
}
