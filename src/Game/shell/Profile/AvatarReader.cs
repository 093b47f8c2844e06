using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>Draws one avatar, the player's or an opponent's: the face over tinted background images, and an opponent's frame.</summary>
public class AvatarReader : Behaviour
{
    public Image? icon;
    public List<Image> backgrounds = new();
    public Image? frame;
    public Image? frameInner;

    public void Set(Avatar? avatar)
    {
        if (avatar == null) return;
        if (icon != null) icon.sprite = avatar.Icon;
        var colours = avatar.BackgroundColors;
        // An authored look may carry fewer colours than this reader has backgrounds; the rest keep theirs.
        if (colours.Count < backgrounds.Count)
            Log.Warning($"[Player] Avatar '{avatar.IconName}' has {colours.Count} background colours for {backgrounds.Count} backgrounds");
        var count = Math.Min(colours.Count, backgrounds.Count);
        for (var i = 0; i < count; i++)
            if (backgrounds[i] != null) backgrounds[i].color = colours[i];
    }

    public void Set(OpponentAvatar? opponent)
    {
        if (opponent == null) return;
        Set(opponent.Avatar);
        if (frame != null)
        {
            frame.gameObject.SetActive(true);
            frame.color = opponent.Frame.Outer;
        }
        if (frameInner != null) frameInner.color = opponent.Frame.Inner;
    }
}
