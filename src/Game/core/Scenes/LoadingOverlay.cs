using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// Carries out scene requests: covers the screen, loads the scene behind it with activation held,
/// records which kind of scene came in and uncovers. One overlay lives for the whole process.
/// </summary>
public sealed class LoadingOverlay : Behaviour
{
    static LoadingOverlay() => GlobalState.Join(typeof(LoadingOverlay));

    public ScreenFade? showFeedback;
    public ScreenFade? hideFeedback;

    public static LoadingOverlay? instance;

    /// <summary>The overlay has seen the scene-loaded notification of the scene it was made in.</summary>
    public bool isInitialized;

    public int nextIndex;

    /// <summary>
    /// Real seconds of the uncovering when the first scene comes in from the boot screen, which asked
    /// for no covering: the player has waited through the whole start already. Later scene changes
    /// uncover over the hide effect's own duration.
    /// </summary>
    public float firstSceneUncoverSeconds = 0.15f;

    /// <summary>From a request until the screen has uncovered; requests in between are ignored.</summary>
    public bool IsTransitioning { get; private set; }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        // A copy is enabled before its destruction runs at the end of the frame; it must not answer requests.
        if (instance != this) return;
        SceneLoader.OnSceneLoadedByIndex += OnStartLoad;
        SceneManager.sceneLoaded += OnEndLoad;
    }

    protected override void OnDisable()
    {
        SceneLoader.OnSceneLoadedByIndex -= OnStartLoad;
        SceneManager.sceneLoaded -= OnEndLoad;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnStartLoad(int sceneIndex)
    {
        if (IsTransitioning)
        {
            Log.Info($"[LoadingOverlay] Scene {sceneIndex} asked for during a scene change; ignored");
            return;
        }
        IsTransitioning = true;
        MenuEvent.OnFadeStarted?.Invoke();
        nextIndex = sceneIndex;
        // Without a covering effect nothing would ever start the load; the request is not lost for that.
        if (showFeedback != null) showFeedback.Play();
        else Load();
    }

    public void OnEndLoad(Scene scene)
    {
        if (!isInitialized)
        {
            isInitialized = true;
            return;
        }
        CurrentScene.IsMenu = scene.name.Contains("Menu", StringComparison.Ordinal);
        CurrentScene.IsGame = scene.name.Contains("Game", StringComparison.Ordinal);
        // A scene that came in without a request is the boot's first one.
        Uncover(IsTransitioning ? null : firstSceneUncoverSeconds);
    }

    public void Load() => StartRoutine(Loading());

    public void OnFadeFinished()
    {
        IsTransitioning = false;
        MenuEvent.OnFadeFinished?.Invoke();
    }

    private IEnumerator Loading()
    {
        var load = SceneManager.LoadSceneAsync(nextIndex);
        if (load == null)
        {
            // The manager has logged the missing scene; the current one stays and is shown again.
            Uncover();
            yield break;
        }
        load.allowSceneActivation = false;
        while (load.progress < 0.9f) yield return null;
        yield return null;
        load.allowSceneActivation = true;
    }

    private void Uncover(float? seconds = null)
    {
        if (hideFeedback == null) OnFadeFinished();
        else if (seconds is { } s) hideFeedback.Play(s);
        else hideFeedback.Play();
    }

    /// <summary>The overlay of every scene: a full-screen cover over every other canvas; a copy in a later scene removes itself.</summary>
    public static LoadingOverlay Create()
    {
        var canvas = Widgets.Canvas("Loading Overlay", 1000);
        var cover = Widgets.Image("Cover", canvas.transform, Color.FromHex("#1B2433"), default, default, Image.Shape.Rectangle);
        cover.rectTransform.Stretch();
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var overlay = canvas.gameObject.AddComponent<LoadingOverlay>();
        overlay.showFeedback = new ScreenFade(group, null, 1f);
        overlay.showFeedback.onFinished.AddListener(overlay.Load);
        // Every scene that comes in fades in from the cover, the first one after the boot screen too.
        overlay.hideFeedback = new ScreenFade(group, 1f, 0f);
        overlay.hideFeedback.onFinished.AddListener(overlay.OnFadeFinished);
        return overlay;
    }
}
