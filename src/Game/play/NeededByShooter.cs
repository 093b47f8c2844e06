using Ambrel;
using Zandrop.Platform.Haptics;

// The least of level play the shooter calls until level play is built: haptics, shakes, sounds, the timer, boosters, tutorials and quests.
namespace MorvaneGames
{
    public static class Feedback
    {
        public static void Tap() => HapticPlayer.PlayEmphasis(0.85f, 0.05f);
        public static void TapDisabled() => HapticPlayer.PlayPreset(HapticPreset.Failure);
        public static void Merge() => HapticPlayer.PlayPreset(HapticPreset.HeavyImpact);
        public static void ShuffleStart() { }
        public static void ShuffleEnd() => HapticPlayer.PlayEmphasis(0.25f, 1f);
        public static void CharacterDestination() => HapticPlayer.PlayEmphasis(0.3f, 1f);
    }

    public class FeedbackSequence
    {
        public int PlayCount { get; private set; }
        public virtual void Play() => PlayCount++;
    }

    public sealed class CameraManager : Singleton<CameraManager>
    {
        public enum ShakeType { Light = 0, Medium = 1, Strong = 2 }

        public int ShakeCount;

        public void Shake(ShakeType type) => ShakeCount++;
    }

    public enum Sound { TapShooter = 12 }

    public sealed class SoundManager : Singleton<SoundManager>
    {
        public void Play(Sound sound) { }
    }

    public class LevelTimerController : Singleton<LevelTimerController>
    {
        public bool IsPlaying { get; private set; }
        public void Play() => IsPlaying = true;
    }

    public class PowerupGameManager : Singleton<PowerupGameManager>
    {
        public void ExecuteSnipe() { }
        public void ExecuteSelect() { }
    }

    public partial class OnboardingManager : Singleton<OnboardingManager>
    {
        public void Tap() { }
    }

    public enum QuestGoalType { UseLinkerShooter, UseDoubleShooter, UseSecretShooter }

    public static class QuestManager
    {
        public static void AddQuestProgress(QuestGoalType type, int amount) { }
    }

    public static partial class PlayerSpeed
    {
        public static void Play() { }
    }
}
