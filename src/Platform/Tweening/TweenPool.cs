namespace Zandrop.Platform.Tweening;

/// <summary>
/// Scrubbed tweens of one kind waiting for reuse. They hold no callbacks, targets or owners, so the pool
/// may outlive a level; it is capped so one burst of tweens does not stay reserved for ever.
/// </summary>
internal static class TweenPool<T> where T : Tween
{
    static TweenPool() => Zandrop.Platform.Engine.GlobalState.Join(typeof(TweenPool<T>));

    private const int Capacity = 512;
    private static readonly Stack<T> _free = new(64);

    public static int FreeCount => _free.Count;

    /// <summary>A waiting tween brought back to life, or null when none waits.</summary>
    public static T? Take()
    {
        if (!_free.TryPop(out var tween)) return null;
        tween.Revive();
        return tween;
    }

    public static void Return(T tween)
    {
        if (_free.Count < Capacity) _free.Push(tween);
    }
}
