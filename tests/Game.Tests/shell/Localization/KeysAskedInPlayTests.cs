/*
 * Plays from the boot through the menu and a level to its end, once won and once lost, and
 * requires that no missing key was recorded on the way. Recording is turned on in the constructor,
 * ahead of the boot, so that the earliest requests count too.
 */
using Game.Tests.core;
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using G = MorvaneGames.Game;

namespace Game.Tests.shell;

/// <summary>From the boot to a level's windows, the game asks the sheet for no key it lacks.</summary>
public class KeysAskedInPlayTests : BootTest
{
    public KeysAskedInPlayTests()
    {
        DeviceInfo.systemLanguage = "English";
        G.LocalDebugLevel = 0;
        G.LocalDebugLevelRepeate = false;
        Localization.RecordMissingKeys = true;
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(12, false)]
    public void Boot_menu_level_and_its_end_ask_only_for_keys_the_sheet_has(int level, bool win)
    {
        SaveFile.Save("LEVEL", level);
        SaveFile.Save("AppOpen", true);
        Assert.True(BootInto(Scenes.MenuName));
        SceneManager.LoadScene(Scenes.GameName);
        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.GameName, 600));
        Engine.Run(120);
        GameManager.Get!.GameOver(win);
        Engine.Run(240);

        Assert.Empty(Localization.MissingKeys);
        // No missing keys would also be the result if no label had been shown, so at least one
        // must be live.
        Assert.Contains(Localization.Labels, l => l.isActiveAndEnabled);
    }
}
