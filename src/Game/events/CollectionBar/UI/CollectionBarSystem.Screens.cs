// STAND-IN: replaced by the collection-bar season model (track, stored claims and keys, the one-unit claim).
// What the bar's menu screens read and call of the season until the model lands; it grants nothing.
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace MorvaneGames;

public enum CollectionItemType { Yellow = 0, Purple = 1, Blue = 2, Green = 3 }

public class CollectionBarConfigSO
{
    public class RewardData
    {
        public RewardItem Reward = new();
    }

    public class StepData
    {
        public int StepCost = 1;
        public List<RewardData> FreeRewards = new();
    }

    /// <summary>
    /// Index 0 is the first step to fill. The bar screen lists this track in reverse, so a step and
    /// its list position add up to Track.Count - 1.
    /// </summary>
    public List<StepData> Track = new();
    public List<Sprite> _puzzleSprites = new();
    public Sprite? TypeSprite;

    public Sprite? GetPuzzleSprite(int index) => index >= 0 && index < _puzzleSprites.Count ? _puzzleSprites[index] : null;
}

public partial class CollectionBarSystem
{
    public const string CurrentKeyCountKey = "_kestrune_current_key_count";
    public const string CollectedFreeRewardsKey = "kestrune_battlepass_collected_free_rewards";

    public CollectionBarConfigSO? Data;
    public CollectionItemType CurrentItemType;
    public CollectionBarUI? _collectionBarUI;
    public CollectionBarInfoPopUp? _infoPopUp;
    public Func<Transform, CollectionBarPuzzleRevealPopUp>? _puzzleRevealTemplate;
    /// <summary>
    /// Null means not yet read from the save, while an empty list means read with nothing claimed.
    /// Entries are list positions counted from the last step, not step numbers.
    /// </summary>
    private List<int>? _claimed;

    public int CurrentKeys
    {
        get => Stores.SaveFile.Load(CurrentKeyCountKey, 0);
        // The stored count can't drop below zero: setting -2 writes 0.
        set => Stores.SaveFile.Save(CurrentKeyCountKey, Math.Max(0, value));
    }

    /// <summary>
    /// The comparison is strict, so the season still runs at the exact moment of EndDate.
    /// </summary>
    public bool Expired => CustomTime.Now > EndDate;

    public void IncreaseCurrentKeys() => CurrentKeys++;

    public void ResetCurrentKeys() => CurrentKeys = 0;

    /// <summary>
    /// Reads the save on the first call and hands out the same list afterwards, so RewardCollected
    /// can add to it and write it back whole. Parts that aren't whole numbers are dropped.
    /// </summary>
    private List<int> Claimed()
    {
        if (_claimed != null) return _claimed;
        _claimed = new List<int>();
        var text = Stores.SaveFile.Load(CollectedFreeRewardsKey, "");
        if (text.Length > 0)
            foreach (var part in text.Split(','))
                if (int.TryParse(part, out var i)) _claimed.Add(i);
        return _claimed;
    }

    /// <summary>Loads the claimed list as the bar screen's build does.</summary>
    public void LoadClaimed() => Claimed();

    /// <summary>
    /// Turns each stored position back into its step: with 45 steps, position 44 is step 0 and
    /// position 0 is step 44. It loads nothing itself, so the result is empty until Claimed has
    /// run.
    /// </summary>
    public List<int> GetCollectedSteps()
    {
        var steps = new List<int>();
        if (_claimed == null || Data == null) return steps;
        foreach (var i in _claimed) steps.Add(Data.Track.Count - 1 - i);
        return steps;
    }

    public bool IsStepCollected(int step) => _claimed != null && Data != null && _claimed.Contains(Data.Track.Count - 1 - step);

    public bool AnyStepNotCollected()
    {
        if (Data == null || _claimed == null) return false;
        // Filled steps are those below CurrentStep; the second bound matters once CurrentStep runs
        // past the track.
        for (var s = 0; s < CurrentStep && s < Data.Track.Count; s++)
            if (!IsStepCollected(s)) return true;
        return false;
    }

    public Sprite? GetCurrentTypeSprite() => Data?.TypeSprite;

    public Sprite? GetPuzzleSprite(int index) => Data?.GetPuzzleSprite(index);

    public void RewardCollected(int step)
    {
        if (Data == null) return;
        var n = Data.Track.Count;
        // The claim is saved before anything is animated. The list item is addressed by the
        // mirrored position, the puzzle piece by the step itself: step 8 of 45 ticks item 36 and
        // opens piece 0.
        Claimed().Add(n - 1 - step);
        Stores.SaveFile.Save(CollectedFreeRewardsKey, string.Join(",", Claimed()));
        _collectionBarUI?.RewardCollected(n - 1 - step);
        _collectionBarUI?.AnimatePuzzlePiece(step, CollectionBarUI.PieceOfStep(step));
    }

    public void Show(bool show)
    {
        if (_collectionBarUI == null) return;
        if (show) _collectionBarUI.Show();
        else _collectionBarUI.Hide();
    }

    public void ShowInfoPopup() => _infoPopUp?.Show();

    public void Reset()
    {
        _claimed = null;
        CurrentKeys = 0;
    }

    public void ShowPuzzleRevealPopUp(int puzzleIndex, Action onClose)
    {
        if (_collectionBarUI == null)
        {
            Log.Error("[BattlepassSystem]  CollectionBarUI is not initialized!");
            return;
        }
        var parent = MenuManager.Get?.GetMainCanvas()?.transform ?? _collectionBarUI.transform.parent;
        if (parent == null || _puzzleRevealTemplate == null) return;
        var popUp = _puzzleRevealTemplate(parent);
        // Init comes before Show so that the pop-up has its picture number and closing action when
        // it appears.
        popUp.Init(puzzleIndex, onClose);
        popUp.Show();
    }

    public void MoveToNextPuzzlePiece(int puzzleIndex)
    {
        if (_collectionBarUI == null)
        {
            Log.Error("[BattlepassSystem]  CollectionBarUI is not initialized!");
            return;
        }
        _collectionBarUI.MoveToNextPuzzle(puzzleIndex);
    }

    public void AnimatePuzzlePiece(int stepIndex, int puzzlePartIndex) => _collectionBarUI?.AnimatePuzzlePiece(stepIndex, puzzlePartIndex);
}
