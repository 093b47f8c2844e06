using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>A shooter's gun: the fire gate that lets one bullet out per fire interval of game time.</summary>
public class BulletSpawnManager : Behaviour
{
    public BulletSpawnController? controller;
    public object? animator;
    public Transform? spawnPoint;
    public System.Numerics.Vector3 spawnPosition;
    public float shotInterval;
    public float lastShotTime;
    public float rate;

    private bool missingSpawnerLogged;

    // The game's fire rate the gun's rate was worked out from. A level opened without the boot builds its
    // shooters before the remote settings arrive; the gun takes their rate when they do.
    private int rateReadFrom;
    private bool rateRead;

    protected override void Start() => ReadRate();

    /// <summary>Fire rate in shots per second; a rate below 1 would leave the interval unbounded and is refused.</summary>
    private void ReadRate()
    {
        rateRead = true;
        rateReadFrom = Game.Stats.Firerate;
        rate = rateReadFrom;
        if (rate < 1f)
        {
            Log.Error($"[Shooter] Fire rate {rateReadFrom} is below 1; firing at 1 shot per second");
            rate = 1f;
        }
        shotInterval = 1f / rate;
    }

    private void FollowRate()
    {
        if (!rateRead || rateReadFrom != Game.Stats.Firerate) ReadRate();
    }

    public bool CanShoot()
    {
        if (LevelData.GameOver) return false;
        FollowRate();
        return Time.time - lastShotTime >= shotInterval;
    }

    /// <summary>Fires when the interval has passed: reserves the hit, runs <paramref name="onAim"/>, then sends the bullet.</summary>
    public void Shot(UnitController unit, CharacterController shooter, bool triple, Action<UnitController>? onAim, bool sniping)
    {
        FollowRate();
        if (Time.time - lastShotTime < shotInterval) return;
        // Without a spawner no bullet could land, and a reserved hit that never lands would leave the unit unshootable.
        if (controller == null)
        {
            if (!missingSpawnerLogged) Log.Error("[Shooter] A gun without a bullet spawner cannot fire");
            missingSpawnerLogged = true;
            return;
        }
        lastShotTime = Time.time;
        unit.Aimed(shooter);
        onAim?.Invoke(unit);
        var colour = shooter.currentTypes.Count > 0 ? shooter.currentTypes[0] : Item.ItemType.None;
        var from = spawnPoint != null ? spawnPoint.position : transform.position;
        controller.Spawn(from, unit, false, colour, sniping);
    }
}
