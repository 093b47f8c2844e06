using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>The local player's display name and avatar, loaded once at start-up.</summary>
public static partial class Player
{
    static Player() => GlobalState.Join(typeof(Player));

    public const string PlayerNameKey = "PlayerName";
    public const string PlayerAvatarIndexKey = "PlayerAvatarIndex";

    /// <summary>The range of the number in the default name, both ends included.</summary>
    public const int DefaultNumberMin = 333, DefaultNumberMax = 9998;

    public static string PlayerName = "";
    public static int PlayerAvatarIndex;
    public static Avatar PlayerAvatar = new();

    /// <summary>The authored looks; the asset "Player".</summary>
    public static PlayerProfile Profile = new();

    public static Action? OnAvatarChanged;

    public static void Initialize()
    {
        Profile = Resources.Load<PlayerProfile>(PlayerProfile.AssetName) ?? Missing();
        LoadPlayerName();
        LoadPlayerAvatar();
        // Labels enabled before the start-up loaded the player (a scene opened on its own) catch up here.
        ChangePlayerNamePopup.OnPlayerNameChanged?.Invoke();
        OnAvatarChanged?.Invoke();
    }

    private static PlayerProfile Missing()
    {
        Log.Error("[Player] No avatar asset; the player is drawn without a face");
        return new PlayerProfile();
    }

    /// <summary>
    /// The stored name, else a fresh default. The default is drawn on every load and never stored, so a
    /// player who never chose a name is a new number at every launch.
    /// </summary>
    public static void LoadPlayerName()
    {
        var fallback = "Player#" + GameRandom.Range(DefaultNumberMin, DefaultNumberMax + 1);
        var stored = Stores.SaveFile.KeyExists(PlayerNameKey) ? Stores.SaveFile.Load(PlayerNameKey, "") : "";
        // A name is shown beside the opponents' and must still obey the name rules: a stored one that does
        // not (written by an older build or damaged) is not shown.
        if (stored.Length > 0 && !PlayerNameRules.IsValid(stored))
        {
            Log.Warning("[Player] The stored name breaks the name rules; the default name is shown");
            stored = "";
        }
        PlayerName = stored.Length > 0 ? stored : fallback;
    }

    public static void LoadPlayerAvatar()
    {
        var index = Stores.SaveFile.Load(PlayerAvatarIndexKey, 0);
        PlayerAvatar = AvatarAt(index);
        PlayerAvatarIndex = ValidIndex(index);
    }

    public static void SavePlayerName() => Stores.Unit(() => Stores.SaveFile.Save(PlayerNameKey, PlayerName));

    public static void SavePlayerAvatar(int avatarIndex)
    {
        PlayerAvatar = AvatarAt(avatarIndex);
        PlayerAvatarIndex = ValidIndex(avatarIndex);
        Stores.Unit(() => Stores.SaveFile.Save(PlayerAvatarIndexKey, PlayerAvatarIndex));
        OnAvatarChanged?.Invoke();
    }

    // An index the asset no longer holds (it shrank, or the save is damaged) falls back to the first look.
    private static int ValidIndex(int index) => index >= 0 && index < Profile.avatars.Count ? index : 0;

    private static Avatar AvatarAt(int index) => Profile.AvatarAt(index);
}
