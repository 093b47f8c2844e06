using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>The local player's display name and avatar, loaded once at start-up.</summary>
public static partial class Player
{
    static Player() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Player));

    public const string PlayerNameKey = "PlayerName";
    public const string PlayerAvatarIndexKey = "PlayerAvatarIndex";

    public static string PlayerName = "";
    public static int PlayerAvatarIndex;

    public static void Initialize()
    {
        PlayerName = Stores.SaveFile.Load(PlayerNameKey, "");
        PlayerAvatarIndex = Stores.SaveFile.Load(PlayerAvatarIndexKey, 0);
    }
}
