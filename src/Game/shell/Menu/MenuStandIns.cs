using Ambrel;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

// STAND-IN: replaced by the live events' level-race button.
// The least of the race button the menu's unlock flight needs: where it lands and its feedbacks.
public sealed class LevelRaceButton : Behaviour
{
    public Transform? attractorTarget;
    public FeedbackSequence? attractionStartFeedback, attractionAddFeedback, unlockFeedback;

    /// <summary>The end of the unlock flight marks the race unlocked, so it never flies again.</summary>
    public void OnUnlockFlightFinished()
    {
        unlockFeedback?.Play();
        Zandrop.Platform.Storage.Stores.SaveFile.Save(MenuManager.LevelRaceUnlockedKey, true);
    }
}
