/*
 * Checks that menu objects follow the module switches and the level. Each case resets the global
 * state, sets its switches, adds the component to a new GameObject and reads activeSelf after a
 * single tick, so the switches must be set before that tick.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using G = MorvaneGames.Game;

namespace Game.Tests.shell;

public class ModuleTests
{
    /// <summary>
    /// A part tied to both modules needs both on: with lives off and daily rewards on it hides. A
    /// part tied to neither stays shown with both off.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, true)]
    [InlineData(true, true, false, true, false)]
    [InlineData(true, true, true, false, false)]
    [InlineData(true, false, false, true, false)]
    [InlineData(false, true, false, true, true)]
    [InlineData(false, false, false, false, true)]
    public void An_activator_hides_itself_when_a_module_it_belongs_to_is_off(bool livesPart, bool dailyPart, bool lives, bool daily, bool shown)
    {
        GlobalState.ResetAll();
        G.Confioguration.LivesSystem = lives;
        G.Confioguration.DailyRewards = daily;
        var part = new GameObject("Part");
        var activator = part.AddComponent<ModuleActivator>();
        activator.enableIfLivesModule = livesPart;
        activator.enableIfDailyRewardsModule = dailyPart;
        Engine.Tick(1f / 60f);
        Assert.Equal(shown, part.activeSelf);
    }

    /// <summary>
    /// The minimum is inclusive: level 10 shows, 9 does not. With boosters off, level 50 over a
    /// minimum of 1 still hides the button.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 10, true)]
    [InlineData(true, 10, 9, false)]
    [InlineData(false, 1, 50, false)]
    public void The_booster_buttons_show_from_the_minimum_level_when_boosters_are_on(bool enabled, int minimum, int level, bool shown)
    {
        GlobalState.ResetAll();
        Assets.General.Settings.enablePowerups = enabled;
        Assets.General.Settings.minimumPowerupLevel = minimum;
        G.Level = level;
        var button = new GameObject("Hammer Button");
        new GameObject("Modules").AddComponent<ModulesManager>().powerups.Add(button);
        Engine.Tick(1f / 60f);
        Assert.Equal(shown, button.activeSelf);
    }
}
