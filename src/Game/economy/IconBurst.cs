using System.Collections;
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>What the two effectors share: a burst's split into whole shares, where its icons start, and the coin stream itself.</summary>
public static class IconBurst
{
    /// <summary>
    /// Icons and whole coins of a burst: at most <paramref name="max"/> icons; the coins are the whole part
    /// of the amount, so no balance is ever left off a whole number.
    /// </summary>
    public static (int Count, int Total) Split(float amount, int max)
    {
        if (!float.IsFinite(amount) || amount < 1f) return (0, 0);
        var total = amount >= int.MaxValue ? int.MaxValue : (int)amount;
        return (Math.Min(total, Math.Max(1, max)), total);
    }

    /// <summary>The coins icon <paramref name="index"/> carries; the shares of a burst add up to its total exactly.</summary>
    public static int Share(int total, int count, int index) => total / count + (index < total % count ? 1 : 0);

    /// <summary>Where an icon starts in <paramref name="parent"/>'s canvas: the source's place, or its point on the screen for a world object.</summary>
    public static Vector3 StartOf(Transform? source, bool worldSpace, Transform parent)
    {
        if (source == null) return parent.position;
        return worldSpace ? ScreenToCanvas(source.position, parent) : source.position;
    }

    public static Vector3 ScreenToCanvas(Vector3 world, Transform parent)
    {
        var camera = Camera.main;
        if (camera == null) return world;
        var screen = camera.WorldToScreenPoint(world);
        var canvas = parent.GetComponentInParent<Canvas>();
        var scale = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        return new Vector3(screen.X / scale, screen.Y / scale, 0f);
    }

    public static FlyToLevelTargetUI? Spawn(string key, Func<GameObject>? prefab, Transform parent, Vector3 position)
    {
        if (prefab == null) return null;
        var go = Pool.Spawn(key, prefab, parent);
        go.transform.position = position;
        var icon = go.GetComponent<FlyToLevelTargetUI>();
        if (icon != null) return icon;
        Log.Error($"[Effector] The icon template {key} cannot fly");
        Pool.Despawn(go);
        return null;
    }

    /// <summary>
    /// A stream of coin icons whose coins were all credited to the pot before the first one left: each
    /// landing moves its own share into the balance. The split lives in the stream, so a second burst
    /// started meanwhile changes nothing of this one.
    /// </summary>
    public static IEnumerator Coins(string key, Func<GameObject>? prefab, Transform parent, Vector3 start, Transform? target, int count, int total, Wait interval)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn(key, prefab, parent, start)?.Release(target, Share(total, count, i), Currency.Gold);
            yield return interval;
        }
    }

    /// <summary>Credits a burst's coins at once, into the pot its icons land from; false when nothing was credited.</summary>
    public static bool Credit(Currency currency, int total) => total > 0 && AttractorManager.Credit(currency, total, visualize: true);
}
