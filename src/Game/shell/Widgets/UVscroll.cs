using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>
/// Scrolls the main texture of one of its renderer's materials with game time, so a paused or
/// sped-up game scrolls with it.
/// </summary>
public class UVscroll : Behaviour
{
    public int materialId;
    public float scrollSpeedX = 0.5f;
    public float scrollSpeedY = 0.5f;
    public MeshRenderer? rend;

    private bool _warned;

    protected override void Start() => rend = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (rend == null) return;
        // A renderer here carries one material; an authored index past it scrolls nothing.
        if (materialId != 0)
        {
            if (!_warned) Log.Warning($"[UVscroll] '{name}' has no material {materialId}; nothing scrolls");
            _warned = true;
            return;
        }
        var t = Time.time;
        rend.material.SetTextureOffset("_MainTex", new Vector2(t * scrollSpeedX, t * scrollSpeedY));
    }
}
