using Ambrel;

// The least of level play the shooter and the target field call until level play is built: boosters and their
// panel, the tutorial tap and the game speed.
namespace MorvaneGames
{
    public class PowerupGameManager : Singleton<PowerupGameManager>
    {
        public void ExecuteSnipe() { }
        public void ExecuteSelect() { }
        public void ShowPowerupPanel() { }
        public void ExitPowerupExecution() { }
    }

    public partial class OnboardingManager : Singleton<OnboardingManager>
    {
        public void Tap() { }
    }

    public static partial class PlayerSpeed
    {
        public static void Play() { }
    }
}
