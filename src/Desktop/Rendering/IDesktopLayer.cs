namespace Zandrop.Desktop.Rendering;

/// <summary>
/// Something the host draws each frame after the 3D world: the overlay, the interface, debug
/// readouts. Layers draw in ascending <see cref="Order"/>.
/// </summary>
public interface IDesktopLayer
{
    int Order { get; }
    void Draw();
}

/// <summary>The host's list of layers; features register theirs when the window opens.</summary>
public static class DesktopLayers
{
    static DesktopLayers() => Zandrop.Platform.Engine.GlobalState.Join(typeof(DesktopLayers));

    private static readonly List<IDesktopLayer> _layers = new();

    public static IReadOnlyList<IDesktopLayer> Layers => _layers;

    public static void Add(IDesktopLayer layer)
    {
        if (_layers.Contains(layer)) return;
        _layers.Add(layer);
        _layers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public static void Clear() => _layers.Clear();
}
