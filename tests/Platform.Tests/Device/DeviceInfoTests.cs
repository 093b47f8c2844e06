/*
 * Checks how a language name is derived from a culture, from a POSIX locale string and from
 * environment variables, and how device facts can be replaced. The language functions take their
 * input as arguments, so their results do not depend on the machine. The facts are static, so
 * their test resets them before and after.
 */
using System.Globalization;
using Zandrop.Platform.Device;

namespace Platform.Tests.Device;

public class DeviceInfoTests
{
    /// <summary>
    /// Chinese is split by region or script: CN and Hans are simplified, TW and Hant traditional.
    /// The empty name stands for the invariant culture.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("de-DE", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("fr", "French")]
    [InlineData("", "English")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    public void The_system_language_is_the_english_name_of_the_culture(string culture, string language)
    {
        Assert.Equal(language, DeviceInfo.LanguageOf(culture == "" ? CultureInfo.InvariantCulture : new CultureInfo(culture)));
    }

    /// <summary>
    /// Codeset and modifier after the language are ignored; C, POSIX and unknown codes fall back to
    /// English.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "French")]
    [InlineData("ru_RU", "Russian")]
    [InlineData("tr_TR.UTF-8@euro", "Turkish")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("C.UTF-8", "English")]
    [InlineData("POSIX", "English")]
    [InlineData("xx_YY", "English")]
    public void A_posix_locale_names_its_language(string locale, string language)
    {
        Assert.Equal(language, DeviceInfo.LanguageOfLocale(locale));
    }

    /// <summary>
    /// LC_ALL beats LC_MESSAGES, which beats LANG. With none set the result is null, not English,
    /// so a caller can tell that nothing was set.
    /// </summary>
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "German")]
    [InlineData(null, "it_IT", "de_DE.UTF-8", "Italian")]
    [InlineData("es_ES", "it_IT", "de_DE.UTF-8", "Spanish")]
    [InlineData(null, null, null, null)]
    public void The_first_locale_variable_set_wins(string? all, string? messages, string? lang, string? language)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The indexer throws for a name outside these three, so reading another variable would
        // fail the test.
        Assert.Equal(language, DeviceInfo.LanguageFromEnvironment(name => env[name]));
    }

    [Fact]
    public void Facts_have_usable_values_and_can_be_set_by_a_test()
    {
        DeviceInfo.Reset();
        Assert.False(string.IsNullOrEmpty(DeviceInfo.version));
        Assert.False(string.IsNullOrEmpty(DeviceInfo.applicationId));
        Assert.False(DeviceInfo.isAndroid);
        Assert.True(DeviceInfo.graphicsMemorySize > 0);
        DeviceInfo.systemLanguage = "Spanish";
        DeviceInfo.platform = RuntimePlatform.Android;
        Assert.Equal("Spanish", DeviceInfo.systemLanguage);
        Assert.True(DeviceInfo.isAndroid);
        // Drops the values set above, so isAndroid follows the real platform again.
        DeviceInfo.Reset();
        Assert.False(DeviceInfo.isAndroid);
    }
}
