/*
 * Checks the settings switches against the values they store, the live flags they change and the
 * events they raise, and then that stored values outlive a restart. SettingsToggleTests starts
 * from a global reset and builds its switches through Switch, which enables them only once their
 * type is set. It also places older ToggleButton objects beside them to show where the two kinds
 * share a save key and where they do not. SettingsRestartTests works on disk through
 * SettingsStore: it writes values, restarts and reads them back.
 */
using MorvaneGames;
using MorvaneGames.Colorblind;
using MorvaneGames.Configs;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;
using Zandrop.Platform.Storage;
using T = MorvaneGames.SettingsToggle.Type;

namespace Game.Tests.shell;

/// <summary>Each switch reads its default until toggled, stores what it is set to and acts at once.</summary>
public class SettingsToggleTests
{
    /// <summary>
    /// The save file, the listener volume and the haptics flag are reached through statics, so
    /// without this reset a test would see what the one before it left behind.
    /// </summary>
    public SettingsToggleTests() => GlobalState.ResetAll();

    /// <summary>
    /// Pictogram appears twice because its default follows the configuration. Sound, Haptics and
    /// Music expect true even though their rows pass false for the pictogram default.
    /// </summary>
    [Theory]
    [InlineData(T.Sound, "togglebutton:Sound", true, false)]
    [InlineData(T.Haptics, "togglebutton:Haptics", true, false)]
    [InlineData(T.Music, "togglebutton:Music", true, false)]
    [InlineData(T.Colorblind, "togglebutton:Colorblind", false, false)]
    [InlineData(T.Pictogram, "togglebutton:Pictogram", true, true)]
    [InlineData(T.Pictogram, "togglebutton:Pictogram", false, false)]
    public void A_fresh_install_shows_the_defaults_and_writes_no_key(T type, string key, bool expected, bool pictogramByDefault)
    {
        // The configuration has to be in place before the switch is built, since enabling the
        // switch already reads its value.
        Pictogram.config = new Pictogram { ActiveByDefault = pictogramByDefault };
        var toggle = Switch(type);

        Assert.Equal(key, SettingsToggle.KeyOf(type));
        Assert.Equal(expected, toggle.value);
        Assert.Equal(expected, SettingsToggle.Read(type));
        // Both the switch and Read have fetched the value by now, so this proves that reading a
        // default does not save it.
        Assert.False(Stores.SaveFile.KeyExists(key));
    }

    [Fact]
    public void Sound_and_haptics_act_the_moment_they_are_toggled()
    {
        var sound = Switch(T.Sound);
        var haptics = Switch(T.Haptics);

        sound.Toggle();
        haptics.Toggle();

        Assert.Equal(0f, AudioListener.volume);
        Assert.False(HapticPlayer.hapticsEnabled);
        // The fallback is the opposite of the expected value, so a key that was not written would
        // return true and fail. The other Load checks use the same trick.
        Assert.False(Stores.SaveFile.Load("togglebutton:Sound", true));
        Assert.False(Stores.SaveFile.Load("togglebutton:Haptics", true));

        sound.Toggle();
        Assert.Equal(1f, AudioListener.volume);
        Assert.True(Stores.SaveFile.Load("togglebutton:Sound", false));
    }

    [Fact]
    public void The_music_switch_silences_the_music_player()
    {
        // The player exists before the toggle, so the switch has to act on a live one and not only
        // on the stored key.
        var music = BackgroundMusicManager.Create(new BackgroundMusicManager.Settings());
        Switch(T.Music).Toggle();
        Assert.False(Stores.SaveFile.Load(BackgroundMusicManager.MusicKey, true));
        Assert.False(music.audioSource!.enabled);

        // Back on with no clip authored for the scene: the player stays silent rather than failing.
        Switch(T.Music).Toggle();
        Assert.True(music.audioSource.enabled);
    }

    [Fact]
    public void Colour_blind_in_the_menu_stores_its_type_and_tells_the_listeners_without_a_level()
    {
        var told = 0;
        GameEvents.OnColorblindUse += () => told++;

        // This switch starts off, so one toggle turns it on. The type must then be Accessible in
        // LevelData and in the save file, with the listeners told once.
        Switch(T.Colorblind).Toggle();

        Assert.Equal(ColorblindProfile.Type.Accessible, LevelData.ColorblindType);
        Assert.Equal(ColorblindProfile.Type.Accessible, Stores.SaveFile.Load("ColorblindType", ColorblindProfile.Type.None));
        Assert.True(Stores.SaveFile.Load("togglebutton:Colorblind", false));
        Assert.Equal(1, told);
        // No level manager exists, which proves that the toggle did its work without one.
        Assert.Null(LevelManager.Get);
    }

    [Fact]
    public void The_pictogram_switch_stores_its_use_and_tells_the_listeners()
    {
        Pictogram.config = new Pictogram { ActiveByDefault = true };
        var told = 0;
        GameEvents.OnPictogramUse += () => told++;

        // The configured default is on, so one toggle turns the pictograms off.
        Switch(T.Pictogram).Toggle();

        Assert.False(LevelData.UsePictogram);
        Assert.False(Stores.SaveFile.Load("UsePictogram", true));
        Assert.Equal(1, told);
    }

    [Fact]
    public void A_switch_shows_its_state_with_the_knob_colour_and_word()
    {
        // The track and labels are attached after the switch was enabled, so the look checked
        // below must come from Toggle.
        var toggle = Switch(T.Sound);
        toggle.buttonBackground = new GameObject("Track").AddComponent<Zandrop.Platform.UI.Image>();
        toggle.onLabel = new GameObject("On");
        toggle.offLabel = new GameObject("Off");
        toggle.onColor = Color.green;
        toggle.offColor = Color.grey;

        toggle.Toggle();

        Assert.Equal(Color.grey, toggle.buttonBackground.color);
        Assert.False(toggle.onLabel.activeSelf);
        Assert.True(toggle.offLabel.activeSelf);
    }

    [Fact]
    public void The_older_haptic_button_and_the_haptics_switch_keep_apart()
    {
        var older = new GameObject("Older").AddComponent<ToggleButton>();
        older.value = ToggleButton.Value.Haptic;
        var shownOn = new GameObject("On");
        older.onObjects.Add(shownOn);
        // The older button gets its kind after being added, and this first frame lets it pick up
        // its key and state before the click.
        Engine.Tick(0.016f);

        older.ButtonClick();

        // The two keys differ by one letter, Haptic against Haptics, so the click must leave the
        // newer switch at its default of true.
        Assert.Equal("togglebutton:Haptic", older.key);
        Assert.False(Stores.SaveFile.Load("togglebutton:Haptic", true));
        Assert.False(shownOn.activeSelf);
        Assert.True(SettingsToggle.Read(T.Haptics));

        Switch(T.Haptics).Toggle();
        var again = new GameObject("Older Again").AddComponent<ToggleButton>();
        again.value = ToggleButton.Value.Haptic;
        Engine.Tick(0.016f);
        // The new button finds the false that the earlier click saved under its own key, while the
        // switch keeps its value under the other one.
        Assert.False(again.state);
        Assert.False(Stores.SaveFile.Load("togglebutton:Haptics", true));
    }

    [Fact]
    public void The_older_sound_button_shares_the_sound_switchs_key()
    {
        Switch(T.Sound).Toggle();
        var older = new GameObject("Older").AddComponent<ToggleButton>();
        older.value = ToggleButton.Value.Sound;
        Engine.Tick(0.016f);

        // The older button was created after the switch went off and starts off too, having read
        // the same key. Its click then turns sound on for both, and the volume goes from 0 to 1.
        Assert.False(older.state);
        Assert.Equal(0f, AudioListener.volume);
        older.ButtonClick();
        Assert.True(SettingsToggle.Read(T.Sound));
        Assert.Equal(1f, AudioListener.volume);
    }

    /// <summary>A switch of one kind, enabled as the window shows it.</summary>
    internal static SettingsToggle Switch(T type)
    {
        // The switch reads its value when enabled, so it learns its kind first.
        var go = new GameObject(type + " Switch");
        go.SetActive(false);
        var toggle = go.AddComponent<SettingsToggle>();
        toggle.type = type;
        go.SetActive(true);
        return toggle;
    }
}

/// <summary>What the player set is still set after the game is closed and started again.</summary>
public sealed class SettingsRestartTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so each gets its own folder and
    /// freshly opened disk stores.
    /// </summary>
    private readonly SettingsStore store = new();

    /// <summary>
    /// Closes the stores before the folder is deleted and returns to memory stores, so later tests
    /// do not write to disk.
    /// </summary>
    public void Dispose() => store.Dispose();

    [Fact]
    public void Every_switch_survives_a_restart()
    {
        Pictogram.config = new Pictogram { ActiveByDefault = true };
        // Storing the opposite of each default makes a lost value visible: Sound defaults to true
        // and is stored as false, so losing it would read as true.
        foreach (var type in Enum.GetValues<T>()) SettingsToggle.Set(type, !SettingsToggle.DefaultOf(type));

        store.Restart();
        // The restart resets the global state, and the pictogram default depends on this
        // configuration. It must match the value used when saving, or the expected values below
        // would be worked out from another default.
        Pictogram.config = new Pictogram { ActiveByDefault = true };

        foreach (var type in Enum.GetValues<T>())
            Assert.Equal(!SettingsToggle.DefaultOf(type), SettingsToggle.Read(type));
        Assert.Equal(ColorblindProfile.Type.Accessible, Stores.SaveFile.Load("ColorblindType", ColorblindProfile.Type.None));
        Assert.False(Stores.SaveFile.Load("UsePictogram", true));
    }

    [Theory]
    [InlineData(T.Sound, true)]
    [InlineData(T.Colorblind, false)]
    public void A_damaged_stored_switch_reads_as_its_default_and_says_so(T type, bool expected)
    {
        // Text is stored where the switch expects a truth value, and the restart makes the read
        // come from disk.
        Stores.SaveFile.Save(SettingsToggle.KeyOf(type), "yes please");
        store.Restart();
        // Capturing starts after the restart, so the message that names the key comes from the
        // read below.
        using var log = new LogCapture();

        Assert.Equal(expected, SettingsToggle.Read(type));
        Assert.True(log.Contains(SettingsToggle.KeyOf(type)));
    }
}
