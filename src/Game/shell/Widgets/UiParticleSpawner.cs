using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>Puts a pooled world effect where an interface element stands on the screen.</summary>
public class UiParticleSpawner : Behaviour
{
    public RectTransform? target;
    public ObjectTemplate? particle;

    /// <summary>Bound to an authored event: one effect at the element's world place, unrotated.</summary>
    public void Spawn()
    {
        if (target == null || particle == null) return;
        var converter = CanvasPositionConverter.Get;
        if (converter == null)
        {
            Log.Warning($"[UiParticleSpawner] No canvas position converter in the scene; '{name}' spawns nothing");
            return;
        }
        var world = converter.ConvertToWorldPosition(target);
        var effect = particle.Spawn(null);
        effect.transform.SetPositionAndRotation(world, Quaternion.Identity);
    }
}
