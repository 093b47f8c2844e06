using Ambrel;

// The least of level play the shooter calls until level play is built: boosters and the tutorial tap.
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
}
