using Ambrel;

namespace MorvaneGames;

/// <summary>The profile page: the player's avatar, name and the grid of avatars to choose from.</summary>
public class PlayerProfilePopup : Singleton<PlayerProfilePopup>
{
    public PopupController? popup;
    public List<AvatarItem> avatars = new();
    public bool isOpened;

    public void Open()
    {
        if (isOpened) return;
        var looks = Player.Profile.avatars;
        // The page may hold fewer cells than the asset has avatars; the looks past the last cell are not offered.
        var count = Math.Min(looks.Count, avatars.Count);
        if (count < looks.Count)
            Zandrop.Platform.Engine.Log.Warning($"[Player] The picker has {avatars.Count} cells for {looks.Count} avatars");
        for (var i = 0; i < avatars.Count; i++)
        {
            var cell = avatars[i];
            cell.gameObject.SetActive(i < count);
            if (i >= count) continue;
            cell.Initialize(looks[i], i);
            if (i == Player.PlayerAvatarIndex) cell.SetSelected();
            else cell.SetDeselected();
        }
        popup?.Open();
        isOpened = true;
    }

    public void Select(AvatarItem item)
    {
        var position = avatars.IndexOf(item);
        if (position < 0) return;
        Player.SavePlayerAvatar(position);
        foreach (var cell in avatars)
            if (cell == item) cell.SetSelected();
            else cell.SetDeselected();
    }

    public void Close()
    {
        if (!isOpened) return;
        popup?.Close();
        isOpened = false;
    }
}
