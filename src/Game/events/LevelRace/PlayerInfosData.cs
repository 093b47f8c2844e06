namespace MorvaneGames;

/// <summary>The opponents' names (one a line) and looks.</summary>
public sealed class PlayerInfosData
{
    public string UsernamesText = string.Join('\n',
        "Mika", "Jules", "Pixel", "Rosa", "Tomo", "Blip", "Nadia", "Otto", "Lumi", "Kenzo",
        "Ivy", "Bruno", "Sasha", "Zed", "Coco", "Felix", "Mara", "Dash", "Yuki", "Leo",
        "Pip", "Nora", "Hugo", "Tess", "Rafa", "Wren", "Omar", "Bea", "Kit", "Selma");

    public string[] Usernames = Array.Empty<string>();

    /// <summary>The opponent looks of the player profile.</summary>
    public List<OpponentAvatar> Avatars => Player.Profile.Opponents;

    /// <summary>Fills the names from the text when they are empty; empty lines stay, as the text has them.</summary>
    public void InitializeUsernames()
    {
        if (Usernames.Length == 0) Usernames = UsernamesText.Split('\n');
    }
}
