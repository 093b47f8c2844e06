using System.Text.Json.Serialization;
using Ambrel;

namespace MorvaneGames;

/// <summary>The authored avatar looks, frames and opponent looks; loaded as the asset "Player".</summary>
public class PlayerProfile
{
    public const string AssetName = "Player";
    public const int OpponentCount = 100;

    public List<Avatar> avatars = new();
    public List<OpponentAvatar> opponents = new();
    public List<AvatarFrame> frames = new();

    [JsonIgnore]
    public List<Avatar> Avatars => avatars;

    [JsonIgnore]
    public List<OpponentAvatar> Opponents => opponents;

    /// <summary>Authoring tool: a hundred opponent looks, each a shuffled avatar in a shuffled frame.</summary>
    public void GenerateOpponents()
    {
        opponents.Clear();
        if (avatars.Count == 0 || frames.Count == 0) return;
        var copy = new List<Avatar>(avatars);
        for (var i = 0; i < OpponentCount; i++)
        {
            Core.Shuffle(copy);
            Core.Shuffle(frames);
            opponents.Add(new OpponentAvatar { Avatar = copy[0], Frame = frames[0] });
        }
    }

    public void MarkDirty()
    {
    }
}
