using Zandrop.Platform.Engine;

namespace Ambrel;

/// <summary>
/// Base of the scene managers: the first copy of a type to wake becomes the one every caller reaches;
/// a later copy destroys its own object.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>Never cleared; a destroyed instance simply stops being reachable through <see cref="Get"/>.</summary>
    protected static T? instance;

    /// <summary>The registered manager while its object lives, else null. No search, no creation.</summary>
    public static T? Get => instance is { IsAlive: true } ? instance : null;

    /// <summary>True keeps the manager's object across scene loads.</summary>
    protected virtual bool UseDontDestroyOnLoad => false;

    // Subclasses call this first and go on with their own waking steps whichever branch ran here.
    protected override void Awake()
    {
        if (instance is { IsAlive: true })
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = (T)this;
        if (UseDontDestroyOnLoad) GameObject.DontDestroyOnLoad(gameObject);
    }
}
