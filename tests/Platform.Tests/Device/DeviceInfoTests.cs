using System.Globalization;
using Zandrop.Platform.Device;

namespace Platform.Tests.Device;

public class DeviceInfoTests
{
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("de-DE", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("fr", "French")]
    [InlineData("", "English")]
    public void The_system_language_is_the_english_name_of_the_culture(string culture, string language)
    {
        Assert.Equal(language, DeviceInfo.LanguageOf(culture == "" ? CultureInfo.InvariantCulture : new CultureInfo(culture)));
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
        DeviceInfo.Reset();
        Assert.False(DeviceInfo.isAndroid);
    }
}
