using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>
/// How a dock shooter finds the units it can hit and fires at one: rays from the shooter decide what it
/// sees, the gun's fire gate lets one bullet out per fire interval, and the lock keeps it on one unit
/// until the shot that reserves that unit's last health point.
/// </summary>
public partial class CharacterController
{
    // Units this deep in the field are still out of reach, whatever the rays say.
    private const float MaxTargetZ = 10f;
    private const float MinRayLength = 0.00001f;
    private static readonly Vector3 SnipeRaise = new(0f, 100f, 0f);

    public BulletSpawnManager? bulletSpawnManager;
    public FeedbackSequence? snowSnipeMarkerFeedback;
    public Vector3 aimOffset;
    // A piece a merge leaves over the dock is there for the finger: it must never stand in the way of a shot.
    public LayerMask ignoreLayerMask = LayerMask.Everything & ~(1 << CollectionItem.Layer);
    // Working sets of CreateTargets, shared by every shooter (one lists its targets at a time), so they grow to the
    // field's size once instead of once per shooter in the middle of play. The candidates are in insertion order, each once.
    private static readonly List<UnitController> candidates = new();
    private static readonly List<UnitController> tempTargets = new();
    // The look a unit was last listed in: listing each unit once takes a compare, not a hash set.
    private static long listingMark;
    private static readonly List<UnitController> sortBuffer = new();
    // The colliders of the unit a ray is aimed at: the cast's hit is the unit's when it is any of them.
    private static readonly List<Collider> unitColliders = new();
    // Whose colliders those are: kept through one look or shot, in which no unit gains or loses a collider.
    private static UnitController? unitCollidersOf;
    // What hid the units of the look so far, the latest last: a ring, so a look keeps nothing from an earlier one.
    private const int RecentHiders = 6;
    private static readonly Collider?[] recentHiders = new Collider?[RecentHiders];
    private static int recentHiderCount, recentHiderNext;
    public Vector3 raycastOrigin, raycastTargetPosition, raycastDirection;
    public ShotRecoil? shotSequence;
    public bool isShootingAnimationInProgress;
    public UnitController? lastTarget;
    // Room for every unit a dock seat can see at once, made with the shooter rather than on its first passes in play.
    public readonly List<UnitController> finalTargets = new(FinalTargetRoom);
    internal const int FinalTargetRoom = 64;
    private readonly Action<UnitController> onAim;
    private static readonly Comparison<UnitController> ByTargetOrder = CompareUnits;

    /// <summary>The candidates weighed by the last <see cref="CreateTargets"/> of any shooter; the next one's call overwrites them.</summary>
    public List<UnitController> targets => candidates;

    /// <summary>The result of the last <see cref="CreateTargets"/>; a unit seen at several aim points is listed once for each.</summary>
    public List<UnitController> Targets => finalTargets;

    /// <summary>Lists the units this shooter can hit now: piggies for every colour, then its own colour, or the locked unit alone.</summary>
    public void CreateTargets() => CreateTargets(null);

    /// <summary>
    /// The same, reading the field from <paramref name="field"/> (filled this pass, before any shot) instead of walking
    /// every unit: a shooter of one colour weighs only the units that can take it.
    /// </summary>
    public void CreateTargets(TargetIndex? field)
    {
        ClearTargets();
        finalTargets.Clear();
        rotationTarget = null;
        var units = LevelData.UnitList;

        if (field != null)
        {
            var objectives = field.Objectives;
            for (var i = 0; i < objectives.Count; i++) AddTarget(objectives[i]);
        }
        else
            for (var i = 0; i < units.Count; i++)
                if (IsObjectiveCandidate(units[i])) AddTarget(units[i]);

        if (LockHolds())
        {
            ClearTargets();
            AddTarget(lastTarget!);
        }
        else
        {
            tempTargets.Clear();
            var ordered = tempTargets;
            if (field == null)
            {
                for (var i = 0; i < units.Count; i++)
                    if (IsColourCandidate(units[i])) tempTargets.Add(units[i]);
            }
            else if (currentTypes.Count == 1 && field.SortedColour(currentTypes[0]) is { } mine)
                ordered = mine;
            else
            {
                var open = field.Open;
                for (var i = 0; i < open.Count; i++)
                    if (TakesColour(open[i])) tempTargets.Add(open[i]);
            }
            if (ordered == tempTargets) StableSort.Sort(tempTargets, sortBuffer, ByTargetOrder);
            for (var i = 0; i < ordered.Count; i++) AddTarget(ordered[i]);
            tempTargets.Clear();
        }

        for (var i = 0; i < candidates.Count; i++)
        {
            var u = candidates[i];
            Aim(u.transform.position + aimOffset);
            if (!HiddenInFront(field, u, out var hider) && !HiddenByRecent(u, out hider))
            {
                if (!Cast(out var hit)) continue;
                if (hit.transform == u.transform)
                {
                    finalTargets.Add(u);
                    continue;
                }
                hider = hit.collider;
                Remember(hider);
            }
            var aims = u.aimTargets;
            for (var a = 0; a < aims.Count; a++)
                if (aims[a] != null && Reaches(aims[a].position, u, hider, field)) finalTargets.Add(u);
        }

        if (candidates.Count == 1 && candidates[0] == lastTarget)
        {
            finalTargets.Clear();
            finalTargets.Add(lastTarget);
        }
    }

    /// <summary>Asks to fire at <paramref name="unit"/>; the gun lets at most one bullet out per fire interval, whatever the number of calls.</summary>
    public void Shot(UnitController unit)
    {
        ForgetUnitColliders();
        if (isMerge || !LevelData.GlobalCanShoot) return;
        if (currentHitCount >= hitCount)
        {
            MoveCompleted(false);
            return;
        }
        var gun = bulletSpawnManager;
        if (gun == null || !gun.CanShoot()) return;

        rotationTarget = null;
        if (CastAt(unit.transform.position + aimOffset, out var hit))
        {
            if (hit.transform == unit.transform) FireAt(unit, gun);
            else
            {
                var reached = false;
                var aims = unit.aimTargets;
                for (var a = 0; a < aims.Count; a++)
                {
                    if (aims[a] == null || !Reaches(aims[a].position, unit, hit.collider)) continue;
                    reached = true;
                    FireAt(unit, gun);
                }
                if (!reached && unit == lastTarget) lastTarget = null;
            }
        }
        if (currentHitCount >= hitCount) MoveCompleted(false);
    }

    /// <summary>True when a ray from the shooter reaches <paramref name="unit"/>, at its centre or at one of its aim points.</summary>
    public bool CheckTargetRaycast(UnitController unit)
    {
        ForgetUnitColliders();
        if (!CastAt(unit.transform.position + aimOffset, out var hit)) return false;
        if (hit.transform == unit.transform) return true;
        var aims = unit.aimTargets;
        for (var a = 0; a < aims.Count; a++)
            if (aims[a] != null && Reaches(aims[a].position, unit, hit.collider)) return true;
        return false;
    }

    /// <summary>Rays start high above the shooter, so it sees over the units in front, and its bullets arc.</summary>
    public void ActivateSniper()
    {
        raycastStartOffset = SnipeRaise;
        isSniping = true;
        snipeMarker?.SetActive(true);
        snowSnipeMarkerFeedback?.Play();
    }

    public void CleanLastTarget() => lastTarget = null;

    public void CheckCompete()
    {
        if (currentHitCount >= hitCount) MoveCompleted(false);
    }

    /// <summary>Candidate order: more predicted health first, then front row, then left, then high.</summary>
    public static int CompareUnits(UnitController a, UnitController b)
    {
        var c = b.predictedHealth.CompareTo(a.predictedHealth);
        if (c != 0) return c;
        var pa = a.transform.position;
        var pb = b.transform.position;
        c = pa.Z.CompareTo(pb.Z);
        if (c != 0) return c;
        c = pa.X.CompareTo(pb.X);
        return c != 0 ? c : pb.Y.CompareTo(pa.Y);
    }

    private void FireAt(UnitController unit, BulletSpawnManager gun)
    {
        rotationTarget = unit.transform;
        ApplyLock(unit);
        gun.Shot(unit, this, false, onAim, isSniping);
    }

    // The lock lets go with the shot that reserves the unit's last point, unless parts of this colour still hold more.
    private void ApplyLock(UnitController unit)
    {
        lastTarget = unit;
        if (unit.predictedHealth > 1) return;
        if (unit.multiTypes.Count > 0)
        {
            var partsHoldMore = true;
            foreach (var part in unit.multiTypes)
                if (HasColour(part.Type) && part.PredictedHealth < 2) partsHoldMore = false;
            if (partsHoldMore) return;
        }
        lastTarget = null;
    }

    private void OnAim(UnitController unit)
    {
        LevelData.ShotsFired++;
        // Piggies are a bonus every shooter may take; they cost no shot.
        if (!unit.isObjective) currentHitCount++;
        if (!isShootingAnimationInProgress && shotContent != null)
        {
            isShootingAnimationInProgress = true;
            shotSequence ??= gameObject.AddComponent<ShotRecoil>();
            shotSequence.Play(shotContent, this);
        }
        label.value = hitCount - currentHitCount;
    }

    private bool LockHolds()
    {
        var t = lastTarget;
        if (t == null || t.isDead || t.predictedHealth < 1 || !t.gameObject.activeInHierarchy) return false;
        if (t.multiTypes.Count == 0) return true;
        foreach (var part in t.multiTypes)
            if (HasColour(part.Type) && part.PredictedHealth >= 1) return true;
        return false;
    }

    private static bool IsObjectiveCandidate(UnitController u) =>
        u.isObjective && !u.isDead && u.predictedHealth >= 1 && u.transform.position.Z < MaxTargetZ;

    // The colour is weighed before the place: a shooter without the pass's index walks the whole field, and most of it
    // is other colours.
    private bool IsColourCandidate(UnitController u) => IsOpen(u, checkPlace: false) && TakesColour(u) && u.transform.position.Z < MaxTargetZ;

    // Whatever the shooter's colours, a unit it may aim at: alive, free, shootable, with health not all on its way, in reach.
    private static bool IsOpen(UnitController u, bool checkPlace) =>
        !u.isDead && !u.isBusy && !u.isNonShootable && u.predictedHealth >= 1 && (!checkPlace || u.transform.position.Z < MaxTargetZ);

    private bool TakesColour(UnitController u)
    {
        if (u.multiTypes.Count == 0) return HasColour(u.type);
        // A part whose health is all on its way already takes no more: a further bullet would spend the
        // block's shared health for another colour's part and leave that colour a shot short.
        foreach (var part in u.multiTypes)
            if (HasColour(part.Type) && part.PredictedHealth >= 1) return true;
        return false;
    }

    /// <summary>
    /// The field as every shooter of one scheduling pass weighs it, each list from one walk of the units made when a
    /// look first asks for it: the piggies in reach, the units open to a shot, and those again by the colour they take,
    /// each in the field's order. Nothing a shooter's look does changes what they hold, so they serve every look of the
    /// pass until a shot is fired.
    /// </summary>
    public sealed partial class TargetIndex
    {
        // Above the highest colour; a unit of a colour past it sends every shooter to the open list.
        private const int ColourRoom = 32;
        private readonly List<UnitController>[] byColour = new List<UnitController>[ColourRoom];
        private readonly List<UnitController> objectives = new(FinalTargetRoom);
        private readonly List<UnitController> open = new(256);
        private List<UnitController>? units;
        private bool listed, colourOutOfRoom;
        // The colours whose lists this pass has put in target order, once for all of the colour's shooters.
        private readonly bool[] colourSorted = new bool[ColourRoom];
        private readonly List<UnitController> sortBuffer = new(FinalTargetRoom);

        public TargetIndex()
        {
            for (var i = 0; i < ColourRoom; i++) byColour[i] = new List<UnitController>(FinalTargetRoom);
        }

        public List<UnitController> Objectives
        {
            get
            {
                ListAll();
                return objectives;
            }
        }

        public List<UnitController> Open
        {
            get
            {
                ListAll();
                return open;
            }
        }

        /// <summary>The open units that take <paramref name="colour"/>, or null when the index cannot tell (the caller filters <see cref="Open"/>).</summary>
        public List<UnitController>? Colour(Item.ItemType colour)
        {
            ListAll();
            var c = (int)colour;
            return colourOutOfRoom || c < 0 || c >= ColourRoom ? null : byColour[c];
        }

        /// <summary>
        /// The open units that take <paramref name="colour"/> in target order, or null as <see cref="Colour"/>. Nothing a
        /// look does moves a unit or changes its health, so the order is the same for every shooter of the colour in
        /// the pass: the list is sorted by the first of them.
        /// </summary>
        public List<UnitController>? SortedColour(Item.ItemType colour)
        {
            var list = Colour(colour);
            if (list == null) return null;
            ref var sorted = ref colourSorted[(int)colour];
            if (!sorted) StableSort.Sort(list, sortBuffer, ByTargetOrder);
            sorted = true;
            return list;
        }

        /// <summary>
        /// Starts a pass over the units of <paramref name="field"/>; the lists are made again when first asked for. The
        /// cells of <paramref name="cells"/>, when given, let a look prove a unit hidden without a ray through the field.
        /// </summary>
        public void Fill(List<UnitController> field, StackManager? cells = null)
        {
            units = field;
            cellField = cells;
            if (listed)
            {
                objectives.Clear();
                open.Clear();
                for (var i = 0; i < ColourRoom; i++) byColour[i].Clear();
            }
            listed = colourOutOfRoom = false;
            Array.Clear(colourSorted);
        }

        // One walk of the field lists the piggies and the open units: a look asks for both, and a walk costs a read of
        // every unit, most of them out of reach.
        private void ListAll()
        {
            if (listed) return;
            listed = true;
            var all = units!;
            for (var i = 0; i < all.Count; i++)
            {
                var u = all[i];
                if (IsObjectiveCandidate(u)) objectives.Add(u);
                if (!IsOpen(u, checkPlace: true)) continue;
                open.Add(u);
                if (u.multiTypes.Count == 0)
                {
                    AddTo(u, u.type);
                    continue;
                }
                foreach (var part in u.multiTypes)
                    if (part.PredictedHealth >= 1) AddTo(u, part.Type);
            }
        }

        private void AddTo(UnitController u, Item.ItemType colour)
        {
            var c = (int)colour;
            if (c < 0 || c >= ColourRoom)
            {
                colourOutOfRoom = true;
                return;
            }
            var list = byColour[c];
            // Two parts of one colour list their unit once.
            if (list.Count == 0 || list[^1] != u) list.Add(u);
        }
    }

    private bool HasColour(Item.ItemType colour)
    {
        for (var i = 0; i < currentTypes.Count; i++)
            if (currentTypes[i] == colour) return true;
        return false;
    }

    private static void AddTarget(UnitController u)
    {
        if (u.listedInLook == listingMark) return;
        u.listedInLook = listingMark;
        candidates.Add(u);
    }

    private static void ForgetUnitColliders()
    {
        unitColliders.Clear();
        unitCollidersOf = null;
    }

    private static void ForgetLooks()
    {
        ClearTargets();
        tempTargets.Clear();
        sortBuffer.Clear();
    }

    private static void ClearTargets()
    {
        ForgetUnitColliders();
        candidates.Clear();
        Array.Clear(recentHiders);
        recentHiderCount = recentHiderNext = 0;
        // Never reused, so a mark left on a unit from an old look cannot match a new one.
        listingMark++;
    }

    // An aim point is mostly hidden by what hid its unit's centre: that collider is asked before the field is.
    private bool Reaches(Vector3 aimed, UnitController unit, Collider hider, TargetIndex? field = null)
    {
        Aim(aimed);
        if (Hides(hider, unit) || HiddenInFront(field, unit, out _) || HiddenByRecent(unit, out _)) return false;
        return Cast(out var hit) && hit.transform == unit.transform;
    }

    // On a deep field most candidates stand behind the units on the cells their ray passes over: those are asked first,
    // one or two of them for most units, before the colliders that hid the look's last units.
    private bool HiddenInFront(TargetIndex? field, UnitController unit, out Collider hider)
    {
        hider = null!;
        return field != null && field.HiddenInFront(this, unit, out hider);
    }

    // Whatever hid the last few units of a look hides most of the rest of the field behind the front, so those are
    // asked before the field is. Any collider will do as a witness: the test proves the cast's answer or declines.
    private bool HiddenByRecent(UnitController unit, out Collider hider)
    {
        for (var i = 0; i < recentHiderCount; i++)
        {
            var h = recentHiders[(recentHiderNext - 1 - i + RecentHiders) % RecentHiders]!;
            if (!Hides(h, unit)) continue;
            hider = h;
            return true;
        }
        hider = null!;
        return false;
    }

    private static void Remember(Collider hider)
    {
        for (var i = 0; i < recentHiderCount; i++)
            if (recentHiders[i] == hider) return;
        recentHiders[recentHiderNext] = hider;
        recentHiderNext = (recentHiderNext + 1) % RecentHiders;
        if (recentHiderCount < RecentHiders) recentHiderCount++;
    }

    private bool CastAt(Vector3 aimed, out RaycastHit hit)
    {
        Aim(aimed);
        return Cast(out hit);
    }

    private void Aim(Vector3 aimed)
    {
        raycastOrigin = transform.position + raycastStartOffset;
        raycastTargetPosition = aimed;
        var diff = aimed - raycastOrigin;
        var length = diff.Length();
        raycastDirection = length > MinRayLength ? diff / length : Vector3.Zero;
    }

    private bool Cast(out RaycastHit hit) =>
        Physics.Raycast(raycastOrigin, raycastDirection, out hit, float.PositiveInfinity, ignoreLayerMask);

    /// <summary>
    /// True when the ray as aimed meets <paramref name="hider"/> strictly before any collider of <paramref name="unit"/>'s
    /// own object: the cast's nearest hit is then no part of the unit, whatever else stands nearer. False leaves it to
    /// the cast (a tie, a hider the cast skips, a ray that misses the hider), so the answer is always the cast's.
    /// </summary>
    private bool Hides(Collider hider, UnitController unit)
    {
        if (hider.transform == unit.transform || ((int)ignoreLayerMask & (1 << hider.gameObject.layer)) == 0) return false;
        var ray = new Ray(raycastOrigin, raycastDirection);
        if (!hider.Raycast(ray, out var blocked)) return false;
        if (unitCollidersOf != unit)
        {
            unitColliders.Clear();
            Collider.CollidersOf(unit.gameObject, unitColliders);
            unitCollidersOf = unit;
        }
        for (var i = 0; i < unitColliders.Count; i++)
            if (unitColliders[i].Raycast(ray, out var own) && own.distance <= blocked.distance) return false;
        return true;
    }
}
