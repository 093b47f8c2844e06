using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The bar screen: the whole season track as a vertical list, the last step at the top and step 0 at the bottom,
/// each with its claim button, over the jigsaw area. Built once under the menu's canvas and refreshed from the
/// stored season at every showing, so what it shows never depends on when it was built.
/// </summary>
public partial class CollectionBarUI : Behaviour
{
    /// <summary>Seconds a list glide waits before it starts.</summary>
    public const float ScrollDelay = 0.2f;

    public CollectionBarSliderUI? _inPopUpSlider;
    public RectTransform? _rewardsParent;

    /// <summary>The template of one list item, built under the given parent.</summary>
    public Func<Transform, CollectionBarUIItem>? _itemTemplate;

    /// <summary>Height of one item as the template makes it.</summary>
    public float _itemHeight = 150f;

    public ScrollRect? _trackListScrollRect;

    public bool _init;
    public CollectionBarSystem? _collectionBarSystem;
    public readonly List<CollectionBarUIItem> _items = new();

    private bool _shown;

    protected override void Start()
    {
        // The screen waits hidden until it is asked for; a show before its first frame stands.
        if (!_shown) gameObject.SetActive(false);
    }

    /// <summary>The screen as the season builds it under the menu's canvas: one jigsaw page per picture of the season's settings.</summary>
    public static CollectionBarUI Create(Transform parent) =>
        CollectionBarView.Screen(parent, CollectionBarSystem.Instance?.Data?._puzzleSprites ?? []);

    public void Init()
    {
        _collectionBarSystem = CollectionBarSystem.Instance;
        _items.Clear();
        if (_rewardsParent != null)
            for (var i = _rewardsParent.childCount - 1; i >= 0; i--)
                if (_rewardsParent.GetChild(i).GetComponent<CollectionBarUIItem>() is { } old) GameObject.Destroy(old.gameObject);
        var bar = _collectionBarSystem;
        if (bar?.Data == null || _rewardsParent == null || _itemTemplate == null)
        {
            Log.Error("[BattlepassSystem]  The bar screen has no season track or no item template; its list stays empty");
            _init = true;
            return;
        }
        // Building the screen is what first reads the claimed steps from the save.
        bar.LoadCollectedStepsIfNeeded();
        var n = bar.Data.Track.Count;
        var current = bar.CurrentStep;
        for (var index = n - 1; index >= 0; index--)
        {
            var item = _itemTemplate(_rewardsParent);
            item.Init(bar.Data.Track[index].FreeRewards, current, index < current, bar.IsStepCollected(index), index, n, index == n - 1);
            _items.Add(item);
        }
        _init = true;
        // The main slider set up its notice before the claims were read, when none can show: now they can.
        MenuManager.Get?._collectionBarMainSlider?.CheckNotification();
    }

    public void Show()
    {
        _shown = true;
        gameObject.SetActive(true);
        // The offer badges stand in a layer over the menu's canvas: they would sit on the screen.
        Tessary.Tessary.FeatureQueue.HideAllBadges();
        if (_inPopUpSlider is { _isInPopup: true }) _inPopUpSlider.SetRewardAndProgression();
        UpdateElements();
        InitPuzzles();
        StartRoutine(RefreshContentSizeRoutine());
        StartRoutine(FocusOnCurrentTrackItem());
    }

    public void Hide() => gameObject.SetActive(false);

    public void Close()
    {
        Hide();
        Tessary.Tessary.FeatureQueue.ShowAllBadges();
        MenuManager.Get?.GetCollectionBarMainSlider()?.CheckNotification();
    }

    public void OnInfoButtonClicked() => _collectionBarSystem?.ShowInfoPopup();

    public void UpdateElements()
    {
        var bar = _collectionBarSystem;
        if (bar == null) return;
        var n = _items.Count;
        for (var k = n - 1; k >= 0; k--) _items[k].UpdateItem(bar.CurrentStep, bar.IsStepCollected(n - 1 - k));
    }

    /// <summary>The claim of the item at list position <paramref name="position"/>.</summary>
    public void RewardCollected(int position)
    {
        if (position >= 0 && position < _items.Count) _items[position].RewardCollected();
    }

    /// <summary>Lets the list's height follow its items again after they changed.</summary>
    public void RefreshContentSize() => StartRoutine(RefreshContentSizeRoutine());

    private IEnumerator RefreshContentSizeRoutine()
    {
        var fitter = _rewardsParent?.GetComponent<ContentSizeFitter>();
        if (fitter == null) yield break;
        fitter.verticalFit = ContentSizeFitter.FitMode.Unconstrained;
        yield return null;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
    }

    /// <summary>The list position of the item brought into view: the last filled step, or step 0 before any.</summary>
    public static int FocusPosition(int currentStep, int stepCount)
    {
        var last = stepCount - 1;
        return Math.Clamp(last - Math.Clamp(currentStep, 0, last) + 1, 0, Math.Max(0, last));
    }

    public IEnumerator FocusOnCurrentTrackItem()
    {
        yield return WaitEndOfFrame.Instance;
        yield return WaitEndOfFrame.Instance;
        if (_collectionBarSystem == null || _items.Count == 0 || _trackListScrollRect == null) yield break;
        var item = _items[FocusPosition(_collectionBarSystem.CurrentStep, _items.Count)];
        if (item.transform is RectTransform rect) _trackListScrollRect.FocusOn(rect, animate: false);
    }

    public IEnumerator ScrollListCoroutine(RectTransform item, float speed)
    {
        yield return new WaitSeconds(ScrollDelay);
        _trackListScrollRect?.FocusOn(item, animate: speed > 0f);
    }

    public void ScrollToIndex(int index)
    {
        if (_rewardsParent == null || _itemTemplate == null || _trackListScrollRect == null)
        {
            Log.Warning("ScrollToItemVertical: Missing references.");
            return;
        }
        if (index < 0 || index >= _rewardsParent.childCount)
        {
            Log.Warning("ScrollToItemVertical: Index out of bounds.");
            return;
        }
        var viewport = _trackListScrollRect.viewport ?? (RectTransform)_trackListScrollRect.transform;
        _trackListScrollRect.verticalNormalizedPosition = ScrollPosition(index, _rewardsParent.rect.height, viewport.rect.height, _itemHeight);
    }

    /// <summary>The list's vertical position (1 = top) that centres item <paramref name="index"/> as far as the ends allow.</summary>
    public static float ScrollPosition(int index, float contentHeight, float viewportHeight, float itemHeight)
    {
        if (contentHeight <= viewportHeight) return 1f;
        var p = (itemHeight * index + itemHeight / 2f - viewportHeight / 2f) / (contentHeight - viewportHeight);
        return p < 0f ? 1f : 1f - MathF.Min(p, 1f);
    }
}
