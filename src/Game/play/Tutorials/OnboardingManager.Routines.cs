using System.Collections;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

public partial class OnboardingManager
{
    /// <summary>The routine a preset's type starts; none for <see cref="Type.None"/>, and none for the speed tutorial while the speed-up is off.</summary>
    private IEnumerator? RoutineOf(Preset p) => p.Type switch
    {
        Type.Tap => ShowTapOnboarding(p),
        Type.Triangle => ShowTriangleOnboarding(p),
        Type.Merge => ShowMergeOnboarding(p),
        Type.Linker => ShowLinkerOnboarding(p),
        Type.Secret => ShowSecretOnboarding(p),
        Type.Height => ShowHeightOnboarding(p),
        Type.Block => ShowBlockOnboarding(p),
        Type.Piggy => ShowPiggyOnboarding(p),
        Type.Predock => ShowPredockOnboarding(p),
        Type.Gate => ShowGateOnboarding(p),
        Type.Pool => ShowPoolOnboarding(p),
        Type.Lock => ShowLockOnboarding(p),
        Type.FeverMerge => ShowFeverMergeOnboarding(p),
        Type.SplitWall => ShowLevelSetV1d3Onboarding(p),
        Type.Timer => ShowTimerOnboarding(p),
        Type.GameSpeed => Game.Speed.Active ? ShowGameSpeedOnboarding(p) : null,
        Type.Snake => ShowSnakeOnboarding(p),
        Type.Screw => ShowScrewOnboarding(p),
        _ => null,
    };

    public IEnumerator ShowTapOnboarding(Preset p) => Show(p);
    public IEnumerator ShowTriangleOnboarding(Preset p) => Show(p);
    public IEnumerator ShowMergeOnboarding(Preset p) => Show(p);
    public IEnumerator ShowLinkerOnboarding(Preset p) => Show(p);
    public IEnumerator ShowSecretOnboarding(Preset p) => Show(p);
    public IEnumerator ShowHeightOnboarding(Preset p) => Show(p);
    public IEnumerator ShowBlockOnboarding(Preset p) => Show(p);
    public IEnumerator ShowPiggyOnboarding(Preset p) => Show(p, playPiggyFeedback: true);
    public IEnumerator ShowPredockOnboarding(Preset p) => Show(p);
    public IEnumerator ShowGateOnboarding(Preset p) => Show(p);
    public IEnumerator ShowPoolOnboarding(Preset p) => Show(p);
    public IEnumerator ShowLockOnboarding(Preset p) => Show(p);
    public IEnumerator ShowFeverMergeOnboarding(Preset p) => Show(p, saveMergeIntroduction: true);
    public IEnumerator ShowLevelSetV1d3Onboarding(Preset p) => Show(p);
    public IEnumerator ShowTimerOnboarding(Preset p) => Show(p);
    public IEnumerator ShowGameSpeedOnboarding(Preset p) => Show(p);
    public IEnumerator ShowSnakeOnboarding(Preset p) => Show(p);
    public IEnumerator ShowScrewOnboarding(Preset p) => Show(p);

    // The one shape every tutorial follows; the piggy and the dock-merge tutorials add one step each.
    private IEnumerator Show(Preset p, bool playPiggyFeedback = false, bool saveMergeIntroduction = false)
    {
        p.Window?.SetActive(true);
        yield return NextFrame();

        // The level start lays the board a few frames after the scene starts; holding shooters before
        // they stand on it would hold none.
        while (!BoardIsLaid()) yield return null;
        LockCharacters();

        // At least, not exactly: taps made before this wait, or several between two frames, must not
        // leave the overlay up and the marked shooters held for the rest of the level.
        while (tapCount < p.TapsCount) yield return null;
        if (playPiggyFeedback) piggyOnboardingFeedback?.Play();

        if (p.Delay > 0f) yield return new WaitSeconds(p.Delay);

        if (p.Animators.Count > 0) p.Animators[0]?.Play(TutorialAnimator.FadeOut);
        if (saveMergeIntroduction) Game.SaveMergeIntroduction();
        UnlockCharacters();
        lessonOnShow = false;
    }

    // The board takes its stage grid when the level start lays it; a scene without a board has nothing to hold.
    private static bool BoardIsLaid() => LevelManager.Get?.CurrentBoard is not { } board || board.Profile != null;

    // A routine started in the start phase is stepped again in that frame's routine phase; waiting for the
    // frame number keeps "one frame" one frame.
    private static IEnumerator NextFrame()
    {
        var frame = Time.frameCount;
        while (Time.frameCount == frame) yield return null;
    }
}
