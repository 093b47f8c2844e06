/*
 * Exercises the developers' small tools one at a time, on objects built by hand or through the
 * localisation page, without booting a scene. Components get their fields first and are then
 * driven by calls or pushed keys, with engine frames run so that they can start and react. Plain
 * objects such as AutoplayProfile and EditorDebugButtons are called directly. Effects are read
 * from the object itself, from static game state or from the stores, and the wallet tests apply
 * the app identity before they start the wallet.
 */
using Game.Tests.core;
using MorvaneGames;
using MorvaneGames.DebugEngine;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;
using Zandrop.Platform.Input;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace Game.Tests.shell;

/// <summary>The small recording and test tools, the developers' buttons and the localisation page's field.</summary>
public class DebugToolsTests : DebugPageTest
{
    /// <summary>
    /// Names the clips clip0, clip1 and so on, so a test can tell the label from the index. The
    /// fields are filled before the frame is run, so the component has them by its first update.
    /// </summary>
    private static DebugHapticPresets Presets(int clips, int index)
    {
        var presets = new GameObject("Haptics").AddComponent<DebugHapticPresets>();
        presets.nameLabel = Widgets.Label("Name", Widgets.Canvas("C").transform, "");
        for (var i = 0; i < clips; i++) presets.clips.Add(new HapticClip("clip" + i));
        presets.currentIndex = index;
        Engine.Run(1);
        return presets;
    }

    /// <summary>
    /// The steps do not wrap: with three clips Next stays at 2 and Previous stays at 0, while from
    /// 1 each moves by one. The index, the label and the source's clip must agree afterwards.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true, 2)]
    [InlineData(3, 1, true, 2)]
    [InlineData(3, 0, false, 0)]
    [InlineData(3, 1, false, 0)]
    public void Stepping_through_the_haptic_clips_stops_at_either_end(int clips, int index, bool next, int landed)
    {
        var presets = Presets(clips, index);
        if (next) presets.Next();
        else presets.Previous();
        Assert.Equal((landed, "clip" + landed), (presets.currentIndex, presets.nameLabel!.text));
        Assert.Same(presets.clips[landed], presets.source.clip);
    }

    [Fact]
    public void The_haptic_panel_plays_its_chosen_clip()
    {
        var presets = Presets(2, 1);
        var before = HapticPlayer.PlayedCount;
        presets.Play();
        Assert.Equal(before + 1, HapticPlayer.PlayedCount);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void An_interface_switch_starts_as_the_stored_choice(bool shown, float alpha)
    {
        // The choice is stored before the renderer is attached, as the test is about the value it
        // starts with: shown gives alpha 1 and hidden gives 0.
        Stores.SaveFile.Save(DebugCanvasRenderer.ShowUIKey, shown);
        var renderer = DebugCanvasRenderer.Attach(Widgets.Canvas("Ui").gameObject);
        Engine.Run(1);
        Assert.Equal(alpha, renderer.canvasGroup!.alpha);
    }

    [Fact]
    public void Space_fades_the_fake_cursor_out_and_in_and_shows_the_system_cursor_while_it_is_away()
    {
        var canvas = Widgets.Canvas("Cursor Canvas");
        var picture = Widgets.Rect("Cursor", canvas.transform, new System.Numerics.Vector2(40f));
        var cursor = picture.gameObject.AddComponent<CreativeCursor>();
        cursor.canvas = canvas;
        cursor.canvasGroup = picture.gameObject.AddComponent<CanvasGroup>();
        cursor.alphaSpeed = 2f;
        Engine.Run(1);

        Input.PushKey(Key.Space, true);
        Engine.Run(1);
        Input.PushKey(Key.Space, false);
        // One frame with the key down is enough to set the target alpha and the system cursor,
        // while the drawn alpha gets there over later frames. At this speed 120 frames are enough
        // for a whole fade.
        Assert.Equal(0f, cursor.desiredAlpha);
        Assert.True(CreativeCursor.systemCursorVisible);
        Engine.Run(120);
        Assert.Equal(0f, cursor.canvasGroup.alpha);

        Input.PushKey(Key.Space, true);
        Engine.Run(1);
        Input.PushKey(Key.Space, false);
        Assert.False(CreativeCursor.systemCursorVisible);
        Engine.Run(120);
        Assert.Equal(1f, cursor.canvasGroup.alpha);
    }

    [Fact]
    public void O_switches_the_test_obstacle()
    {
        var obstacle = new GameObject("Obstacle");
        new GameObject("Controller").AddComponent<ObstacleTestController>().obstacle = obstacle;
        Input.PushKey(Key.O, true);
        Engine.Run(1);
        Input.PushKey(Key.O, false);
        // The second frame, with the key up, must not switch the obstacle back: one press turns
        // the active object off and leaves it off.
        Engine.Run(1);
        Assert.False(obstacle.activeSelf);
    }

    [Fact]
    public void The_replay_level_is_handed_over_once_and_each_pure_play_is_counted_for_its_level()
    {
        var profile = new AutoplayProfile { ReplayLevel = 7 };
        // Reading ReplayLevel uses it up. The tuple's items are evaluated from left to right, so
        // the first read gives 7 and the second gives 0.
        Assert.Equal((7, 0), (profile.ReplayLevel, profile.ReplayLevel));

        MorvaneGames.Game.Level = 4;
        profile.WriteAPS();
        profile.WriteAPS();
        MorvaneGames.Game.Level = 5;
        profile.WriteAPS();
        // Two plays at level 4 share one record and the play at level 5 opens another, in the
        // order the levels were first played.
        Assert.Equal(new[] { (4, 2), (5, 1) }, profile.aps.Select(a => (a.LevelNumber, a.PureAPS)));
    }

    /// <summary>
    /// The level goes 1, 1, 2, 3, 2: the first step back is held at 1, and the later one takes 3 to
    /// 2.
    /// </summary>
    [Fact]
    public void The_developers_level_buttons_never_go_below_the_first_level()
    {
        var buttons = new EditorDebugButtons();
        MorvaneGames.Game.Level = 1;
        buttons.PrevLevel();
        Assert.Equal(1, MorvaneGames.Game.Level);
        buttons.NextLevel();
        buttons.NextLevel();
        buttons.PrevLevel();
        Assert.Equal(2, MorvaneGames.Game.Level);
    }

    [Fact]
    public void The_developers_gold_button_stores_what_it_adds()
    {
        MorvaneGames.AppIdentity.Apply();
        Wallet.Initialize();
        var before = Wallet.Gold.Balance;
        new EditorDebugButtons().AddGold();
        // The sum is read from the save file and not from the wallet, so a grant kept only in
        // memory would fail here.
        Assert.Equal(before + 100m, Stores.SaveFile.Load("Gold", 0m));
    }

    /// <summary>
    /// Each name picks the account and the button in the test below. The amount is what one press
    /// adds, so it must change along with the button.
    /// </summary>
    public static TheoryData<string, decimal> DeveloperGrants => new() { { "gold", 100m }, { "speed trial", 60m } };

    [Theory]
    [MemberData(nameof(DeveloperGrants))]
    public void A_process_dying_at_any_write_of_a_developers_grant_keeps_it_whole_or_not_at_all(string what, decimal granted)
    {
        MorvaneGames.AppIdentity.Apply();
        // The account is looked up at each use, so it comes from the wallet as it stands after the
        // latest Initialize and not from an earlier one.
        var account = () => what == "gold" ? Wallet.Gold : Wallet.GameSpeedTrial;
        var stored = WriteStops.AtEveryWrite(
            start: () => Wallet.Initialize(),
            grant: () =>
            {
                // A balance that already holds the grant is left alone, so running this step again
                // cannot add a second one.
                if (account().Balance >= granted) return;
                if (what == "gold") new EditorDebugButtons().AddGold();
                else new EditorDebugButtons().GameSpeedAddMinute();
            },
            read: () => account().Balance,
            granted: granted);
        // Both values must turn up: 0 from a stop before the grant was kept and the full sum from
        // a stop after it. Anything between them would be half a grant.
        Assert.Equal(new HashSet<decimal> { 0m, granted }, stored);
    }

    /// <summary>
    /// Case and outer white space are ignored, so " fr\t" gives FR, but a space inside the code is
    /// refused. A refused or empty entry leaves the language at EN and puts a message on the page.
    /// </summary>
    [Theory]
    [InlineData("fr", "FR", false)]
    [InlineData("XX", "EN", true)]
    [InlineData("", "EN", true)]
    [InlineData(" fr\t", "FR", false)]
    [InlineData("\uff26\uff32", "EN", true)]
    [InlineData("f r", "EN", true)]
    [InlineData("{wall}", "EN", true)]
    public void A_typed_language_must_be_one_of_the_sheet(string typed, string current, bool refused)
    {
        // Attribute arguments must be constants, so the long text is written as a mark and made
        // here. Its message must still stay under 120 characters, so it cannot repeat all that was
        // typed.
        typed = typed.Replace("{wall}", new string('x', 3000));
        StartSdk();
        Localization.SetLanguage("EN");
        var screen = Open(DebugPages.Localisation!);

        screen.Press("Choose Language", typed);

        Assert.Equal(current, Localization.LanguageCode);
        Assert.Equal(refused, Labels(screen).Any(l => l.StartsWith("Choose Language: ")));
        Assert.All(Labels(screen).Where(l => l.StartsWith("Choose Language: ")), l => Assert.True(l.Length < 120, l));
    }

    [Fact]
    public void The_translation_switches_store_what_they_are_set_to()
    {
        StartSdk();
        var screen = Open(DebugPages.Localisation!);
        Radio(screen, "Force Long Strings").OnToggle!(true);
        Radio(screen, "Enable Translations").OnToggle!(false);
        Assert.Equal((true, false), (Localization.ForcedLongStrings, Localization.IsTranslationEnabled));
        Localization.IsTranslationEnabled = true;
    }
}
