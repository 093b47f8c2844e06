/*
 * Sends the --language option through the parser and a headless run, then checks the outcome in
 * static state: the localization code after a good start, standard error and the save file after a
 * refused one. The constructor resets that state first, and xUnit builds a new instance for each
 * case.
 */
using Ostrel.Distribution;
using Zandrop.Desktop;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Desktop.Tests;

public class LanguageOptionTests
{
    public LanguageOptionTests() => GlobalState.ResetAll();

    [Theory]
    [InlineData("fr", "FR")]
    [InlineData("ZH-CN", "ZH-CN")]
    public void The_language_is_read_from_the_command_line_and_kept_as_the_choice(string code, string expected)
    {
        var (options, error) = Options.Parse(["--headless", "--frames", "2", "--language", code]);
        Assert.Null(error);
        Assert.Equal(0, Program.Run(options!));
        Assert.Equal(expected, Localization.LanguageCode);
    }

    [Fact]
    public void An_unknown_language_ends_the_start_naming_the_languages()
    {
        var (options, _) = Options.Parse(["--headless", "--frames", "2", "--language", "xx"]);
        // The parser lets xx through; the run itself refuses it with exit code 2.
        Assert.Equal(2, StandardError.Capture(() => Program.Run(options!), out var error));
        Assert.Contains("No language 'xx'", error);
        Assert.Contains("RU", error);
        Assert.False(Stores.SaveFile.KeyExists("LanguageCode"));
    }

    [Fact]
    public void The_option_needs_a_code() => Assert.Contains("language code", Options.Parse(["--language"]).Error);
}
