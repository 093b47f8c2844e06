using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace Tessary.Sample;

/// <summary>The sample's first scene: it waits for the publisher SDK, then loads the demo scene.</summary>
public class Preloader : Behaviour
{
    /// <summary>The build index of the scene that follows.</summary>
    public int nextScene = SampleScenes.DemoIndex;

    protected override void Start()
    {
        // Nothing else in the sample starts the SDK; the game's boot does this for the game.
        Quarrow.OnGameInteractable();
        Quarrow.SubscribeOnInitFinishedEvent(OnQuarrowInitialized);
    }

    public void OnQuarrowInitialized(QuarrowInitCallbackResult result) => SceneManager.LoadSceneAsync(nextScene);
}
