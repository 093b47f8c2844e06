/*
 * Covers how the player's name and avatar are loaded, defaulted, saved and drawn.
 * Player.Initialize reads both from the save file and makes the profile available, so tests put
 * bad stored values in place before calling it. Bad indexes, names and icons are expected to give
 * a usable fallback plus a log line, which is why LogCapture opens before the call under test. The
 * restart tests at the end use a SettingsStore to show that values come back from storage and not
 * from memory.
 */
using MorvaneGames;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace Game.Tests.shell;

/// <summary>The player's name and avatar: their defaults, their storage and the looks they come from.</summary>
public class PlayerTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts from reset state and the same
    /// random seed, which keeps the drawn names and opponents repeatable.
    /// </summary>
    public PlayerTests()
    {
        GlobalState.ResetAll();
        GameRandom.InitState(36);
    }

    [Fact]
    public void The_shipped_profile_has_looks_for_every_reader_and_a_hundred_opponents()
    {
        Player.Initialize();
        var profile = Player.Profile;
        Assert.NotEmpty(profile.Avatars);
        Assert.Equal(PlayerProfile.OpponentCount, profile.Opponents.Count);
        foreach (var avatar in profile.Avatars)
        {
            // IconShape.None is what an unknown icon name resolves to, so this catches an avatar
            // in the asset whose name matches no icon.
            Assert.NotSame(IconShape.None, avatar.Icon);
            Assert.Equal(ProfilePanel.AvatarBackgrounds, avatar.BackgroundColors.Count);
        }
        Assert.All(profile.Opponents, o => Assert.NotSame(IconShape.None, o.Avatar.Icon));
        Assert.Same(profile.Avatars[0], Player.PlayerAvatar);
    }

    [Fact]
    public void A_fresh_install_gets_a_numbered_default_name_that_is_never_stored()
    {
        var names = new HashSet<string>();
        for (var launch = 0; launch < 200; launch++)
        {
            Player.Initialize();
            Assert.StartsWith("Player#", Player.PlayerName);
            // Parsing throws if anything but a number follows the prefix.
            var number = int.Parse(Player.PlayerName["Player#".Length..]);
            Assert.InRange(number, Player.DefaultNumberMin, Player.DefaultNumberMax);
            names.Add(Player.PlayerName);
        }
        Assert.False(Stores.SaveFile.KeyExists(Player.PlayerNameKey));
        // As nothing is stored, each launch draws again. Some of the 200 draws may repeat, so more
        // than 150 distinct names is enough.
        Assert.True(names.Count > 150);
        Assert.Equal(0, Player.PlayerAvatarIndex);
    }

    [Fact]
    public void The_default_number_reaches_both_ends_of_its_range()
    {
        var seen = new HashSet<int>();
        // Stops as soon as both ends have been drawn. The cap of 200,000 makes a bound that is
        // never drawn fail the assertion instead of looping forever.
        for (var i = 0; i < 200_000 && seen.Count < 2; i++)
        {
            Player.LoadPlayerName();
            var n = int.Parse(Player.PlayerName["Player#".Length..]);
            if (n == Player.DefaultNumberMin || n == Player.DefaultNumberMax) seen.Add(n);
        }
        Assert.Equal(2, seen.Count);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(999)]
    public void An_avatar_index_the_asset_does_not_hold_falls_back_to_the_first_and_says_so(int stored)
    {
        // Saved before Initialize, because that is where the stored index is read and checked.
        Stores.SaveFile.Save(Player.PlayerAvatarIndexKey, stored);
        using var log = new LogCapture();

        Player.Initialize();

        Assert.Equal(0, Player.PlayerAvatarIndex);
        Assert.Same(Player.Profile.Avatars[0], Player.PlayerAvatar);
        Assert.True(log.Contains($"Avatar {stored} is not among"));
    }

    /// <summary>
    /// The rows go past both ends of each list. Opponent 100 is one past the last of a hundred, and
    /// int.MinValue has no positive counterpart, so a check that negated the index would miss it.
    /// </summary>
    [Theory]
    [InlineData("Avatar", -1)]
    [InlineData("Avatar", 12)]
    [InlineData("Frame", 6)]
    [InlineData("Frame", -3)]
    [InlineData("Opponent", 100)]
    [InlineData("Opponent", int.MinValue)]
    public void A_look_asked_for_past_its_list_is_the_first_with_a_log_line(string what, int index)
    {
        Player.Initialize();
        var profile = Player.Profile;
        using var log = new LogCapture();

        object look = what switch
        {
            "Avatar" => profile.AvatarAt(index),
            "Frame" => profile.FrameAt(index),
            _ => profile.OpponentAt(index),
        };

        object first = what switch
        {
            "Avatar" => profile.Avatars[0],
            "Frame" => profile.frames[0],
            _ => profile.Opponents[0],
        };
        // Compares references: the fallback must be the list's own first entry, not a blank look
        // made on the spot.
        Assert.Same(first, look);
        Assert.True(log.Contains($"{what} {index} is not among"));
    }

    [Fact]
    public void Generating_opponents_makes_a_hundred_looks_from_the_authored_avatars_and_frames()
    {
        Player.Initialize();
        var profile = Player.Profile;
        // The extra blank opponent makes the list one too long, so the exact count afterwards
        // shows that generating replaces the old entries instead of adding to them.
        profile.opponents.Add(new OpponentAvatar());

        profile.GenerateOpponents();

        Assert.Equal(PlayerProfile.OpponentCount, profile.Opponents.Count);
        Assert.All(profile.Opponents, o =>
        {
            Assert.Contains(o.Avatar, profile.Avatars);
            Assert.Contains(o.Frame, profile.frames);
        });
        // Rules out a generator that gives each opponent the same avatar, which the membership
        // checks above would let through.
        Assert.True(profile.Opponents.Select(o => o.Avatar).Distinct().Count() > 1);
    }

    [Fact]
    public void An_empty_profile_still_gives_a_look_to_draw()
    {
        // Built directly, without authored looks, so falling back to the first entry is impossible
        // and a look must come from elsewhere.
        var empty = new PlayerProfile();
        Assert.NotNull(empty.AvatarAt(0));
        Assert.NotNull(empty.FrameAt(0));
        Assert.NotNull(empty.OpponentAt(0));
    }

    [Fact]
    public void Saving_an_avatar_stores_it_and_tells_the_listeners_after_the_save()
    {
        Player.Initialize();
        var storedWhenTold = -1;
        // The listener reads the store at the moment it is told. Had the event come before the
        // save, it would find no key and record -1 instead of 3.
        Player.OnAvatarChanged += () => storedWhenTold = Stores.SaveFile.Load(Player.PlayerAvatarIndexKey, -1);

        Player.SavePlayerAvatar(3);

        Assert.Equal(3, storedWhenTold);
        Assert.Same(Player.Profile.Avatars[3], Player.PlayerAvatar);
    }

    [Fact]
    public void A_stored_name_that_breaks_the_rules_is_not_shown()
    {
        // An invisible direction override sits between the two letters. Filtering would leave
        // "ab", which is too short as well, so the numbered default is shown.
        Stores.SaveFile.Save(Player.PlayerNameKey, "a\u202Eb");
        using var log = new LogCapture();
        Player.Initialize();
        Assert.StartsWith("Player#", Player.PlayerName);
        Assert.True(log.Contains("breaks the name rules"));
    }

    [Fact]
    public void A_reader_with_more_backgrounds_than_the_look_has_colours_tints_what_it_can_and_says_so()
    {
        var reader = new GameObject("Reader").AddComponent<AvatarReader>();
        for (var i = 0; i < 3; i++) reader.backgrounds.Add(new GameObject("Back " + i).AddComponent<Image>());
        // Painted beforehand so that a background Set leaves alone can be told from one it tinted:
        // two colours reach the first two images and the third stays black.
        reader.backgrounds[2].color = Color.black;
        var avatar = new Avatar { IconName = "Cat", BackgroundColors = { Color.red, Color.blue } };
        using var log = new LogCapture();

        reader.Set(avatar);

        Assert.Equal(Color.red, reader.backgrounds[0].color);
        Assert.Equal(Color.blue, reader.backgrounds[1].color);
        Assert.Equal(Color.black, reader.backgrounds[2].color);
        Assert.True(log.Contains("has 2 background colours for 3 backgrounds"));
    }

    [Fact]
    public void An_opponent_is_drawn_in_its_frame()
    {
        var reader = new GameObject("Reader").AddComponent<AvatarReader>();
        reader.icon = new GameObject("Icon").AddComponent<Image>();
        reader.frame = new GameObject("Frame").AddComponent<Image>();
        // Starts hidden, so Set has to switch the frame on as well as colour it.
        reader.frame.gameObject.SetActive(false);
        var opponent = new OpponentAvatar { Avatar = new Avatar { IconName = "Fox" }, Frame = new AvatarFrame { Outer = Color.yellow } };

        reader.Set(opponent);

        Assert.Equal("Fox", reader.icon.sprite!.name);
        Assert.True(reader.frame.gameObject.activeSelf);
        Assert.Equal(Color.yellow, reader.frame.color);
    }

    [Fact]
    public void An_unknown_face_draws_nothing_and_says_so_once()
    {
        using var log = new LogCapture();
        Assert.Same(IconShape.None, new Avatar { IconName = "Dragon" }.Icon);
        // A second object with the same name adds no log line, so the memory of what was reported
        // is not kept per avatar.
        Assert.Same(IconShape.None, new Avatar { IconName = "Dragon" }.Icon);
        Assert.Single(log.Lines, l => l.Message.Contains("Dragon"));
    }
}

/// <summary>The name and avatar the player chose are there at the next start.</summary>
public sealed class PlayerRestartTests : IDisposable
{
    /// <summary>
    /// Holds the storage these tests restart; xUnit disposes the class after each test, which
    /// releases it.
    /// </summary>
    private readonly SettingsStore store = new();

    public void Dispose() => store.Dispose();

    [Fact]
    public void A_saved_name_and_avatar_survive_a_restart()
    {
        Player.Initialize();
        Player.PlayerName = "Zoë_42";
        Player.SavePlayerName();
        Player.SavePlayerAvatar(5);

        store.Restart();
        // Player may still hold the old values in memory, so they must be loaded again before the
        // assertions say anything about storage.
        Player.Initialize();

        Assert.Equal("Zoë_42", Player.PlayerName);
        Assert.Equal(5, Player.PlayerAvatarIndex);
    }

    [Fact]
    public void A_damaged_stored_avatar_index_gives_the_first_look_with_a_log_line()
    {
        // Text under a key that is read as a number: the load itself cannot give an index, a
        // different case from a number out of range.
        Stores.SaveFile.Save(Player.PlayerAvatarIndexKey, "seven");
        store.Restart();
        using var log = new LogCapture();

        Player.Initialize();

        Assert.Equal(0, Player.PlayerAvatarIndex);
        Assert.True(log.Contains(Player.PlayerAvatarIndexKey));
    }
}
