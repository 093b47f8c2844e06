using Ambrel;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Invites back to the race a player who has not started a stage for two days; once per run of the app.</summary>
public sealed class LevelHeistReminderPopup : Singleton<LevelHeistReminderPopup>
{
    public static readonly TimeSpan RemindAfter = TimeSpan.FromHours(48);

    public PopupController? popup;

    protected override void Start() => CheckReminder();

    /// <summary>Opens the pop-up when it is due; true when it opened.</summary>
    public bool CheckReminder()
    {
        if (!IsDue()) return false;
        Game.IsLevelRaceReminderShown = true;
        Open();
        return true;
    }

    /// <summary>On the game clock, from the last stage start; never before the first one.</summary>
    public static bool IsDue() =>
        (LevelRaceConfig.config?.Active ?? false)
        && Game.LastRaceParticipation != DateTime.MinValue
        && !Game.IsLevelRaceReminderShown
        && CustomTime.Now >= Game.LastRaceParticipation + RemindAfter;

    public void Open() => popup?.Open();

    public void Close() => popup?.Close();

    public void LetsRaceButton()
    {
        Close();
        LevelRaceEvents.OnShowRacePanel?.Invoke();
    }
}
