namespace MorvaneGames;

/// <summary>One simulated opponent's look: an avatar in a frame.</summary>
public class OpponentAvatar
{
    public Avatar Avatar = new();
    public AvatarFrame Frame = new();
}
