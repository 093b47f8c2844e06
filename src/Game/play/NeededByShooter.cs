using Ambrel;

// The least of level play the shooter and the target field call until it is built: the booster panel and the
// tutorial tap.
namespace MorvaneGames
{
    public partial class PowerupGameManager : Singleton<PowerupGameManager>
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
}
