/*
 * Works the profile page and the name pop-up through their own controls: text goes into the input
 * field, buttons are invoked through onClick, and the results are read from the labels, the
 * warnings and the save file. The constructor builds the page once per test from an initialized
 * profile. Typed text is filtered as it changes, while the check for length and taken names waits
 * for Save. A refused name leaves the pop-up open with a warning and stores nothing.
 */
using MorvaneGames;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace Game.Tests.shell;

/// <summary>The profile page and the name pop-up as the player uses them.</summary>
public class ProfilePopupTests
{
    private readonly ProfilePanel.Parts parts;

    public ProfilePopupTests()
    {
        GlobalState.ResetAll();
        GameRandom.InitState(36);
        Player.Initialize();
        // A fixed list in place of the profile's opponents, so the taken names are known to the
        // tests.
        ChangePlayerNamePopup.OpponentNames = () => ["Luna_7", "Mango"];
        parts = ProfilePanel.Build();
        Engine.Run(2, 0.016f);
    }

    /// <summary>
    /// Setting the text runs the field's change listener, so Field may differ straight away: "ab-c"
    /// reads back as "abc" without a frame in between.
    /// </summary>
    private void Type(string text) => parts.Name.playerNameInput!.text = text;

    private string Field => parts.Name.playerNameInput!.text;

    [Theory]
    [InlineData("ab-c", "abc")]
    [InlineData("a b.c!d", "abcd")]
    [InlineData("Zoë_1", "Zoë_1")]
    public void Typed_blanks_and_punctuation_vanish_at_once(string typed, string shown)
    {
        parts.Name.Open();
        Type(typed);
        Assert.Equal(shown, Field);
    }

    [Fact]
    public void A_three_character_name_warns_in_place_and_saves_nothing_until_it_grows()
    {
        // Kept because the default name holds a random number, so the test cannot write out the
        // expected text.
        var before = Player.PlayerName;
        parts.Name.Open();
        Type("ab-c");

        parts.Save.onClick.Invoke();

        Assert.True(parts.Name.warningText!.activeSelf);
        Assert.False(parts.Name.warningExists!.activeSelf);
        Assert.True(parts.Name.isOpened);
        Assert.Equal(before, Player.PlayerName);
        Assert.False(Stores.SaveFile.KeyExists(Player.PlayerNameKey));
        Assert.Equal(1, parts.Name.warningFeedback!.PlayCount);

        // Four characters typed, three kept: the name is still too short, so the warning stays.
        Type("a.b c");
        Assert.Equal("abc", Field);
        Assert.True(parts.Name.warningText.activeSelf);

        // The fourth kept character clears the warning by itself, with no second press on Save.
        Type("abcd");
        Assert.False(parts.Name.warningText.activeSelf);
    }

    [Fact]
    public void An_opponents_exact_name_is_refused_and_another_letter_case_is_not()
    {
        parts.Name.Open();
        Type("Luna_7");
        parts.Save.onClick.Invoke();
        Assert.True(parts.Name.warningExists!.activeSelf);
        Assert.False(Stores.SaveFile.KeyExists(Player.PlayerNameKey));

        // Names are compared by exact letter case, so this one differs from "Luna_7" and is
        // accepted.
        Type("LUNA_7");
        parts.Save.onClick.Invoke();
        Assert.Equal("LUNA_7", Player.PlayerName);
        Assert.False(parts.Name.isOpened);
    }

    [Fact]
    public void Saving_a_name_stores_it_and_every_label_follows_even_one_enabled_later()
    {
        var later = new GameObject("Later Label");
        // Inactive while the name changes, so this label cannot count on the event and has to read
        // the current name when it is enabled.
        later.SetActive(false);
        var label = later.AddComponent<PlayerName>();
        label.playerNameText = later.AddComponent<Zandrop.Platform.UI.Text>();
        var told = 0;
        ChangePlayerNamePopup.OnPlayerNameChanged += () => told++;

        parts.Profile.Open();
        parts.ChangeName.onClick.Invoke();
        Type("ab_1x");
        parts.Save.onClick.Invoke();

        Assert.Equal("ab_1x", Stores.SaveFile.Load(Player.PlayerNameKey, ""));
        Assert.Equal("ab_1x", parts.ProfileName.text);
        Assert.Equal(1, told);
        later.SetActive(true);
        Assert.Equal("ab_1x", label.playerNameText.text);
    }

    [Fact]
    public void Reopening_the_name_pop_up_clears_the_field_and_the_warnings_and_listens_once()
    {
        parts.Name.Open();
        Type("abc");
        // Three characters are refused, which leaves both a text and a warning for the next
        // opening to clear.
        parts.Save.onClick.Invoke();
        parts.Name.Close();
        parts.Name.Open();
        // Opened twice without a close in between: a listener added at each opening would make the
        // count below 2.
        parts.Name.Open();

        Assert.Equal("", Field);
        Assert.False(parts.Name.warningText!.activeSelf);
        Assert.Equal(1, parts.Name.playerNameInput!.onValueChanged.ListenerCount);
        Assert.True(parts.Name.playerNameInput.isFocused);
    }

    [Fact]
    public void The_picker_shows_the_current_avatar_selected_and_a_pick_is_saved_at_once_and_kept()
    {
        Player.SavePlayerAvatar(2);
        parts.Profile.Open();
        Assert.True(parts.Profile.avatars[2].selectedBorder!.activeSelf);
        Assert.False(parts.Profile.avatars[0].selectedBorder!.activeSelf);

        parts.Profile.avatars[7].GetComponent<Zandrop.Platform.UI.Button>()!.onClick.Invoke();

        // No save button is involved: the click itself writes the index, moves the border from
        // cell 2 to cell 7 and leaves the page open.
        Assert.Equal(7, Stores.SaveFile.Load(Player.PlayerAvatarIndexKey, -1));
        Assert.True(parts.Profile.avatars[7].selectedBorder!.activeSelf);
        Assert.False(parts.Profile.avatars[2].selectedBorder!.activeSelf);
        Assert.True(parts.Profile.isOpened);
        Assert.Equal(Player.Profile.Avatars[7].Icon, parts.ProfileAvatar.icon!.sprite);

        parts.Profile.Close();
        // Closing an already closed page must not disturb the saved pick.
        parts.Profile.Close();
        Assert.Equal(7, Player.PlayerAvatarIndex);
    }

    [Fact]
    public void An_avatar_added_to_a_shown_screen_draws_the_players_face_from_its_first_frame()
    {
        Player.SavePlayerAvatar(3);
        var canvas = Widgets.Canvas("Shown Screen", 0).transform;
        // As the menu does: the component goes on an active object, its reader is set just after.
        var reader = ProfilePanel.Avatar(canvas, "Avatar", 60f);
        reader.gameObject.AddComponent<PlayerAvatar>().reader = reader;
        // A single frame is all the avatar gets, so a face that arrived later would fail here.
        Engine.Run(1, 0.016f);
        Assert.Equal(Player.Profile.Avatars[3].Icon, reader.icon!.sprite);
        Assert.NotEqual(IconShape.None, reader.icon.sprite);
    }

    [Fact]
    public void A_picker_with_more_cells_than_looks_hides_the_spare_cells()
    {
        // The constructor has already built the cells for the full list, so cutting it to four
        // looks leaves spare ones: cells 0 to 3 stay and cell 4 is hidden.
        Player.Profile.avatars.RemoveRange(4, Player.Profile.avatars.Count - 4);
        parts.Profile.Open();
        Assert.True(parts.Profile.avatars[3].gameObject.activeSelf);
        Assert.False(parts.Profile.avatars[4].gameObject.activeSelf);
    }
}
