/*
 * Checks that the radios on the debug page and ColorblindSimulation.type agree in both directions.
 * The effect's type is a static value, so each test sets it before opening the page. A radio's
 * OnToggle then plays the tester's click, and its Radio callback gives the on or off state to
 * compare.
 */
using MorvaneGames.DebugEngine;
using Zandrop.Platform.Rendering;

namespace Game.Tests.shell;

/// <summary>The colour-blind simulator group: one radio per kind of colour vision, matching the effect.</summary>
public class ColorblindSimulatorPageTests : DebugPageTest
{
    public static TheoryData<int, string> Types => new()
    {
        { 0, "None" }, { 1, "Protanopia" }, { 2, "Deuteranopia" }, { 3, "Tritanopia" },
        { 4, "Protanomaly" }, { 5, "Deuteranomaly" }, { 6, "Achromatopsia" },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Switching_a_radio_on_sets_the_effect_to_its_type_and_the_page_shows_only_that_radio_on(int type, string radio)
    {
        StartSdk();
        // The effect starts on a type other than the one under test, so the toggle must really
        // change it: type 6 starts from Protanopia, the rest from Achromatopsia.
        ColorblindSimulation.type = type == 6 ? ColorblindSimulationType.Protanopia : ColorblindSimulationType.Achromatopsia;
        var screen = OpenMain();

        Radio(screen, radio).OnToggle!(true);

        Assert.Equal((ColorblindSimulationType)type, ColorblindSimulation.type);
        Assert.Equal(new[] { radio }, MyCustomDebugger.SimulationNames.Where(n => Radio(screen, n).Radio!.Value));
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void The_radio_of_the_effects_current_type_starts_on(int type, string radio)
    {
        StartSdk();
        ColorblindSimulation.type = (ColorblindSimulationType)type;
        var screen = OpenMain();
        Assert.Equal(new[] { radio }, MyCustomDebugger.SimulationNames.Where(n => Radio(screen, n).Radio!.Value));
    }

    [Fact]
    public void A_radio_switched_off_leaves_the_effect_alone()
    {
        StartSdk();
        ColorblindSimulation.type = ColorblindSimulationType.Tritanopia;
        // A toggle to false must not write a type, or the effect would lose its current one.
        Radio(OpenMain(), "Tritanopia").OnToggle!(false);
        Assert.Equal(ColorblindSimulationType.Tritanopia, ColorblindSimulation.type);
    }
}
