/*
 * Checks how single colours come out under each simulated type, and how the shared current type
 * reacts when it is set. Most tests hand the type straight to Apply, while the last one goes
 * through the static type property, its Changed event and the log.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Platform.Tests.Rendering;

public class ColorblindSimulationTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the static state is reset before every
    /// one and a type set by one test can't leak into the next.
    /// </summary>
    public ColorblindSimulationTests() => ColorblindSimulation.Reset();

    [Theory]
    [InlineData(ColorblindSimulationType.Protanopia)]
    [InlineData(ColorblindSimulationType.Deuteranopia)]
    [InlineData(ColorblindSimulationType.Tritanopia)]
    [InlineData(ColorblindSimulationType.Protanomaly)]
    [InlineData(ColorblindSimulationType.Deuteranomaly)]
    [InlineData(ColorblindSimulationType.Achromatopsia)]
    public void Every_type_keeps_white_and_black_and_changes_a_pure_colour(ColorblindSimulationType type)
    {
        var white = ColorblindSimulation.Apply(Color.white, type);
        // The small tolerance leaves room for weights that don't sum to exactly 1. Black is
        // compared exactly.
        Assert.InRange(white.r, 0.98f, 1f);
        Assert.InRange(white.g, 0.98f, 1f);
        Assert.InRange(white.b, 0.98f, 1f);
        Assert.Equal(Color.black, ColorblindSimulation.Apply(Color.black, type));
        var red = ColorblindSimulation.Apply(new Color(1, 0, 0, 0.5f), type);
        Assert.NotEqual(new Color(1, 0, 0, 0.5f), red);
        // Half alpha in the input shows that alpha is carried through and not set to 1.
        Assert.Equal(0.5f, red.a);
    }

    [Theory]
    [InlineData(ColorblindSimulationType.Protanopia)]
    [InlineData(ColorblindSimulationType.Deuteranopia)]
    public void A_red_and_a_green_move_much_closer_for_a_red_green_blind_eye(ColorblindSimulationType type)
    {
        // The pair differs by 0.4 in red and 0.2 in green, about 0.447 apart, so the simulated
        // pair must come within about 0.224.
        Color red = new(0.85f, 0.35f, 0.2f), green = new(0.45f, 0.55f, 0.2f);
        Assert.True(Distance(ColorblindSimulation.Apply(red, type), ColorblindSimulation.Apply(green, type)) < 0.5f * Distance(red, green));
    }

    [Fact]
    public void Achromatopsia_sees_only_grey()
    {
        var grey = ColorblindSimulation.Apply(new Color(0.2f, 0.7f, 0.4f), ColorblindSimulationType.Achromatopsia);
        Assert.Equal(grey.r, grey.g, 5);
        Assert.Equal(grey.g, grey.b, 5);
    }

    /// <summary>
    /// Straight-line distance over r, g and b; alpha is left out.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    [Fact]
    public void None_leaves_colours_alone_and_an_unknown_type_falls_back_to_none()
    {
        var c = new Color(0.3f, 0.6f, 0.9f);
        Assert.Equal(c, ColorblindSimulation.Apply(c, ColorblindSimulationType.None));
        var changes = 0;
        ColorblindSimulation.Changed += () => changes++;
        ColorblindSimulation.type = ColorblindSimulationType.Tritanopia;
        using var log = new LogCapture();
        ColorblindSimulation.type = (ColorblindSimulationType)42;
        Assert.Equal(ColorblindSimulationType.None, ColorblindSimulation.type);
        // One change comes from setting Tritanopia and one from falling back to None, so an
        // unknown value still raises the event.
        Assert.Equal(2, changes);
        Assert.True(log.Contains("Unknown simulation type"));
    }
}
