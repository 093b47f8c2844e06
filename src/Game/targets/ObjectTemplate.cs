using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>A template of a pooled scene object: the key it is pooled under and the code that builds a fresh copy.</summary>
public sealed class ObjectTemplate
{
    public readonly string Key;
    private readonly Func<GameObject> _factory;

    public ObjectTemplate(string key, Func<GameObject> factory)
    {
        Key = key;
        _factory = factory;
    }

    /// <summary>A copy from the pool, active under <paramref name="parent"/>.</summary>
    public GameObject Spawn(Transform? parent) => Pool.Spawn(Key, _factory, parent);

    /// <summary>Makes copies until <paramref name="count"/> wait in the pool; see <see cref="Pool.Prewarm"/>.</summary>
    public void Prewarm(int count) => Pool.Prewarm(Key, _factory, count);
}
