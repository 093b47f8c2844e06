/*
 * Copies Player.PlayerName into a label on enabling and after each name change, listening only
 * while enabled so that the static event does not hold a disabled label.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>A label that shows the player's current name.</summary>
public class PlayerName : Behaviour
{
    public Text? playerNameText;

    protected override void OnEnable()
    {
        ChangePlayerNamePopup.OnPlayerNameChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => ChangePlayerNamePopup.OnPlayerNameChanged -= Refresh;

    public void Refresh()
    {
        if (playerNameText != null) playerNameText.text = Player.PlayerName;
    }
}
