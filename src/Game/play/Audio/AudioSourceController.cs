using Zandrop.Platform.Audio;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The pooled carrier of one sound effect. It goes back to the pool when its clip's length has run in
/// real time: sound plays at its own pace whatever the game speed, so game time would cut its tail.
/// </summary>
public sealed class AudioSourceController : Behaviour
{
    public AudioSource? source;

    private float _returnAt;
    private bool _waiting;

    protected override void Awake() => source ??= GetComponent<AudioSource>();

    public void Play(SoundProfile.Data sound)
    {
        // A new play replaces the wait of the last one.
        _waiting = false;
        if (source == null)
        {
            Log.Warning($"[Sound] '{gameObject.name}' has no audio source; {sound.Type} not played");
            Pool.Despawn(gameObject);
            return;
        }
        source.clip = sound.Clip;
        source.volume = sound.Volume;
        source.pitch = GameRandom.Range(sound.Pitch.X, sound.Pitch.Y);
        source.Play();
        _returnAt = Time.unscaledTime + (sound.Clip?.length ?? 0f);
        _waiting = true;
    }

    protected override void Update()
    {
        if (!_waiting || Time.unscaledTime < _returnAt) return;
        _waiting = false;
        Pool.Despawn(gameObject);
    }

    protected override void OnDisable() => _waiting = false;
}
