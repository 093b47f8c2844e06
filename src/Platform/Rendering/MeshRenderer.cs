using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Rendering;

/// <summary>
/// Draws a primitive shape or a run-time mesh at its transform. Primitives are unit sized (a cube
/// of side 1, a sphere of diameter 1, a cylinder of diameter 1 and height 1) and take their size
/// from the transform's scale.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    static MeshRenderer() => GlobalState.Join(typeof(MeshRenderer));

    private Material _shared = DefaultMaterial;
    private Material? _instance;

    /// <summary>The grey every renderer starts with.</summary>
    public static readonly Material DefaultMaterial = new(new Color(0.8f, 0.8f, 0.8f), "Default");

    public PrimitiveType primitive = PrimitiveType.Cube;

    /// <summary>When set, drawn instead of the primitive.</summary>
    public Mesh? mesh;

    /// <summary>Renderers with higher order draw later among transparent ones.</summary>
    public int sortingOrder;

    public bool castShadows = true;

    /// <summary>The material shared with other renderers; setting it drops this renderer's own copy.</summary>
    public Material sharedMaterial
    {
        get => _instance ?? _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material material
    {
        get => _instance ??= _shared.Clone();
        set => _instance = value;
    }

    public bool HasOwnMaterial => _instance != null;

    /// <summary>Every enabled renderer on an active object, for the host to draw.</summary>
    public static readonly OrderedSet<MeshRenderer> All = new(512);

    protected override void OnEnable() => All.Add(this);
    protected override void OnDisable() => All.Remove(this);
}
