using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>An animated pop-up of the season with its countdown and an activation button that runs the callback it was given.</summary>
public class CollectionBarPopupUI : KestrunePopupWindow
{
    public Text? _priceText;
    public Text? _countdownText;
    public Action? _onPurchaseComplete;
    public bool _init;
    public float _updateTimer;

    protected override void Awake() => _init = true;

    protected override void Start() => Hide(true);

    public void Init(Action? callBack) => _onPurchaseComplete = callBack;

    public void Close() => Hide(false);

    public void ActivateBattlePass()
    {
        _onPurchaseComplete?.Invoke();
        Hide(false);
    }

    protected override void Update()
    {
        if (_init && CollectionBarSliderUI.EverySecond(ref _updateTimer)) OnTimerTick();
    }

    // Its text changes only above an hour: in the season's last hour it keeps the last one shown.
    public void OnTimerTick()
    {
        if (_countdownText == null || CollectionBarSystem.Instance is not { } bar) return;
        var r = bar.RemainingTime;
        if (r.TotalHours > 1) _countdownText.text = CollectionBarSystem.CountdownText(r);
    }
}
