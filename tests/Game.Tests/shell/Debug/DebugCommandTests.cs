/*
 * Presses the commands of the main debug page and checks what each one changes in the game's
 * static state, in the save file and in the page itself. A test first brings the game into the
 * menu, into a level or just starts the SDK, then opens the page, and mostly adds a ReloadWatch
 * that records the scene loads requested by the presses. Refused input must leave the state alone,
 * request no reload and leave a message that starts with the field's label. The setup has to come
 * before the watch, so that its own loads are not counted.
 */
using MorvaneGames;
using MorvaneGames.DebugEngine;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using G = MorvaneGames.Game;

namespace Game.Tests.shell;

/// <summary>The commands of the game's debug page, as a tester presses them in the menu and in a level.</summary>
public class DebugCommandTests : DebugPageTest
{
    [Fact]
    public void Select_Level_25_in_the_menu_reloads_it_closes_the_screen_and_the_next_play_is_level_25()
    {
        IntoMenu(3);
        var screen = OpenMain();
        using var reloads = new ReloadWatch();

        Assert.True(screen.Press("Select Level", "25"));

        Assert.Equal((25, 0), (G.Level, G.LocalDebugLevel));
        // Levels are numbered from 1 but the list starts at 0, so level 25 is Assets.Levels[24].
        Assert.Same(Assets.Levels[24], G.LevelProfile);
        Assert.Equal(new[] { Scenes.MenuIndex }, reloads.Requests);
        Assert.False(Debugger.IsOpen);
        // The menu is already the active scene, so its name alone would satisfy the wait at once;
        // SessionIndex above 1 is what shows that it was loaded again.
        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.MenuName && LevelData.SessionIndex > 1, 600));

        SceneManager.LoadScene(Scenes.GameName);
        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.GameName, 600));
        Engine.Run(10);
        Assert.Equal(25, G.Level);
        Assert.Same(Assets.Levels[24], G.LevelProfile);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {last} and {past} stand for numbers taken from
    /// Assets.Levels.Count inside the test. With 200 levels they would become 200 and 201.
    /// </summary>
    [Theory]
    [InlineData("abc", "Select Level: \"abc\" is not a whole number")]
    [InlineData("1.5", "Select Level: \"1.5\" is not a whole number")]
    [InlineData("", "Select Level: \"\" is not a whole number")]
    [InlineData("0", "Select Level: 0 is not between 1 and {last}")]
    [InlineData("-4", "Select Level: -4 is not between 1 and {last}")]
    [InlineData("{past}", "Select Level: {past} is not between 1 and {last}")]
    public void A_level_that_is_not_a_shipped_level_changes_nothing_and_says_why_under_the_field(string typed, string message)
    {
        IntoMenu(3);
        var last = Assets.Levels.Count.ToString();
        var past = (Assets.Levels.Count + 1).ToString();
        var screen = OpenMain();
        using var reloads = new ReloadWatch();

        screen.Press("Select Level", typed.Replace("{past}", past));

        Assert.Equal((3, 0), (G.Level, G.LocalDebugLevel));
        Assert.Empty(reloads.Requests);
        Assert.True(Debugger.IsOpen);
        var expected = message.Replace("{last}", last).Replace("{past}", past);
        var labels = Layout(screen).Select(w => w.Label).ToList();
        // The message must be the very next label after the field. A missing message gives index
        // -1, which cannot equal an index plus one, so the check also proves that it is there.
        Assert.Equal(labels.IndexOf("Select Level") + 1, labels.IndexOf(expected));

        // The next accepted level takes the message away.
        screen.Press("Select Level", "4");
        Assert.DoesNotContain(expected, Layout(screen).Select(w => w.Label));
    }

    [Fact]
    public void Win_and_Fail_end_a_level_being_played_and_do_nothing_in_the_menu()
    {
        IntoMenu(3);
        // Press returns true even though nothing happens in the menu, so the effect is judged by
        // the page staying open and the game not being over.
        Assert.True(OpenMain().Press("Win"));
        Assert.True(Debugger.IsOpen);
        Assert.False(LevelData.GameOver);
        Debugger.Close();

        IntoLevelFromMenu();
        Assert.True(OpenMain().Press("Fail"));
        Assert.False(Debugger.IsOpen);
        Assert.True(LevelData.GameOver);
        Assert.False(LevelData.GameWin);
    }

    /// <summary>
    /// Loads the game scene from wherever the test stands and fails if it is not active within the
    /// limit of 600. The 60 further steps let the level get going before a command is pressed.
    /// </summary>
    private static void IntoLevelFromMenu()
    {
        SceneManager.LoadScene(Scenes.GameName);
        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.GameName, 600));
        Engine.Run(60);
    }

    [Fact]
    public void Show_Hide_UI_hides_every_interface_canvas_of_the_level_and_a_second_press_restores_it()
    {
        IntoLevel(5);
        DebugCanvasRenderer.AttachToCanvases(SceneManager.ActiveScene);
        var renderers = GameObject.FindObjectsOfType<DebugCanvasRenderer>(true);
        // Assert.All passes on an empty collection, so without this check the alpha assertions
        // below could succeed with no canvas at all.
        Assert.NotEmpty(renderers);
        var screen = OpenMain();

        screen.Press("Show/Hide UI");
        Assert.All(renderers, r => Assert.Equal(0f, r.canvasGroup!.alpha));
        // The default passed to Load is the opposite of the expected value, here and after the
        // second press, so a key that was never stored fails the test.
        Assert.False(Stores.SaveFile.Load(DebugCanvasRenderer.ShowUIKey, true));

        screen.Press("Show/Hide UI");
        Assert.All(renderers, r => Assert.Equal(1f, r.canvasGroup!.alpha));
        Assert.True(Stores.SaveFile.Load(DebugCanvasRenderer.ShowUIKey, false));
    }

    [Fact]
    public void Show_Hide_UI_does_nothing_outside_a_level()
    {
        IntoMenu(3);
        var menuCanvas = GameObject.FindObjectsOfType<Zandrop.Platform.UI.Canvas>().First(c => c.transform.parent == null).gameObject;
        var renderer = DebugCanvasRenderer.Attach(menuCanvas);

        OpenMain().Press("Show/Hide UI");

        Assert.Equal(1f, renderer.canvasGroup!.alpha);
        Assert.False(Stores.SaveFile.KeyExists(DebugCanvasRenderer.ShowUIKey));
    }

    [Theory]
    [InlineData("2", 2f, true)]
    [InlineData("1.5", 1f, false)]
    [InlineData("0", 1f, false)]
    [InlineData("-3", 1f, false)]
    [InlineData("fast", 1f, false)]
    public void Set_My_Speed_takes_a_whole_speed_above_0_and_reloads(string typed, float speed, bool accepted)
    {
        StartSdk();
        // A known speed of 1 makes a refused entry visible as an unchanged value: "2" gives 2,
        // while "1.5" leaves 1.
        G.Speed.Value = 1f;
        var screen = OpenMain();
        using var reloads = new ReloadWatch();

        screen.Press("Set My Speed", typed);

        Assert.Equal(speed, G.Speed.Value);
        Assert.Equal(accepted ? 1 : 0, reloads.Requests.Count);
        // The colon and space in the prefix tell the error message from the field's own label,
        // which is plain "Set My Speed".
        Assert.Equal(!accepted, Labels(screen).Any(l => l.StartsWith("Set My Speed: ")));
    }

    /// <summary>
    /// Pairs each of the three number fields with nine odd texts, 27 cases in all. They include
    /// digits outside ASCII, numbers of 40 digits, which are beyond the range of decimal, and a
    /// text of 3000 characters.
    /// </summary>
    public static TheoryData<string, string> OddInputs()
    {
        var data = new TheoryData<string, string>();
        foreach (var field in new[] { "Select Level", "Add Coins", "Set My Speed" })
            foreach (var typed in new[] { "1e9", "   ", "-0", "\u0662\u0665", "\uff12\uff15", new string('9', 40), "-" + new string('9', 40), new string('x', 3000), "\u202e25" })
                data.Add(field, typed);
        return data;
    }

    [Theory]
    [MemberData(nameof(OddInputs))]
    public void An_odd_value_in_any_number_field_changes_nothing_and_is_explained_in_the_page(string field, string typed)
    {
        // The store names are applied before the wallet opens its accounts, and the wallet must be
        // ready before its balance is read below.
        MorvaneGames.AppIdentity.Apply();
        Wallet.Initialize();
        StartSdk();
        G.Speed.Value = 1f;
        var (level, gold) = (G.Level, Wallet.Gold.Balance);
        var screen = OpenMain();
        using var reloads = new ReloadWatch();

        screen.Press(field, typed);

        Assert.Equal((level, 0, gold, 1f), (G.Level, G.LocalDebugLevel, Wallet.Gold.Balance, G.Speed.Value));
        Assert.Empty(reloads.Requests);
        var error = Assert.Single(Labels(screen), l => l.StartsWith(field + ": "));
        // The message quotes what was typed, so the limit holds for the 3000 character case only
        // if the quoted text is cut.
        Assert.True(error.Length < 120, error);
    }

    [Fact]
    public void Next_Day_and_Next_Week_move_the_game_clock_and_reload_and_Reset_puts_it_back()
    {
        StartSdk();
        var start = CustomTime.Now;
        var screen = OpenMain();
        using var reloads = new ReloadWatch();

        screen.Press("Next Day");
        screen.Press("Next Week");
        // One day and one week add up to 8 days. The comparison is exact, so it relies on the
        // clock standing still between the two readings.
        Assert.Equal(TimeSpan.FromDays(8), CustomTime.Now - start);

        // A stored list with one entry gives Reset something to clear. The later Load also has a
        // one-entry default, so an empty result means that an empty list was really stored.
        Zandrop.Platform.Storage.Stores.SaveFile.Save(DailyRewardManager.ListKey, new List<DailyReward> { new() });
        screen.Press("Reset");
        Assert.Equal(start, CustomTime.Now);
        Assert.False(CustomTime.UseDebugTime);
        Assert.Equal(3, reloads.Requests.Count);
        // The calendar starts again with the clock.
        Assert.Empty(Zandrop.Platform.Storage.Stores.SaveFile.Load(DailyRewardManager.ListKey, new List<DailyReward> { new() }));
    }

    [Fact]
    public void A_day_past_the_calendar_end_is_refused_with_a_message_instead_of_breaking_the_clock()
    {
        StartSdk();
        // Leaves three days before DateTime.MaxValue: a week would run past the end and is
        // refused, while a day still fits and leaves two.
        CustomTime.SetTimeOffset(DateTime.MaxValue - CustomTime.Now - TimeSpan.FromDays(3));
        var before = CustomTime.Now;
        var screen = OpenMain();
        using var reloads = new ReloadWatch();

        screen.Press("Next Week");
        screen.Press("Next Day");

        // Only the accepted day moves the clock and reloads, and the refusal before it does not
        // block it.
        Assert.Equal(before + TimeSpan.FromDays(1), CustomTime.Now);
        Assert.Single(reloads.Requests);
        Assert.Contains(Labels(screen), l => l.StartsWith("Next Week: ") && l.Contains("calendar"));
        Assert.DoesNotContain(Labels(screen), l => l.StartsWith("Next Day: "));
    }

    [Fact]
    public void The_collection_buttons_add_pieces_to_the_running_level_only_while_the_feature_is_on()
    {
        StartSdk();
        MorvaneGames.Configs.CollectionBarConfig.config = new MorvaneGames.Configs.CollectionBarConfig { Active = true, UnlockLevel = 15 };
        // The season runs from its unlock level: made below it, the controller would not stay.
        G.Level = 15;
        var host = new GameObject("Bar").AddComponent<CollectionBarSystem>();
        var told = 0;
        CollectionBarEvents.OnItemMovementFinished += () => told++;
        // One level below the unlock level of 15 the feature counts as off; at 15 itself the same
        // press works.
        G.Level = 14;
        var screen = OpenMain();

        screen.Press("Collect 5 jigsaw");
        Assert.Equal((0, 0, true), (host.InLevelCollectedKeyCount, told, Debugger.IsOpen));

        G.Level = 15;
        screen.Press("Collect 5 jigsaw");
        // Five pieces raise the finished event once, not five times, and the accepted press closes
        // the page, which is why it is opened again for the next one.
        Assert.Equal((5, 1, false), (host.InLevelCollectedKeyCount, told, Debugger.IsOpen));
        OpenMain().Press("Collect 50 jigsaw");
        Assert.Equal(55, host.InLevelCollectedKeyCount);
    }

    [Fact]
    public void Green_Environment_flips_the_creative_theme_and_reloads()
    {
        StartSdk();
        var screen = OpenMain();
        using var reloads = new ReloadWatch();

        screen.Press("Green Environment");
        Assert.True(LevelData.CreativeEnvironmentEnabled);
        screen.Press("Green Environment");
        Assert.False(LevelData.CreativeEnvironmentEnabled);
        Assert.Equal(2, reloads.Requests.Count);
    }
}
