using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Hides a part of the interface that belongs to a module switched off in the remote configuration.</summary>
public class ModuleActivator : Behaviour
{
    public bool enableIfLivesModule;
    public bool enableIfDailyRewardsModule;

    // At its first frame rather than at creation: a builder sets the two switches after adding it.
    protected override void Start()
    {
        if ((enableIfLivesModule && !Game.Confioguration.LivesSystem) || (enableIfDailyRewardsModule && !Game.Confioguration.DailyRewards))
            gameObject.SetActive(false);
    }
}

/// <summary>Shows the booster buttons from the settings' minimum level on, when boosters are switched on at all.</summary>
public class ModulesManager : Behaviour
{
    public List<GameObject> powerups = new();

    protected override void Start()
    {
        var settings = Assets.General.Settings;
        var shown = settings.enablePowerups && Game.Level >= settings.minimumPowerupLevel;
        foreach (var button in powerups)
            if (button != null) button.SetActive(shown);
    }
}
