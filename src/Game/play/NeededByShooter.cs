using Ambrel;

// The least of level play the shooter calls until level play is built: the timer, boosters, tutorials and quests.
namespace MorvaneGames
{
    public class LevelTimerController : Singleton<LevelTimerController>
    {
        public bool IsPlaying { get; private set; }
        public void Play() => IsPlaying = true;
    }

    public class PowerupGameManager : Singleton<PowerupGameManager>
    {
        public void ExecuteSnipe() { }
        public void ExecuteSelect() { }
    }

    public partial class OnboardingManager : Singleton<OnboardingManager>
    {
        public void Tap() { }
    }

    public enum QuestGoalType { UseLinkerShooter, UseDoubleShooter, UseSecretShooter }

    public static class QuestManager
    {
        public static void AddQuestProgress(QuestGoalType type, int amount) { }
    }

    public static partial class PlayerSpeed
    {
        public static void Play() { }
    }
}
