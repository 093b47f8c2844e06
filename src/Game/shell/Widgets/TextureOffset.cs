using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>Drifts a renderer's main texture at a steady speed per second of game time (belts, water, backdrops).</summary>
public class TextureOffset : Behaviour
{
    public MeshRenderer? renderer;
    public Vector2 offsetSpeed;
    public Vector2 offset;

    protected override void Update()
    {
        offset += offsetSpeed * Time.deltaTime;
        renderer?.material.SetTextureOffset("_BaseMap", offset);
    }
}
