using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The RANK page's two tabs: the week's board with leagues, and the global board without.</summary>
public class LeaguesTabManager : Behaviour
{
    public enum Type { Leagues = 0, Global = 1 }

    /// <summary>One tab: its window, the two looks of its button, and the board it shows.</summary>
    public class Content
    {
        public Type Type;
        public GameObject? Windown;
        public GameObject? TabActive, TabInactive;
        public LeaderboardView? LeaderboardView;
    }

    public readonly List<Content> windows = new();
    public bool globalLeaguesInitialized;

    public Type Current { get; private set; }

    public void Open(Type type)
    {
        Current = type;
        foreach (var content in windows)
        {
            var on = content.Type == type;
            content.Windown?.SetActive(on);
            content.TabActive?.SetActive(on);
            content.TabInactive?.SetActive(!on);
        }
    }

    public void OpennLeagues() => Open(Type.Leagues);

    // The global board is filled on its first opening only; later openings just switch to it.
    public void OpenGlobal()
    {
        Open(Type.Global);
        if (globalLeaguesInitialized) return;
        foreach (var content in windows)
            if (content.Type == Type.Global) content.LeaderboardView?.Show();
        globalLeaguesInitialized = true;
    }

    /// <summary>
    /// The page brought up: the leagues board is shown afresh (its waiting result announced); the global
    /// board, filled once, stays as it is.
    /// </summary>
    public void PageOpened()
    {
        if (Current != Type.Leagues) return;
        foreach (var content in windows)
            if (content.Type == Type.Leagues) content.LeaderboardView?.Show();
    }
}
