using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>Paints its renderer, image or label with the parts of the current theme it is marked for.</summary>
public sealed class EnvironmentSetter : Behaviour
{
    public sealed class Environment
    {
        public EnvironmentType Type;

        /// <summary>The renderer's material slot the theme's material goes into.</summary>
        public int Index;
    }

    public MeshRenderer? renderer;
    public IColorTarget? image;
    public IColorTarget? label;
    public List<Environment> data = new();
    public bool autoSet = true;

    /// <summary>The working copy of the renderer's materials; a renderer here has one slot.</summary>
    public Material[] materials = Array.Empty<Material>();

    protected override void Awake() => renderer ??= GetComponent<MeshRenderer>();

    protected override void Start()
    {
        if (autoSet) Set();
    }

    /// <summary>Applies the current theme; where several entries match, the last one wins.</summary>
    public void Set()
    {
        var theme = Game.EnvironmentData;
        if (renderer != null)
        {
            materials = new[] { renderer.sharedMaterial };
            foreach (var entry in theme)
                foreach (var item in data)
                {
                    if (item.Type != entry.Type || entry.Material == null) continue;
                    if (item.Index < 0 || item.Index >= materials.Length)
                    {
                        Log.Warning($"[Environment] '{gameObject.name}' has no material slot {item.Index} for {item.Type}");
                        continue;
                    }
                    materials[item.Index] = entry.Material;
                }
            renderer.sharedMaterial = materials[0];
        }
        if (image != null) Tint(image, theme);
        if (label != null) Tint(label, theme);
    }

    private void Tint(IColorTarget target, List<EnvironmentData> theme)
    {
        foreach (var entry in theme)
            foreach (var item in data)
                if (item.Type == entry.Type) target.color = entry.Color;
    }
}
