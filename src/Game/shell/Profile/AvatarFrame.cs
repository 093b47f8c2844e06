using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The frame of an opponent's avatar: a ring of one colour, with an optional inner ring.</summary>
public class AvatarFrame
{
    public string Name = "";
    public Color Outer = Color.white;
    public Color Inner = Color.white;
}
