namespace MorvaneGames;

// What the lose window's controls do: give up, break the lost heart, try again, leave the revive offer.
public partial class InterfaceManager
{
    /// <summary>Gives up the level: a life and the level's pieces are lost.</summary>
    public void WithdrawLife()
    {
        Wallet.Life?.Withdraw(1m);
        GameManager.Get?.OnGameFinishedTrack(false);
        giveUpFeedback?.Play();
        if (CollectionBarEnabled) CollectionBarSystem.Instance!.OnLevelFinished(false);
    }

    /// <summary>Breaks the heart that was just lost.</summary>
    public void BreakLife()
    {
        var index = (int)(Wallet.Life?.Balance ?? 0m);
        if (index >= 0 && index < brokenHearts.Count) brokenHearts[index]?.Break();
        if (livesLayoutController != null) livesLayoutController.EnableOffset = 0;
    }

    public void TryTryAgain()
    {
        if ((Wallet.Life?.Balance ?? 0m) > 0 || LevelData.EndlessLifes) GameManager.Get?.RestartLostGame();
        else LivesPopup.Request();
    }

    /// <summary>Leaves the revive offer for the loss.</summary>
    public void ContinueFailWindowWithRevive()
    {
        if (!Game.Confioguration.LivesSystem) continueRaycastFeedbackDefault?.Play();
        else if (LevelData.EndlessLifes) tryAgainEndlessLivesFeedback?.Play();
        else
        {
            continueRaycastFeedbackWithLives?.Play();
            // The heart about to be lost stays lit until it breaks.
            if (livesLayoutController != null) livesLayoutController.EnableOffset = 1;
        }
    }

    public void LivesOfferBought() => onLivesOfferBought?.Invoke();

    /// <summary>A loss breaks the levels-in-a-row quests.</summary>
    public void ResetLevelsInARowProgression() => QuestManager.Instance.ResetQuestProgress(QuestGoalType.Complete3LevelsInARow);
}
