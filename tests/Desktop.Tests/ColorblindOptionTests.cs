/*
 * Checks two command-line settings: the colour-blindness simulation, followed from parsing through
 * a headless run into a static, and the live-ops address, which is only parsed. A refused value
 * gives null options and an error message.
 */
using Zandrop.Desktop;
using Zandrop.Platform.Rendering;

namespace Desktop.Tests;

public class ColorblindOptionTests
{
    [Theory]
    [InlineData("deuteranopia", ColorblindSimulationType.Deuteranopia)]
    [InlineData("Achromatopsia", ColorblindSimulationType.Achromatopsia)]
    [InlineData("None", ColorblindSimulationType.None)]
    public void The_simulation_type_is_read_from_the_command_line_and_applied_at_start(string name, ColorblindSimulationType type)
    {
        var (options, error) = Options.Parse(new[] { "--headless", "--frames", "2", "--colorblind", name });
        Assert.Null(error);
        Assert.Equal(type, options!.Colorblind);
        Program.Run(options);
        Assert.Equal(type, ColorblindSimulation.type);
        // The type is static and this class does not derive from FreshProcessTest, so it is put
        // back by hand for later tests.
        ColorblindSimulation.Reset();
    }

    /// <summary>
    /// A number needs its own row because .NET's enum parsing accepts any integer text, even one
    /// that no member has.
    /// </summary>
    [Theory]
    [InlineData("Purple")]
    [InlineData("42")]
    public void An_unknown_type_is_refused_with_the_list_of_types(string name)
    {
        var (options, error) = Options.Parse(new[] { "--colorblind", name });
        Assert.Null(options);
        Assert.Contains("Protanopia", error);
    }
}

public class LiveOpsOptionTests
{
    [Fact]
    public void The_live_ops_address_is_read_from_the_command_line()
    {
        var (options, error) = Options.Parse(new[] { "--live-ops", "http://127.0.0.1:5080" });
        Assert.Null(error);
        Assert.Equal("http://127.0.0.1:5080", options!.LiveOpsServer);
        Assert.Null(Options.Parse(Array.Empty<string>()).Options!.LiveOpsServer);
    }

    /// <summary>
    /// Refused in turn: no scheme, a scheme other than http, a query after the address, and an
    /// empty value.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5080")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://127.0.0.1:5080/?shopId=x")]
    [InlineData("")]
    public void An_address_that_is_not_a_plain_http_one_is_refused(string address)
    {
        var (options, error) = Options.Parse(new[] { "--live-ops", address });
        Assert.Null(options);
        Assert.Contains("--live-ops needs", error);
    }
}
