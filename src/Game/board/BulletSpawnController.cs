using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Takes bullets from the pool and launches them; the shot sound plays at most once per sound interval.</summary>
public class BulletSpawnController : Behaviour
{
    public ObjectTemplate bulletPrefab = ShotTemplates.Bullet;
    public ObjectTemplate tripleBulletPrefab = ShotTemplates.Bullet;
    public float soundInterval = 0.05f;
    public GameObject? bulletObjectRef;
    public BulletController? bullet;
    public float timeSinceLastShotSound;

    public void Spawn(Vector3 position, UnitController unit, bool triple, Item.ItemType colour, bool sniping)
    {
        var obj = (triple ? tripleBulletPrefab : bulletPrefab).Spawn(null);
        obj.transform.position = position;
        obj.transform.rotation = Quaternion.Identity;
        bulletObjectRef = obj;
        // Asked of the object itself: the look-up cache made a table for every bullet on its first flight.
        bullet = obj.GetComponent<BulletController>();
        if (Time.time - timeSinceLastShotSound > soundInterval)
        {
            timeSinceLastShotSound = Time.time;
            SoundManager.Get?.Play(Sound.Shot);
        }
        if (bullet == null)
        {
            Log.Error("[Shooter] The bullet template has no bullet; the shot is lost");
            Pool.Despawn(obj);
            return;
        }
        bullet.Launch(unit, this, colour, sniping);
    }
}
