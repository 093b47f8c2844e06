/*
 * Checks that the two debug pages show on the debug screen in a development build and are missing
 * from a release build, and that the drawn screen follows the pages and drives them. Two tests
 * boot the menu scene, while the others start the SDK alone and register the pages themselves.
 * Input comes from a pushed key or from a drawn control's own event, and frames are run before the
 * drawn result is read. DebugPages.IsDebugBuild sets what the first test expects and, through
 * ReleaseBuildFactAttribute, whether the release test runs.
 */
using MorvaneGames;
using MorvaneGames.DebugEngine;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;
using G = MorvaneGames.Game;

namespace Game.Tests.shell;

/// <summary>Where the debug pages can be reached from: a development build's debug key, never a release build.</summary>
public class DebugPagesReachTests : DebugPageTest
{
    /// <summary>
    /// Press and release each get a frame of their own, so the key is down for one frame and up
    /// again before the caller reads the screens.
    /// </summary>
    private static void PressDebugKey()
    {
        Input.PushKey(Quarrow.DebugKey, true);
        Engine.Run(1);
        Input.PushKey(Quarrow.DebugKey, false);
        Engine.Run(1);
    }

    [Fact]
    public void The_booted_menu_has_the_pages_on_the_debug_key_exactly_in_a_development_build()
    {
        SaveFile.Save("AppOpen", true);
        Assert.True(BootInto(Scenes.MenuName));
        Engine.Run(30);

        Assert.Equal(Key.F12, Quarrow.DebugKey);
        PressDebugKey();
        var titles = Presenter.DebugScreens.Select(s => s.Title).ToList();
        // The filter below keeps just these two titles, so other pages on the screen don't matter,
        // but their order does: Localisation comes first. A release build must give an empty list.
        var expected = DebugPages.IsDebugBuild ? new[] { "Localisation", "RUQ Debugger" } : Array.Empty<string>();
        Assert.Equal(expected, titles.Where(t => t is "Localisation" or "RUQ Debugger"));
        Assert.Equal(DebugPages.IsDebugBuild, GameObject.FindObjectOfType<DebugScreenView>() != null);
    }

    [ReleaseBuildFact]
    public void No_button_of_a_release_menu_leads_to_a_debug_page()
    {
        SaveFile.Save("AppOpen", true);
        Assert.True(BootInto(Scenes.MenuName));
        Engine.Run(30);

        var captions = GameObject.FindObjectsOfType<Text>(true).Select(t => t.text).ToList();
        Assert.DoesNotContain(captions, c => c.Contains("Debug", StringComparison.OrdinalIgnoreCase) || c.Contains("RUQ"));
        Assert.DoesNotContain(Debugger.Pages, p => p is MyCustomDebugger or LocalisationQuarrowDebugger);
        // Every button of the menu pressed once opens no debug screen with the game's pages.
        foreach (var button in GameObject.FindObjectsOfType<Zandrop.Platform.UI.Button>(true))
        {
            // The check follows each press rather than the whole loop, so a page opened by one
            // button is caught even if a later button would close it.
            button.onClick.Invoke();
            Assert.DoesNotContain(Presenter.DebugScreens, s => s.Page is MyCustomDebugger or LocalisationQuarrowDebugger);
        }
    }

    /// <summary>
    /// Registers twice with the same argument: with true the count stays at 2 instead of reaching
    /// 4, and with false it stays at 0 and no view object is made.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Registering_adds_the_two_pages_once_and_only_when_allowed(bool allowed, int pages)
    {
        Quarrow.Initialize();
        DebugPages.Register(allowed);
        DebugPages.Register(allowed);
        Assert.Equal(pages, Debugger.Pages.Count(p => p is MyCustomDebugger or LocalisationQuarrowDebugger));
        Assert.Equal(allowed, GameObject.FindObjectOfType<DebugScreenView>() != null);
    }

    [Fact]
    public void The_view_draws_the_open_screen_with_its_open_foldouts_and_goes_with_it()
    {
        StartSdk();
        Engine.Run(1);
        var view = DebugPages.View!;
        Assert.Null(view.Drawn);

        OpenMain();
        Engine.Run(2);
        Assert.NotNull(view.Drawn);
        var tabs = new List<Zandrop.Platform.UI.Button>();
        view.Drawn!.gameObject.GetComponentsInChildren(tabs, true);
        // The captions below belong to this page, so its tab is chosen first. Drawn is then read
        // again instead of being kept, so the lookup holds even if the view has drawn a new
        // object.
        tabs.Single(b => b.gameObject.name == "Tab RUQ Debugger").onClick.Invoke();
        Engine.Run(2);
        var texts = new List<Text>();
        view.Drawn!.gameObject.GetComponentsInChildren(texts, true);
        var captions = texts.Select(t => t.text).ToList();
        Assert.Contains("Select Level", captions);
        // A minus marks an open foldout and a plus a closed one: Level is open, so "Select Level"
        // is drawn, while Economy is closed and "Spend All Coins" must not be.
        Assert.Contains("- Level", captions);
        Assert.Contains("+ Economy", captions);
        Assert.DoesNotContain("Spend All Coins", captions);

        QuarrowBehaviour.CloseDebugger();
        Engine.Run(2);
        Assert.Null(view.Drawn);
    }

    /// <summary>
    /// Searches the view as it is drawn now, so call it again after each change instead of keeping
    /// the result. It takes the first match by object name and throws when nothing is drawn or no
    /// name matches.
    /// </summary>
    private static T Drawn<T>(string name) where T : Component
    {
        var found = new List<T>();
        DebugPages.View!.Drawn!.gameObject.GetComponentsInChildren(found, true);
        return found.First(c => c.gameObject.name == name);
    }

    [Fact]
    public void The_drawn_field_button_and_radios_reach_the_page()
    {
        StartSdk();
        G.LoadLevelIfNeeded();
        OpenMain();
        Engine.Run(2);
        Drawn<Zandrop.Platform.UI.Button>("Tab RUQ Debugger").onClick.Invoke();
        Engine.Run(2);
        Drawn<Zandrop.Platform.UI.Button>("Foldout Colorblind Simulator").onClick.Invoke();
        Engine.Run(2);

        Drawn<Zandrop.Platform.UI.Toggle>("Tritanopia").isOn = true;
        Engine.Run(2);
        Assert.Equal(Zandrop.Platform.Rendering.ColorblindSimulationType.Tritanopia, Zandrop.Platform.Rendering.ColorblindSimulation.type);
        // Both toggles are looked up anew after the frames, which shows that the drawn state
        // follows the page and that choosing one radio turns the other off.
        Assert.True(Drawn<Zandrop.Platform.UI.Toggle>("Tritanopia").isOn);
        Assert.False(Drawn<Zandrop.Platform.UI.Toggle>("None").isOn);

        Drawn<InputField>("Select Level Field").text = "7";
        // The typed text takes effect with this press: "7" becomes level 7, and the command closes
        // the debug screen as well.
        Drawn<Zandrop.Platform.UI.Button>("Select Level").onClick.Invoke();
        Assert.Equal(7, G.Level);
        Assert.False(Debugger.IsOpen);
    }
}

/// <summary>Runs only against a release build of the game (as CI builds it); a development build skips it, saying why.</summary>
public sealed class ReleaseBuildFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit skips a test whose Skip holds a text and runs it when Skip is null, so in a release
    /// build this acts as a plain Fact.
    /// </summary>
    public ReleaseBuildFactAttribute()
    {
        if (DebugPages.IsDebugBuild) Skip = "the game is a development build: its debug pages are meant to be reachable";
    }
}
