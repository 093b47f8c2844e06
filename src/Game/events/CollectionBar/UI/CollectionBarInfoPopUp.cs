using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>How the season works, shown the first time the player opens the bar in a season and from the screen's info button.</summary>
public class CollectionBarInfoPopUp : Behaviour
{
    public static CollectionBarInfoPopUp Create(Transform parent) => CollectionBarView.InfoPopUp(parent);

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    public void Close() => Hide();
}
