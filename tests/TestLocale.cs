using System.Runtime.CompilerServices;

namespace Tests;

/// <summary>
/// The game starts in the language of the machine's locale. Tests that read the game's English texts
/// would fail on a machine set to French; every test assembly starts on the neutral locale, and a test
/// about another language sets the device's language itself.
/// </summary>
internal static class TestLocale
{
#pragma warning disable CA2255 // a test assembly is where this belongs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Pin() => Environment.SetEnvironmentVariable("LC_ALL", "C");
}
