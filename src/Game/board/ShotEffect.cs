using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>A short-lived pooled flash (muzzle or impact) that returns to the pool when its time is up.</summary>
public sealed class ShotEffect : Behaviour, IPoolable
{
    public float lifetime = 0.15f;
    private float left;

    public void OnSpawned() => left = lifetime;

    public void OnDespawned() { }

    protected override void Update()
    {
        left -= Time.deltaTime;
        if (left <= 0f) Pool.Despawn(gameObject);
    }
}
