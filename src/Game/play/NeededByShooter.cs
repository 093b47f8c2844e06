using Ambrel;

// The least of level play the shooter and the target field call until it is built: the booster panel.
namespace MorvaneGames
{
    public partial class PowerupGameManager : Singleton<PowerupGameManager>
    {
        public void ExecuteSnipe() { }
        public void ExecuteSelect() { }
        public void ShowPowerupPanel() { }
        public void ExitPowerupExecution() { }
    }
}
