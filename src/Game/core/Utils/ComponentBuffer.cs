using System.Runtime.CompilerServices;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// A per-object cache of component look-ups. Only a live component found is remembered: a "none" is asked
/// again next time, and so is a remembered component that was destroyed, so a component added later is
/// found.
/// </summary>
/// <remarks>
/// The cache holds its objects weakly: a strong table kept every object ever asked about, with its
/// whole hierarchy and level, alive for the rest of the process once the world was reset.
/// </remarks>
public static class ComponentBuffer
{
    static ComponentBuffer() => GlobalState.Join(typeof(ComponentBuffer));

    private static readonly ConditionalWeakTable<GameObject, Dictionary<Type, object?>> buffer = new();

    public static T? Component<T>(GameObject target) where T : class
    {
        if (!buffer.TryGetValue(target, out var byType))
        {
            byType = new Dictionary<Type, object?>();
            buffer.Add(target, byType);
        }
        else if (byType.TryGetValue(typeof(T), out var cached) && cached is not Component { IsAlive: false })
        {
            return (T)cached!;
        }
        var found = target.GetComponent<T>();
        if (found is null) byType.Remove(typeof(T));
        else byType[typeof(T)] = found;
        return found;
    }

    public static T? Component<T>(Component target) where T : class => Component<T>(target.gameObject);

    public static void Clear() => buffer.Clear();
}
