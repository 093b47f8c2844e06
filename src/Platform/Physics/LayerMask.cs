using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Physics;

/// <summary>A set of the 32 object layers, one bit each; rays and touch routing hit only the layers in their mask.</summary>
public readonly record struct LayerMask(int value)
{
    public const int Everything = ~0;
    public const int Nothing = 0;

    private static readonly string[] _names = new string[32];

    static LayerMask()
    {
        ResetNames();
        GlobalState.Join(typeof(LayerMask));
    }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    /// <summary>Gives a layer a name the game can look it up by.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            Log.Warning($"[Physics] Layer {layer} is outside 0..31; name '{name}' not set");
            return;
        }
        _names[layer] = name;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < 32; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] : "";

    /// <summary>The mask of the named layers; unknown names are logged and left out.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            if (layer < 0) Log.Warning($"[Physics] Unknown layer '{n}' left out of the mask");
            else mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    public static void ResetNames()
    {
        Array.Fill(_names, "");
        _names[0] = "Default";
        _names[2] = "Ignore Raycast";
        _names[5] = "UI";
    }
}
