using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>An image that shows the player's current avatar.</summary>
public class PlayerAvatar : Behaviour
{
    public Image? avatarImage;
    public AvatarReader? reader;

    protected override void OnEnable()
    {
        Player.OnAvatarChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Player.OnAvatarChanged -= Refresh;

    public void Refresh() => reader?.Set(Player.PlayerAvatar);
}
