using System.Collections;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using EventType = MorvaneGames.GenericLiveopsEventSender.LiveOpsEventType;

namespace MorvaneGames;

/// <summary>The panel before a stage: the stages with their goals and prizes, the time left and the start button.</summary>
public sealed class LevelRaceStartRacePanel : Behaviour
{
    public GameObject? searchingVisuals;
    /// <summary>Makes one stage row under the parent.</summary>
    public Func<Transform, LevelRaceStageItem>? levelRaceStageItemPrefab;
    public Transform? levelRaceStageItemParent;
    public Text? timerText;
    public (float Min, float Max) minMaxSearchingDuration = (1f, 3f);

    /// <summary>A search is running: a second tap starts nothing.</summary>
    public bool Searching { get; private set; }

    public void Show()
    {
        Init();
        gameObject.SetActive(true);
        searchingVisuals?.SetActive(false);
        Searching = false;
    }

    /// <summary>One row per stage, in order, each with its goal and its prize after the multiplier.</summary>
    public void Init()
    {
        if (levelRaceStageItemParent == null || levelRaceStageItemPrefab == null || LevelRaceManager.instance is not { } manager) return;
        for (var i = levelRaceStageItemParent.childCount - 1; i >= 0; i--)
        {
            // Gone at the frame's end: hidden now, so the row layout sees only the new rows.
            var old = levelRaceStageItemParent.GetChild(i).gameObject;
            old.SetActive(false);
            GameObject.Destroy(old);
        }
        var stages = manager.LevelRaceStageDefinitions;
        for (var i = 0; i < stages.Count; i++)
            levelRaceStageItemPrefab(levelRaceStageItemParent).Initialize(i, stages[i].Goal, stages[i].CoinsPrize * Game.Economy.Multiplicator);
    }

    protected override void OnEnable()
    {
        StartRoutine(Timer());
    }

    private IEnumerator Timer()
    {
        yield return null;
        while (true)
        {
            if (timerText != null && LevelRaceManager.instance is { } manager)
                timerText.text = TextFormattingUtils.GetFormatedDuration(manager.GetRemainingTime());
            yield return new WaitSeconds(1f);
        }
    }

    /// <summary>The start button: joins the event, starts the stage, then "searches" for the opponents a moment.</summary>
    public void StartRace()
    {
        if (Searching || LevelRaceManager.instance is not { } manager) return;
        // A refused start is no joining and no participation.
        if (!manager.CanStartStage)
        {
            Log.Warning("[LevelRace] Every stage of today's race is done; the start button does nothing");
            return;
        }
        GenericLiveopsEventSender.QR_LiveOpsEventJoined(EventType.LevelRace, LevelRaceManager.CurrentStageIndex + 1);
        Game.SaveLastRaceParticipation();
        if (!manager.StartNewStage()) return;
        Searching = true;
        searchingVisuals?.SetActive(true);
        StartRoutine(Search(GameRandom.Range(minMaxSearchingDuration.Min, minMaxSearchingDuration.Max)));
    }

    private IEnumerator Search(float seconds)
    {
        yield return new WaitSeconds(seconds);
        Searching = false;
        LevelRaceEvents.OnRaceStarted?.Invoke();
    }
}
