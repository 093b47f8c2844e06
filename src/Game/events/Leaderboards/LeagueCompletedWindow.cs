using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The result of a week that kept the player in the league: the league's icon on its pop-up until it is closed.</summary>
public class LeagueCompletedWindow : Behaviour
{
    public FeedbackSequence? openFeedback, closeFeedback;
    public Image? icon;
    public LeagueCompletedPopUp? popUp;

    private Action<Sprite?>? handler;

    // A disabled window does not listen, so the result it would have shown stays stored for a later menu.
    protected override void OnEnable()
    {
        if (handler != null) return;
        handler = Show;
        LeaderboardEvents.ShowLeagueCompletedPopUp += handler;
    }

    protected override void OnDisable() => Unhook();

    protected override void OnDestroy() => Unhook();

    private void Unhook()
    {
        if (handler != null) LeaderboardEvents.ShowLeagueCompletedPopUp -= handler;
        handler = null;
    }

    public void Show(Sprite? leagueIcon)
    {
        if (icon != null && leagueIcon != null) icon.sprite = leagueIcon;
        openFeedback?.Play();
        popUp?.Show();
    }

    public void Close()
    {
        if (popUp is not { IsShown: true }) return;
        closeFeedback?.Play();
        popUp.Hide();
    }
}
