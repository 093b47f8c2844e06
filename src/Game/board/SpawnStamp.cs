using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// Counts the pool trips of an object, so something holding on to it can tell whether it is still the
/// same life: a bullet in flight must not land on a unit that was put away and handed out again.
/// </summary>
public sealed class SpawnStamp : Component, IPoolable
{
    public int life;

    public void OnSpawned() => life++;

    public void OnDespawned() => life++;

    public static SpawnStamp Of(GameObject obj) => obj.GetComponent<SpawnStamp>() ?? obj.AddComponent<SpawnStamp>();
}
