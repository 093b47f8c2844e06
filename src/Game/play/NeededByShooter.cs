using Ambrel;

// The least of level play the shooter calls until level play is built: boosters, the tutorial tap, quests and the game speed.
namespace MorvaneGames
{
    public partial class PowerupGameManager : Singleton<PowerupGameManager>
    {
        public void ExecuteSnipe() { }
        public void ExecuteSelect() { }
    }

    public partial class OnboardingManager : Singleton<OnboardingManager>
    {
        public void Tap() { }
    }

    public enum QuestGoalType { UseLinkerShooter, UseDoubleShooter, UseSecretShooter, SpendRevive = 8 }

    public static class QuestManager
    {
        public static void AddQuestProgress(QuestGoalType type, int amount) { }
    }
}
