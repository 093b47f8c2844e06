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

    // Added to a shown object, it is enabled before its reader is handed over: the first frame draws it.
    protected override void Start() => Refresh();

    protected override void OnDisable() => Player.OnAvatarChanged -= Refresh;

    public void Refresh() => reader?.Set(Player.PlayerAvatar);
}
