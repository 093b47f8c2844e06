/*
 * Drives the development tester with simulated key presses against one label whose key is `Limit`.
 * The constructor sets the device language and the development flag before it calls TestSheet.Use,
 * because that call mounts the store. The tests then read the label and the static state of
 * Localization after Press has run the engine.
 */
using Game.Tests.core;
using Ostrel.Distribution;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace Game.Tests.shell;

/// <summary>The development build's layout tester: L steps through the languages, O shows the widest texts.</summary>
public class LocalizationDebuggerTests : FoundationTest
{
    private readonly Text label;

    public LocalizationDebuggerTests()
    {
        DeviceInfo.systemLanguage = "English";
        Localization.DevelopmentBuild = true;
        TestSheet.Use("key,EN,FR,DE", "Limit,Limit,Illimité,Grenze");
        label = Translator.On(Widgets.Label("Label", Widgets.Canvas("Screen").transform, ""), "Limit").GetComponent<Text>()!;
    }

    /// <summary>
    /// Holds the key for one frame and lets it go for the next, so a second press of the same key
    /// starts from a released one.
    /// </summary>
    private static void Press(Key key)
    {
        Input.PushKey(key, true);
        Engine.Tick(0.016f);
        Input.PushKey(key, false);
        Engine.Tick(0.016f);
    }

    [Fact]
    public void A_development_build_keeps_one_tester_across_scenes_and_a_shipped_build_none()
    {
        Assert.NotNull(Localization.debugger);
        Assert.Same(SceneManager.PersistentScene, Localization.debugger!.gameObject.scene);

        // The flag is not set again after the reset, so this second mount stands for a shipped
        // build.
        GlobalState.ResetAll();
        TestSheet.Use("key,EN", "Limit,Limit");
        Assert.Null(Localization.debugger);
    }

    [Fact]
    public void L_steps_through_every_language_and_wraps_making_each_current()
    {
        var seen = new List<(string, string)>();
        // EN is already current, yet the first press lands on EN; the fourth press wraps past DE
        // to reach it again.
        for (var i = 0; i < 4; i++)
        {
            Press(Key.L);
            seen.Add((Localization.LanguageCode, label.text));
        }

        Assert.Equal([("EN", "Limit"), ("FR", "Illimité"), ("DE", "Grenze"), ("EN", "Limit")], seen);
        Assert.Equal("EN", Stores.Preferences.GetString(Localization.ForcedLanguagePreference));
    }

    [Fact]
    public void O_shows_the_widest_text_and_L_turns_it_off_again()
    {
        Press(Key.O);
        Assert.Equal("Illimité", label.text);
        Assert.True(Localization.LongStringMode);

        Press(Key.L);
        Assert.False(Localization.LongStringMode);
        Assert.Equal("Limit", label.text);
    }
}
