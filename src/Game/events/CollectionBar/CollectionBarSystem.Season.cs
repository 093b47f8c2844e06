using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

// The season's dates, its end and its reset.
public partial class CollectionBarSystem
{
    // In the order a reset deletes them; the joined flag is once per installation and stays.
    private static readonly string[] SeasonKeys =
    [
        EndDateKey, KeysKey, CurrentStepKey, CollectedRewardsKey, EventEndedCountKey, PendingKeyCountKey, CurrentKeysKey, UnlockedKey,
    ];

    private void Init()
    {
        // A season that ran out while the game was closed is ended here, once: dating it again would carry its
        // keys, step and claims into a season they were never earned in.
        if (!_init && EndDate != DateTime.MinValue && Expired)
        {
            Log.Info(Tag + " The season ended while the game was closed; ending it now");
            EndSeason();
            return;
        }
        if (EndDate == DateTime.MinValue || Expired) DateSeason();
        else KeepEndWithinAWeek();
        UpdateItemType();
        CheckExpired();
        CheckUI();
        _init = true;
    }

    private void DateSeason()
    {
        var now = CustomTime.Now;
        var days = ((int)GetNextResetDayOfWeek() - (int)now.DayOfWeek + 7) % 7;
        if (days == 0) days = 7;
        EndDate = now.Date.AddDays(days);
        Log.Info(Tag + " Season end date=" + EndDate.ToString("O"));
    }

    // No season is dated more than a week ahead: an end further off was dated under a clock since set back
    // (or the save is damaged), and would hold the season open until the clock caught up. It is dated again
    // from now; the season keeps its keys, step and claims.
    private void KeepEndWithinAWeek()
    {
        if (EndDate - CustomTime.Now <= TimeSpan.FromDays(7)) return;
        Log.Warning(Tag + $" The season's end {EndDate:O} is more than a week away; the clock was set back, dating it again");
        DateSeason();
    }

    /// <summary>The nearer of the two reset weekdays; today counts as a week away.</summary>
    public DayOfWeek GetNextResetDayOfWeek()
    {
        var first = Config.FirstResetOfWeek;
        var second = Config.SecondResetOfWeek;
        if (first == second) return first;
        var today = (int)CustomTime.Now.DayOfWeek;
        return Distance(first, today) < Distance(second, today) ? first : second;
    }

    private static int Distance(DayOfWeek day, int today)
    {
        var d = ((int)day - today + 7) % 7;
        return d == 0 ? 7 : d;
    }

    private void CheckExpired()
    {
        if (EndDate == DateTime.MinValue || Expired) EndSeason();
        else KeepEndWithinAWeek();
    }

    /// <summary>
    /// Ends the season: the completed steps not yet claimed are paid, every season key is wiped, the ended
    /// count goes up (the next colour) and a new season is dated, all in one unit of the stores, so that a
    /// process killed midway neither pays twice nor loses the colour.
    /// </summary>
    public void EndSeason()
    {
        var undo = new List<Action>();
        var stored = Stores.Unit(() =>
        {
            PayUnclaimedSteps(undo);
            var ended = EventEndedCount;
            Reset();
            EventEndedCount = ended + 1;
        });
        if (!stored)
        {
            // The file still holds the season and owes its unclaimed steps: memory follows it, or the next
            // save of the accounts would keep a payout the next end pays again.
            PutBack(undo);
            _collectedSteps = null;
            _trackTotal = 0;
            UpdateItemType();
            Log.Error(Tag + " The end of the season could not be stored; it ends again at the next chance");
        }
        if (IsAlive && gameObject.activeInHierarchy) StartRoutine(ShowAfterSeasonEnd());
    }

    private IEnumerator ShowAfterSeasonEnd()
    {
        yield return new WaitEndOfFrame();
        if (_barScreen != null && _barScreen.IsAlive) _barScreen.Show();
    }

    // Rewards a season gave and the player had no chance to take (the season ran out before the claim) are
    // paid as the season closes; claimed steps were paid at their claim.
    // What each payout changes in memory is noted in undo first, for an end the disk refuses.
    private void PayUnclaimedSteps(List<Action> undo)
    {
        if (Data == null) return;
        var claimed = CollectedSteps();
        var completed = Math.Min(CurrentStep, StepCount);
        for (var s = 0; s < completed; s++)
        {
            if (claimed.Contains(ListPosition(s))) continue;
            Log.Info(Tag + $" Step {s} was completed but not claimed; paid as the season ends");
            foreach (var reward in Data.Track[s].FreeRewards)
            {
                undo.Add(ShopPurchases.Undo(reward.Reward.Type));
                GiveRewards(reward.Reward.Type, reward.Reward.Count);
            }
        }
    }

    /// <summary>Wipes the season and dates a new one; the ended count goes too, so the colour returns to the first.</summary>
    public void Reset()
    {
        _trackTotal = 0;
        _collectedSteps = null;
        Stores.Unit(() =>
        {
            EndDate = DateTime.MinValue;
            CurrentKeys = 0;
            foreach (var key in SeasonKeys) Stores.SaveFile.DeleteKey(key);
        });
        DestroyScreens();
        Init();
    }

    public void DebugReset() => Reset();

    public void DebugEndSeason()
    {
        EndDate = CustomTime.Now;
        Log.Info(Tag + " season end date=" + EndDate.ToString("O"));
    }
}
