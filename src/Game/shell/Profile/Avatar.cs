using System.Text.Json.Serialization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One avatar look: its face and the colours of the reader's background images, in order.</summary>
public class Avatar
{
    /// <summary>The name of the face in <see cref="AvatarFaces"/>; the authored form of the icon.</summary>
    public string IconName = "";

    public List<Color> BackgroundColors = new();

    [JsonIgnore]
    public Sprite Icon => AvatarFaces.Find(IconName);
}
