namespace Zandrop.Platform.Tweening;

/// <summary>
/// A tween as one life of it: once the engine has reused the tween for another, the handle no longer
/// reaches it, so killing or completing a stale handle is a no-op instead of stopping someone else's tween.
/// The default handle is inert.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    private Tween? Live => _tween != null && _tween.Version == _version ? _tween : null;

    /// <summary>Not killed and not yet reused; a finished tween stays active until the engine takes it back.</summary>
    public bool IsActive => Live is { IsActive: true };

    public bool IsPlaying => Live is { IsPlaying: true };

    public void Kill(bool complete = false) => Live?.Kill(complete);

    public void Complete() => Live?.Complete();

    public void Pause() => Live?.Pause();

    public void Play() => Live?.Play();
}
