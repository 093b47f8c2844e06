using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Hides a race object while the race is switched off.</summary>
public sealed class LevelRaceModuleActivator : Behaviour
{
    protected override void Start()
    {
        if (!(Configs.LevelRaceConfig.config?.Active ?? false)) gameObject.SetActive(false);
    }
}
