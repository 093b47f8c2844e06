using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>One group of quests (daily or weekly): its rotation of sets, the current one and its points.</summary>
public class QuestGroup
{
    public QuestGroupType GroupType;

    /// <summary>The rotation of sets, in order.</summary>
    public List<QuestGroupSO> QuestGroups = new();

    public SavedDateTime? CurrentStartDate;
    public SavedInt? CurrentIndex;
    public SavedInt? CurrentProgress;

    public bool IsSetup;

    public TimeSpan remainingTimeSpan;

    public string StartDateKey => "CURRENT_START_DATE_" + GroupType;
    public string IndexKey => "CURRENT_INDEX" + GroupType;
    public string ProgressKey => "CURRENT_PROGRESS" + GroupType;

    /// <summary>The start of the period <paramref name="now"/> lies in: its day, or the Monday of its week.</summary>
    public DateTime PeriodStart(DateTime now) => GroupType switch
    {
        QuestGroupType.Daily => now.Date,
        QuestGroupType.Weekly => now.Date.AddDays(-(((int)now.DayOfWeek + 6) % 7)),
        _ => DateTime.MinValue,
    };

    public TimeSpan PeriodLength => GroupType == QuestGroupType.Weekly ? TimeSpan.FromDays(7) : TimeSpan.FromDays(1);

    public void Setup()
    {
        var now = CustomTime.Now;
        CurrentStartDate = new SavedDateTime(StartDateKey, PeriodStart(now), true);
        _ = CurrentStartDate.Value;
        CurrentIndex = new SavedInt(IndexKey, 0, true);
        CurrentProgress = new SavedInt(ProgressKey, 0, true);
        IsSetup = true;
    }

    public QuestGroupSO? GetCurrentGroup()
    {
        if (!IsSetup)
        {
            Log.Error("Call group with no setup: " + GroupType);
            return null;
        }
        if (QuestGroups.Count == 0) return null;
        var index = CurrentIndex!.Value;
        // An index stored for a longer rotation than the one now authored starts the rotation again.
        if (index < 0 || index >= QuestGroups.Count) return QuestGroups[0];
        return QuestGroups[index];
    }

    public bool WouldRoll() => IsSetup && CustomTime.Now >= PeriodEnd;

    // The period ends one length after its stored start. A start on the calendar (midnight, Monday midnight)
    // ends it at the next date change or Monday; a start the debug tools moved ends it that much earlier
    // instead of at once. A start in the future (clock set back) keeps the set until it has passed.
    private DateTime PeriodEnd => CurrentStartDate!.Value + PeriodLength;

    /// <summary>Moves to the next set when the period has changed; true when it did.</summary>
    public bool CheckTimer()
    {
        if (!IsSetup) return false;
        var now = CustomTime.Now;
        var rolled = now >= PeriodEnd;
        if (rolled) Roll(PeriodStart(now));
        remainingTimeSpan = PeriodEnd - now;
        if (rolled)
        {
            QuestEvents.OnQuestUpdate?.Invoke();
            QuestEvents.OnQuestChange?.Invoke();
        }
        return rolled;
    }

    // Apart from the check, which runs every second during play: its closure is made only on a rollover.
    private void Roll(DateTime start) =>
        // Index, start and points move together: a kill halfway never leaves a new period with old points.
        Zandrop.Platform.Storage.Stores.Unit(() =>
        {
            AdvanceQuestGroup();
            CurrentStartDate!.Value = start;
            CurrentProgress!.Value = 0;
            GetCurrentGroup()?.ResetData();
        });

    public void AdvanceQuestGroup()
    {
        if (QuestGroups.Count == 0) return;
        var next = CurrentIndex!.Value + 1;
        CurrentIndex.Value = next >= QuestGroups.Count || next < 0 ? 0 : next;
    }

    public int GetCurrentMaxProgress => GetCurrentGroup()?.MaxProgress ?? 0;

    public int GetCurrentProgress => IsSetup ? CurrentProgress!.Value : 0;

    public void AddProgress(int amount)
    {
        if (IsSetup) CurrentProgress!.Value += amount;
    }

    public string GetRemainingTime() => TextFormattingUtils.GetFormatedDuration(remainingTimeSpan);

    /// <summary>
    /// Claims the quest in the current set and adds its points in the same unit of the stores, so a
    /// claim is either whole or not there at all; false when the quest is not in the set or was claimed.
    /// </summary>
    public bool TryClaimQuest(QuestSO quest)
    {
        var set = IsSetup ? GetCurrentGroup() : null;
        if (set == null) return false;
        var claimed = false;
        Zandrop.Platform.Storage.Stores.Unit(() => claimed = set.TryClaimQuest(quest, this));
        if (claimed) QuestEvents.OnQuestClaimed?.Invoke(quest);
        return claimed;
    }

    public void AdvanceOneDay() => ShiftStart(TimeSpan.FromDays(1));

    public void AdvanceOneHour() => ShiftStart(TimeSpan.FromHours(1));

    public void SetToTwoMinutes()
    {
        if (!IsSetup) return;
        var left = GroupType == QuestGroupType.Weekly ? new TimeSpan(6, 23, 59, 0) : new TimeSpan(23, 59, 0);
        CurrentStartDate!.Value = CustomTime.Now - left;
    }

    private void ShiftStart(TimeSpan by)
    {
        if (IsSetup) CurrentStartDate!.Value = CurrentStartDate.Value - by;
    }
}
