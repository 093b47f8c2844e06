using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The boot scene's controller: starts the game once, waits for the publisher SDK and the live-ops
/// package, and brings in the first scene: the first level on the very first launch, else the menu.
/// </summary>
public sealed class SplashManager : Behaviour
{
    static SplashManager() => GlobalState.Join(typeof(SplashManager));

    private const string AppOpenKey = "AppOpen";

    /// <summary>A level was asked for at start-up (the command line): the boot opens the level scene even where it would show the menu.</summary>
    public static bool OpenLevelFirst;

    /// <summary>Real seconds the boot waits for live ops before it goes on without them.</summary>
    public float liveOpsTimeout = 10f;

    /// <summary>Real seconds the boot screen stays once the first scene is chosen, before it comes in.</summary>
    private const double HoldSeconds = 0.25;

    // Frames into the wait for the SDK after which the start's collection is taken even while the head
    // start still runs (a slow SDK's wait; one that answers at once leaves it to the hold's frames).
    private const int MidwayFrames = 22;

    private SceneLoadOperation? loading;

    protected override void Start() => StartRoutine(Boot());

    private IEnumerator Boot()
    {
        // The boot screen shows first: the start's work begins on its next frame. (A routine started in
        // Start is stepped again in the same frame, so one plain yield would not reach the next one.)
        var shownAt = Time.frameCount;
        while (Time.frameCount == shownAt) yield return null;
        Game.Initialize();
        var startedAt = Engine.Clock.RealSeconds;
        // The start's frame and the next carry live ops' start; the frames after them, idle until the
        // SDK answers, set up ahead what its answer uses first.
        for (var waited = 0; !Game.IsQrLoaded || !LiveOpsSettled(startedAt); waited++)
        {
            if (waited >= 2 && !Game.SetUpAheadOfSdkAnswer(waited - 2)) BootWarmUp.CollectOnIdleFrame(midway: waited >= MidwayFrames);
            yield return null;
        }
        if (!Game.IsTyLoaded) Log.Warning("[Boot] Live ops did not start; the game goes on without them");

        string scene;
        if (Stores.SaveFile.KeyExists(AppOpenKey))
        {
            LevelData.CanUseMenu = true;
            scene = OpenLevelFirst ? Scenes.GameName : Scenes.MenuName;
        }
        else
        {
            // The first launch's starting gold is only in memory so far; the marker must never be on
            // disk without it, or a crash here would lose the gold for good.
            Stores.Unit(() =>
            {
                Wallet.Save();
                Stores.SaveFile.Save(AppOpenKey, true);
            });
            scene = Scenes.GameName;
        }

        loading = SceneManager.LoadSceneAsync(scene);
        if (loading == null) yield break;
        loading.allowSceneActivation = false;
        // The hold before the scene comes in. Its frames are idle: the start's collection falls on one of
        // them once the head start is over, if the wait for the SDK did not take it.
        // The hold's first step runs in the frame the waits ended in, which took the SDK's answer: it collects nothing.
        var holdEnds = Engine.Clock.RealSeconds + HoldSeconds;
        for (var held = 0; Engine.Clock.RealSeconds < holdEnds; held++)
        {
            if (held > 0) BootWarmUp.CollectOnIdleFrame(midway: true);
            yield return null;
        }
        BootWarmUp.CollectBeforeFirstScene();

        var debugLevel = Assets.General.Settings.levelNumber;
        if (debugLevel > 0)
        {
            Game.Level = debugLevel;
            Game.UpdateLevelProfile(false);
        }
        // The scene comes in at the start of the next frame: a frame more of the boot screen here would
        // only make the player wait past the hold.
        loading.allowSceneActivation = true;
    }

    /// <summary>Live ops have started, failed, or taken longer than the boot will wait.</summary>
    private bool LiveOpsSettled(double startedAt) =>
        Game.IsTyLoaded || Game.TessaryStartFailed || Engine.Clock.RealSeconds - startedAt >= liveOpsTimeout;
}
