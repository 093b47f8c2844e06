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

    /// <summary>The avatar at <paramref name="index"/>; an index the list does not hold gives the first, with a log line.</summary>
    public Avatar AvatarAt(int index) => At(avatars, index, "Avatar") ?? new Avatar();

    /// <summary>The frame at <paramref name="index"/>; an index the list does not hold gives the first, with a log line.</summary>
    public AvatarFrame FrameAt(int index) => At(frames, index, "Frame") ?? new AvatarFrame();

    /// <summary>The opponent look at <paramref name="index"/> (the live events pick by index); out of range, the first, with a log line.</summary>
    public OpponentAvatar OpponentAt(int index) => At(opponents, index, "Opponent") ?? new OpponentAvatar();

    private static T? At<T>(List<T> list, int index, string what) where T : class
    {
        if (index >= 0 && index < list.Count) return list[index];
        Zandrop.Platform.Engine.Log.Warning($"[Player] {what} {index} is not among the {list.Count} authored; the first is used");
        return list.Count > 0 ? list[0] : null;
    }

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
