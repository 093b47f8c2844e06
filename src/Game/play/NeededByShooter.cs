using Ambrel;

// The least of level play the shooter calls until level play is built: boosters, the tutorial tap and the game speed.
namespace MorvaneGames
{
    public class PowerupGameManager : Singleton<PowerupGameManager>
    {
        public void ExecuteSnipe() { }
        public void ExecuteSelect() { }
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
