using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>The pooled objects of a shot: the bullet, its muzzle flash and its impact.</summary>
public static class ShotTemplates
{
    static ShotTemplates() => GlobalState.Join(typeof(ShotTemplates));

    public static readonly ObjectTemplate Bullet = new("Bullet", MakeBullet);
    public static readonly ObjectTemplate Flash = new("ShotFlash", () => MakeEffect("ShotFlash", 0.35f, 0.08f));
    public static readonly ObjectTemplate Impact = new("ShotImpact", () => MakeEffect("ShotImpact", 0.5f, 0.15f));

    // More than a full dock ever has in flight at once (about seven bullets, impacts and flashes on the busiest levels).
    private const int InFlight = 24;

    /// <summary>Fills the shot pools before play, so the first volleys of a level take their objects from them.</summary>
    public static void Prewarm()
    {
        Bullet.Prewarm(InFlight);
        Flash.Prewarm(InFlight);
        Impact.Prewarm(InFlight);
    }

    private static readonly Material BulletMaterial = new(new Color(1f, 0.95f, 0.6f), "Bullet") { unlit = true };
    private static readonly Material EffectMaterial = new(new Color(1f, 0.85f, 0.4f, 0.8f), "ShotEffect") { unlit = true };

    private static GameObject MakeBullet()
    {
        var obj = new GameObject("Bullet");
        obj.transform.localScale = new Vector3(0.2f);
        var look = obj.AddComponent<MeshRenderer>();
        look.primitive = PrimitiveType.Sphere;
        look.sharedMaterial = BulletMaterial;
        obj.AddComponent<BulletController>();
        return obj;
    }

    private static GameObject MakeEffect(string name, float size, float lifetime)
    {
        var obj = new GameObject(name);
        obj.transform.localScale = new Vector3(size);
        var look = obj.AddComponent<MeshRenderer>();
        look.primitive = PrimitiveType.Sphere;
        look.castShadows = false;
        look.sharedMaterial = EffectMaterial;
        var effect = obj.AddComponent<ShotEffect>();
        effect.lifetime = lifetime;
        return obj;
    }
}
