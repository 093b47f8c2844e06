using Zandrop.Platform.Device;
using Zandrop.Platform.Haptics;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// The haptic pattern of each game event. Away from Android the four strong events open a short
/// priority window, during which the light patterns of hits and taps are muted so they do not
/// blur the strong one.
/// </summary>
public static class Feedback
{
    static Feedback() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Feedback));

    public const float PriorityWindow = 0.315f;
    private const float SecondPulseDelay = 0.2f;

    /// <summary>The priority window is open.</summary>
    public static bool priorityPiggy;

    /// <summary>The pending close of the current window.</summary>
    public static Tween? sequence;

    private static readonly Action CloseWindow = static () => priorityPiggy = false;
    private static readonly Action LockOpenSecond = static () => Vibration.CustomEmphasis(1f, 1f);
    private static readonly Action SelectAgain = Vibration.Select;
    private static readonly Action PopPreset = static () => HapticPresetManager.Get?.Play(HapticPresetManager.Type.Pop);
    private static readonly Action HammerHitPreset = static () => HapticPresetManager.Get?.Play(HapticPresetManager.Type.HammerHit);
    private static readonly Action FullPulse = static () => Emphasis(1f);
    private static readonly Action LockOpenPulses = static () =>
    {
        Emphasis(0.8f);
        Tweens.DelayedCall(SecondPulseDelay, LockOpenSecond, unscaled: true);
    };

    private static float Random(float min, float max) => GameRandom.Range(min, max);

    private static void Emphasis(float amplitude) => Vibration.CustomEmphasis(amplitude, 1f);

    public static void AddUnit()
    {
        if (!priorityPiggy) Emphasis(0.8f);
    }

    public static void Hit()
    {
        if (!priorityPiggy) Emphasis(Random(0.6f, 0.8f));
    }

    public static void HardHit()
    {
        if (!priorityPiggy) Emphasis(Random(0.81f, 0.89f));
    }

    public static void Tap()
    {
        if (!priorityPiggy) Vibration.CustomEmphasis(0.85f, 0.05f);
    }

    public static void TapDisabled()
    {
        if (!priorityPiggy) Vibration.Fail();
    }

    public static void Merge() => Strong(PopPreset);

    public static void ShuffleStart() { }

    public static void ShuffleEnd() => Emphasis(0.25f);

    public static void CharacterDestination()
    {
        if (!priorityPiggy) Emphasis(0.3f);
    }

    public static void Completed() => Vibration.Rigid();

    public static void HammerTap() => Emphasis(1f);

    public static void HammerHit()
    {
        if (DeviceInfo.isAndroid) Emphasis(0.6f);
        else HapticPresetManager.Get?.Play(HapticPresetManager.Type.HammerHit);
    }

    public static void PiggyHit() => Strong(HammerHitPreset);

    public static void StageCompleted() => Strong(FullPulse);

    public static void LockOpen() => Strong(LockOpenPulses);

    public static void Foot()
    {
        if (!priorityPiggy) Emphasis(Random(0.01f, 0.05f));
    }

    public static void UIEffector() => Emphasis(0.7f);

    public static void MenuButtonTap() => Emphasis(0.6f);

    public static void RewardOpen() => Emphasis(0.1f);

    public static void RewardClaim() => Emphasis(0.25f);

    public static void HaptcMax() => Emphasis(1f);

    public static void MenuLockShake() { }

    public static void QuestTracker()
    {
        Vibration.Select();
        Tweens.DelayedCall(SecondPulseDelay, SelectAgain, unscaled: true);
    }

    /// <summary>A strong event: on Android one firm pulse, elsewhere the window opens before the event's own pattern.</summary>
    private static void Strong(Action pattern)
    {
        if (DeviceInfo.isAndroid)
        {
            Emphasis(Random(0.81f, 0.89f));
            return;
        }
        OpenWindow();
        pattern();
    }

    /// <summary>Opens (or reopens) the window on the game's tween clock; the newest strong event decides when it closes.</summary>
    private static void OpenWindow()
    {
        priorityPiggy = true;
        HapticPlayer.Stop();
        sequence?.Kill();
        sequence = Tweens.DelayedCall(PriorityWindow, CloseWindow);
    }
}
