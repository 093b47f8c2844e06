using Ambrel;

// The least of level play the shooter calls until it is built: the tutorial tap.
namespace MorvaneGames
{
    public partial class OnboardingManager : Singleton<OnboardingManager>
    {
        public void Tap() { }
    }
}
