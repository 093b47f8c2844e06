using Zandrop.Platform.Engine;

namespace MorvaneGames;

public partial class OnboardingManager
{
    /// <summary>One tutorial the level scene can show: what chooses it, how long it waits, and its overlay.</summary>
    public class Preset
    {
        /// <summary>Lets the level number choose this preset; the timer and stage-type rules ignore it.</summary>
        public bool Enabled;

        /// <summary>The level number that chooses this preset when no other rule applies.</summary>
        public int Level;

        public Type Type = Type.None;

        /// <summary>Counted taps since the scene started that end the wait.</summary>
        public int TapsCount;

        /// <summary>Game seconds between the last tap and the fade-out.</summary>
        public float Delay;

        /// <summary>The overlay, shown when the tutorial starts and hidden only by the fade-out.</summary>
        public GameObject? Window;

        /// <summary>The first one plays the fade-out.</summary>
        public List<TutorialAnimator> Animators = new();
    }
}
