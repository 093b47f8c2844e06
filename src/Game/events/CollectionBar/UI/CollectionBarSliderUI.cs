using System.Collections;
using System.Globalization;
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The season's progress slider: the step being filled with its first reward, the keys in it over its cost and the
/// time left. On the main menu it also carries the claim notice and takes the keys of a won level one by one as
/// they fly in; inside the bar screen (pop-up mode) it only shows.
/// </summary>
public class CollectionBarSliderUI : Behaviour
{
    public const float FillSeconds = 0.5f, KeyPulseSeconds = 0.1f, KeyPulseScale = 1.25f;
    public const float BadgePulseSeconds = 0.2f, RewardSwapSeconds = 0.2f, PressSeconds = 0.05f, PressScale = 0.93f;

    /// <summary>Real seconds after a key flight's last key before the slider shows the true state again.</summary>
    public const float FinishDelay = 1f;

    public Image? _notificationImage, _highlightImage;
    public Image? _collectedItemImage;
    public Image? _rewardImage;
    public Text? _rewardText;
    public Text? _progressionText;
    public Slider? _slider;
    public bool _isInPopup;
    public Text? _countdownText;
    public CollectionBarSparkle? _rewardBlastParticle;
    public GameObject? _highlightObject;

    public CollectionBarSystem? _collectionBarSystem;
    public bool _init;
    public float _updateTimer;

    private Vector3 _scale = Vector3.One;
    private bool _pulsingBadge;
    private Action? _seasonChanged;

    protected override void Awake() => _scale = transform.localScale;

    protected override void Start()
    {
        if (CollectionBarSystem.Instance is not { } bar || !bar.IsFeatureEnabled())
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Init();
        SetRewardAndProgression();
    }

    public void Init()
    {
        _collectionBarSystem = CollectionBarSystem.Instance;
        _init = true;
        CheckNotification();
        // A season that ends while the menu shows (at its start, or when the bar is opened too late) starts the next
        // one empty and in a new colour: the slider shows that one, not the keys of the season just wiped.
        if (_seasonChanged != null) return;
        _seasonChanged = OnSeasonChanged;
        CollectionBarEvents.OnItemTypeChanged += _seasonChanged;
    }

    protected override void OnDestroy()
    {
        if (_seasonChanged != null) CollectionBarEvents.OnItemTypeChanged -= _seasonChanged;
        _seasonChanged = null;
    }

    private void OnSeasonChanged()
    {
        SetRewardAndProgression();
        CheckNotification();
    }

    protected override void Update()
    {
        if (_init && EverySecond(ref _updateTimer)) OnTimerTick();
    }

    /// <summary>Adds the frame's time to <paramref name="timer"/>; true, with the timer back at 0, once it reaches a second.</summary>
    public static bool EverySecond(ref float timer)
    {
        timer += Time.deltaTime;
        if (timer < 1f) return false;
        timer = 0f;
        return true;
    }

    public void OnTimerTick()
    {
        if (_collectionBarSystem == null || _countdownText == null) return;
        _countdownText.text = CollectionBarSystem.CountdownText(_collectionBarSystem.RemainingTime);
    }

    private List<CollectionBarConfigSO.StepData>? Track => _collectionBarSystem?.Data?.Track;

    // A key can land before the slider's first frame (a flight started as the menu opens): it is placed all the same.
    private CollectionBarSystem? Season => _collectionBarSystem ??= CollectionBarSystem.Instance;

    /// <summary>The keys that fill a step as the slider counts them: the last step of the track always counts 1.</summary>
    public static int ShownCost(List<CollectionBarConfigSO.StepData> track, int step) =>
        step + 1 >= track.Count ? 1 : Math.Max(1, track[step].StepCost);

    public void SetRewardAndProgression()
    {
        if (!ShowPieceAndReward(formatted: true, out var bar, out var track)) return;
        var s = bar.CurrentStep;
        var cost = ShownCost(track, s);
        var k = Math.Min(bar.CurrentKeys, cost);
        if (_slider != null) _slider.value = (float)k / cost;
        SetProgression(k, cost);
    }

    public void SetOnlyReward() => ShowPieceAndReward(formatted: false, out _, out _);

    // The piece picture always; the reward of the step being filled while there is one. False leaves the rest as it is.
    private bool ShowPieceAndReward(bool formatted, out CollectionBarSystem bar, out List<CollectionBarConfigSO.StepData> track)
    {
        bar = _collectionBarSystem!;
        track = Track!;
        if (_collectionBarSystem == null || Track == null) return false;
        SetPiecePicture(bar);
        var s = bar.CurrentStep;
        if (s < 0 || s >= track.Count) return false;
        SetReward(track[s], formatted);
        return true;
    }

    private void SetPiecePicture(CollectionBarSystem bar)
    {
        if (_collectedItemImage != null && bar.GetCurrentTypeSprite() is { } picture) _collectedItemImage.sprite = picture;
    }

    private void SetReward(CollectionBarConfigSO.StepData step, bool formatted)
    {
        if (step.FreeRewards.Count == 0) return;
        var reward = step.FreeRewards[0].Reward;
        if (_rewardImage != null) _rewardImage.sprite = RewardIcons.ToonIcon(reward.Type);
        if (_rewardText == null) return;
        _rewardText.text = reward.Count < 2 ? ""
            : formatted ? Core.FormatRewardCurrency(reward) : reward.Count.ToString(CultureInfo.InvariantCulture);
    }

    private void SetProgression(int keys, int cost)
    {
        if (_progressionText != null) _progressionText.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", keys, cost);
    }

    /// <summary>Whether the claim notice is up.</summary>
    public bool NotificationShown => _notificationImage != null && _notificationImage.gameObject.activeSelf;

    public void CheckNotification()
    {
        if (_collectionBarSystem == null) return;
        var show = !_isInPopup && _collectionBarSystem.AnyStepNotCollected();
        _highlightImage?.gameObject.SetActive(show);
        if (_notificationImage == null) return;
        _notificationImage.gameObject.SetActive(show);
        var badge = _notificationImage.transform;
        if (!show)
        {
            // The badge stops where it is: it comes back pulsing from that size next time.
            badge.KillTweens();
            _pulsingBadge = false;
            return;
        }
        if (_pulsingBadge) return;
        _pulsingBadge = true;
        badge.TweenScale(badge.localScale * KeyPulseScale, BadgePulseSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetOwner(badge.gameObject);
    }

    /// <summary>Starts the one-key routine of a key that has just arrived.</summary>
    public void AnimateSingleItemProgression() => StartRoutine(AnimateSingleItemProgressionInternal());

    /// <summary>
    /// One arriving key: the stored counts change at once, as the key is placed, and the bar shows it; a key that
    /// fills its step resets the bar half a second later and swaps the reward for the next step's.
    /// </summary>
    public IEnumerator AnimateSingleItemProgressionInternal()
    {
        if (Season is not { } bar || Track is not { } track) yield break;
        var s = bar.CurrentStep;
        if (s >= track.Count - 1) yield break;
        var cost = Math.Max(1, track[s].StepCost);
        _highlightObject?.SetActive(true);
        var c = bar.CurrentKeys;
        if (_slider != null)
        {
            var slider = _slider;
            Tweens.Kill(slider);
            Tweens.To(() => slider.value, v => slider.value = v, MathF.Min((float)(c + 1) / cost, 1f), FillSeconds)
                .SetEase(Ease.OutCubic).SetTarget(slider).SetOwner(gameObject);
        }
        var filled = bar.PlaceKey().FilledStep;
        PulsePiece();
        SetProgression(c + 1, cost);

        yield return new WaitSeconds(FillSeconds);
        if (!filled) yield break;
        var next = ShownCost(track, s + 1);
        if (_slider != null)
        {
            Tweens.Kill(_slider);
            _slider.value = 0f;
        }
        SetProgression(0, next);
        StepAchieved();
    }

    private void PulsePiece()
    {
        if (_collectedItemImage == null) return;
        var piece = _collectedItemImage.transform;
        if (Tweens.IsTweening(piece)) return;
        var before = piece.localScale;
        piece.TweenScale(before * KeyPulseScale, KeyPulseSeconds).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => piece.localScale = before).SetOwner(piece.gameObject);
    }

    public void StepAchieved()
    {
        _rewardBlastParticle?.Play();
        if (_rewardImage != null)
        {
            var icon = _rewardImage.transform;
            icon.KillTweens();
            icon.localScale = Vector3.One;
            icon.TweenScale(0f, RewardSwapSeconds).SetEase(Ease.InBack).SetOwner(icon.gameObject).OnComplete(() =>
            {
                SetOnlyReward();
                icon.TweenScale(1f, RewardSwapSeconds).SetEase(Ease.OutBack).SetOwner(icon.gameObject).OnComplete(() => icon.localScale = Vector3.One);
            });
        }
        else SetOnlyReward();
        CheckNotification();
    }

    public void OnItemProgressionFinished() => StartRoutine(FinishAfterDelay());

    private IEnumerator FinishAfterDelay()
    {
        yield return new WaitRealSeconds(FinishDelay);
        _highlightObject?.SetActive(false);
        SetRewardAndProgression();
    }

    public void OnPointerDown()
    {
        if (_isInPopup) return;
        transform.KillTweens();
        transform.TweenScale(_scale * PressScale, PressSeconds).SetEase(Ease.Linear).SetOwner(gameObject);
    }

    public void OnPointerUp()
    {
        if (_isInPopup) return;
        transform.TweenScale(_scale, PressSeconds).SetEase(Ease.Linear).SetOwner(gameObject);
    }

    public void ClickOpenCollectionBarPopUp() => CollectionBarSystem.Instance?.Show(true);

    public void ClickResetEvent() => CollectionBarSystem.Instance?.Reset();

    public void OnPopUpOpened()
    {
        if (_isInPopup) SetRewardAndProgression();
    }

    public void OnPopUpClosed() => CheckNotification();
}
