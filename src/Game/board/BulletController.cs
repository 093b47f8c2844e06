/*
 * Flies a pooled bullet to one unit and reports the hit. Launch arms it and records which life of
 * the unit it was aimed at; Update then moves it each frame until it lands or the unit is no
 * longer the same one, and either end returns it to the pool. OnDespawned clears the flight state,
 * so a reused bullet stays still until the next Launch.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;

namespace MorvaneGames;

/// <summary>
/// A pooled bullet homing on one unit; it lands when it comes within reach and goes back to the pool.
/// A sniping bullet flies toward a point above the unit and dives onto it over the last quarter.
/// </summary>
public class BulletController : Behaviour, IPoolable
{
    private const float HitDistance = 0.1f;
    private static readonly Vector3 SnipeArc = new(0f, 2f, 0f);

    public Collider? collider;
    public Transform translation = null!;
    public ObjectTemplate flashParticlePrefab = ShotTemplates.Flash;
    public ObjectTemplate? destroyParticlePrefab;
    public ObjectTemplate hitParticlePrefab = ShotTemplates.Impact;
    public float maxSpeed = 40f;
    public bool isLaunched;
    public float speed;
    public int idRef;
    public Vector3 currentPosition;
    public float totalMaxSpeed;
    public UnitController? target;
    public BulletSpawnController? shooter;
    public Item.ItemType bulletType;
    public Vector3 normalizedPosition;
    public bool isSniping;
    public float distance;
    public float halfDistance;
    public Vector3 offset;

    /// <summary>
    /// A pooled unit can be the same object in a new life, so the reference alone proves nothing;
    /// the life number copied at launch must still match.
    /// </summary>
    private SpawnStamp? targetStamp;
    private int targetLife;

    protected override void Awake() => translation = transform;

    public void Launch(UnitController unit, BulletSpawnController spawner, Item.ItemType colour, bool sniping)
    {
        target = unit;
        shooter = spawner;
        bulletType = colour;
        isSniping = sniping;
        isLaunched = true;
        targetStamp = SpawnStamp.Of(unit.gameObject);
        targetLife = targetStamp.life;
        var to = unit.transform.position - transform.position;
        if (to.LengthSquared() > 0f) transform.forward = to;
        var flash = flashParticlePrefab.Spawn(null);
        flash.transform.position = transform.position;
        flash.transform.rotation = transform.rotation;
        offset = Vector3.Zero;
        // This is a quarter of the launch distance: fired from 8 away, a sniping bullet dives once
        // it is within 2, measured horizontally.
        halfDistance = 0.25f * to.Length();
    }

    protected override void Update()
    {
        if (!isLaunched) return;
        var unit = target;
        // The unit may have been removed, or put away and handed out again, while the bullet was on its way.
        if (unit == null || !unit.IsAlive || !unit.gameObject.activeInHierarchy || targetStamp == null || targetStamp.life != targetLife)
        {
            Pool.Despawn(gameObject);
            return;
        }

        currentPosition = transform.position;
        speed = maxSpeed;
        var unitPosition = unit.transform.position;
        if (isSniping)
        {
            // Taking the unit's height leaves only the horizontal distance, so the height of the
            // arc does not delay the dive.
            normalizedPosition = new Vector3(currentPosition.X, unitPosition.Y, currentPosition.Z);
            distance = Vector3.Distance(normalizedPosition, unitPosition);
            offset = distance > halfDistance ? SnipeArc : Vector3.Zero;
        }
        // At speed 40 a frame of 0.02 s steps 0.8, far more than the 0.1 reach, so landing relies
        // on MoveTowards stopping at its goal.
        transform.position = Mathx.MoveTowards(currentPosition, unitPosition + offset, speed * Time.deltaTime);
        if (Vector3.Distance(transform.position, unitPosition) >= HitDistance) return;

        // The spawner may be gone by now; the bullet's own position then serves as the source of
        // the hit.
        var from = shooter != null && shooter.IsAlive ? shooter.transform.position : transform.position;
        unit.Hit(from, bulletType);
        var impact = hitParticlePrefab.Spawn(null);
        impact.transform.position = transform.position;
        impact.transform.rotation = Quaternion.Identity;
        Pool.Despawn(gameObject);
    }

    public void LoadAsset()
    {
        var flash = flashParticlePrefab.Spawn(null);
        flash.transform.position = transform.position;
        flash.transform.rotation = transform.rotation;
    }

    public void OnSpawned() { }

    public void OnDespawned()
    {
        speed = 0f;
        isLaunched = false;
        target = null;
        targetStamp = null;
        shooter = null;
    }
}
