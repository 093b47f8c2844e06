namespace Zandrop.Platform.Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>: its transform, a renderer, a behaviour.</summary>
public abstract class Component
{
    /// <summary>The object this component is attached to; set when it is added.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag => gameObject.tag;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while neither the component nor its object is destroyed.</summary>
    public bool IsAlive => !IsDestroyed && gameObject is { IsDestroyed: false };

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Called by the object when the component is attached, before anything else sees it.</summary>
    internal virtual void Attached() { }

    /// <summary>Called when the active-in-hierarchy state of the object changes.</summary>
    internal virtual void ActivationChanged(bool active) { }

    /// <summary>Called once when the component is really removed.</summary>
    internal virtual void Destroyed() { }

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}
