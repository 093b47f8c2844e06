using Zandrop.Platform.Engine;

namespace Ambrel;

/// <summary>
/// Base of the scene managers: the first copy of a type to wake becomes the one every caller reaches;
/// a later copy destroys its own object.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static Singleton() => GlobalState.Join(typeof(Singleton<T>));

    /// <summary>The registered manager; let go when it is destroyed, so a finished level is not kept alive through it.</summary>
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

    // Subclasses that have their own destruction steps call this too; only the registered copy lets go.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
