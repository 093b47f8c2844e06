using Ambrel;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The menu's mascot: it spins as a reward flight leaves and cheers when the last particle lands.</summary>
public sealed class MenuCharacterController : Singleton<MenuCharacterController>
{
    static MenuCharacterController() => GlobalState.Join(typeof(MenuCharacterController));

    /// <summary>Plays the mascot's named moves; null leaves it still.</summary>
    public Action<string>? animator;

    public void SpawnParticle()
    {
        SoundManager.Get?.Play(Sound.MenuCharacterSpin);
        animator?.Invoke("SpawnParticle");
    }

    public void LastParticleEvent()
    {
        SoundManager.Get?.Play(Sound.Applause);
        animator?.Invoke("LastParticle");
    }
}

/// <summary>The play button's answer to a reward that lands on it: a hit effect and its feedback.</summary>
public sealed class PlayButtonListener : Behaviour
{
    public Func<GameObject>? hitUIParticlePrefab;
    public FeedbackSequence? playButtonAddItemFeedback;

    private readonly Action onAdd;

    public PlayButtonListener() => onAdd = OnAddItem;

    protected override void OnEnable() => MenuEvent.OnPlayButtonAddItem += onAdd;

    protected override void OnDisable() => MenuEvent.OnPlayButtonAddItem -= onAdd;

    private void OnAddItem()
    {
        if (hitUIParticlePrefab != null)
        {
            var hit = Pool.Spawn("Play Button Hit", hitUIParticlePrefab, transform);
            hit.transform.position = transform.position;
        }
        playButtonAddItemFeedback?.Play();
    }
}
