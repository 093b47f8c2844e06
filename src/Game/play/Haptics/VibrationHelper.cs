/*
 * Routes scene events to the haptics of Vibration, Feedback and HapticPresetManager, throttling
 * particle starts and finishes separately, each against the time of its own last accepted pulse.
 */
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Animation-event hooks that pair haptics with sounds, rate-limited for bursts of particles.</summary>
public sealed class VibrationHelper : Behaviour
{
    public float particleStartInterval = 0.025f;
    public float lastParticleStartTime;
    public float particleFinishInterval = 0.035f;
    public float lastParticleFinishTime;

    public void Select() => Vibration.CustomEmphasis(0.8f, 0.7f);

    public void LockShake() => Feedback.MenuLockShake();

    public void ParticleStarted()
    {
        // The sound has its own minimum interval; only the haptic is limited here.
        SoundManager.Get?.Play(Sound.AnyAttractorStart);
        var now = Time.time;
        if (now - lastParticleStartTime < particleStartInterval) return;
        // Only an accepted pulse moves this time, so a steady burst is thinned, not silenced: at
        // 0.025, calls at 1.00, 1.02 and 1.04 pulse at 1.00 and 1.04.
        lastParticleStartTime = now;
        Vibration.CustomEmphasis(GameRandom.Range(0.2f, 0.35f), 1f);
    }

    public void ParticleFinished()
    {
        var now = Time.time;
        if (now - lastParticleFinishTime < particleFinishInterval) return;
        lastParticleFinishTime = now;
        // Not gated by Feedback's priority window, so it also plays during a strong event.
        Feedback.UIEffector();
    }

    public void HighlightGift() => HapticPresetManager.Get?.Play(HapticPresetManager.Type.Pop);

    /// <summary>
    /// Away from Android this opens the priority window, muting light patterns for 0.315 seconds.
    /// </summary>
    public void Pop() => Feedback.StageCompleted();

    public void KeyLockOpen()
    {
        Feedback.LockOpen();
        SoundManager.Get?.Play(Sound.KeyLockOpen);
    }
}
