/*
 * Checks what reaches the save file when the window loses focus: the balances once the player
 * state has loaded, nothing of that state before. Both tests seed Stores.SaveFile ahead of the
 * menu scene.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace Game.Tests.core;

public class FocusSaveTests : BootTest
{
    [Fact]
    public void Closing_the_window_loses_focus_first_so_the_scene_saves_the_balances()
    {
        Stores.SaveFile.Save("AppOpen", true);
        Assert.True(BootInto(Scenes.MenuName));
        Wallet.Gold.Add(75m);

        // No save is called here, so the stored 75 can only come from the handling of the quit.
        Engine.Quit();

        Assert.Equal(75m, Stores.SaveFile.Load(Currency.Gold.ToString(), 0m));
    }

    [Fact]
    public void Losing_focus_before_the_player_state_has_loaded_writes_nothing_over_it()
    {
        Stores.SaveFile.Save(Currency.Gold.ToString(), 900m);
        Stores.SaveFile.Save("LEVEL", 12);
        // An SDK slow to start: the player state is still unloaded when the focus goes.
        Quarrow.Initialize(settings: new SdkSettings { InitSeconds = 10f });
        SceneManager.LoadScene(Scenes.MenuName);
        Engine.Run(2);
        // Drops the seeding writes, so what is recorded from here on comes from the focus change.
        SaveFile.Writes.Clear();

        Engine.SetFocus(false);

        Assert.DoesNotContain(Currency.Gold.ToString(), SaveFile.Writes);
        Assert.DoesNotContain("LEVEL", SaveFile.Writes);
        Assert.Equal(900m, Stores.SaveFile.Load(Currency.Gold.ToString(), 0m));
    }
}
