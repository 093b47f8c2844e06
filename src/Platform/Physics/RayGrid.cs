using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Physics;

/// <summary>
/// The broad phase of the nearest-hit ray cast: the colliders' enclosing spheres filed into a grid over the
/// ground plane (x, z), which a ray walks cell by cell from its start and leaves as soon as the next cell
/// begins beyond the nearest hit found. It answers exactly what a scan of every collider answers (the nearest
/// hit, the first collider in registration order on a tie), because every collider is tested in full and a
/// collider is filed in every cell its sphere touches. A collider that moves within the cells it was filed in
/// stays there; one that moves out of them is taken out of the cells it left and put into those it reaches,
/// which the filing left room in; one that finds no room, or joins, is tested by every ray until the grid is
/// filed again, and one that leaves gives up its place (the others keep theirs, so ties still go to the first
/// registered; the order within a cell does not matter, a tie is settled by the registration order). The
/// grid is filed again whole when a shape's size changes, when too many colliders are tested by every ray, or
/// when the grid runs out of room; then the first few rays scan every collider, and only a run of rays in a
/// still world pays for the filing, unless the grid had just answered a long run of rays.
/// </summary>
internal sealed class RayGrid
{
    // Rays a stale grid lets scan every collider before it files them again: filing costs about that many scans.
    private const int ScansBeforeRebuild = 4;
    // A grid that answered this many rays before the world changed is filed again at the first ray after the change:
    // such runs come back (the dock's scheduling pass casts a ray for each unit its shooters see, every few frames,
    // while the field drops), and their first scans of every collider cost more than the filing.
    private const int BusyRun = 4;
    private const int MaxCellsPerAxis = 64;
    private const float MinCell = 0.25f;
    // A collider over more cells than this (a floor, a wall) is tested by every ray instead of filed.
    private const int MaxFiledCells = 256;
    // Colliders tested by every ray because they moved out of their cells or joined, beyond which the grid is filed
    // again whole: each costs every ray a test, and a filing costs about as much as a few hundred such tests.
    private const int MaxLoose = 48;
    // Room a filing leaves in every cell beyond what it holds, for colliders that move into it: a dropping field
    // moves a row of units into the cells the row before it leaves, and which of them is refiled first is the
    // registration order's, not the drop's.
    private const int CellSlack = 6;

    private Collider[] _items = new Collider[512];
    private int _count;
    // Made at the largest grid at once: the cell count follows the colliders' spread, and growing it when a level's
    // field drops or spreads would happen in the middle of play.
    private int[] _cellStart = new int[(MaxCellsPerAxis + 2) * (MaxCellsPerAxis + 2) + 1];
    // How many of a cell's places, from its start, hold a collider; the places up to the next cell's start are its room.
    private int[] _cellCount = new int[(MaxCellsPerAxis + 2) * (MaxCellsPerAxis + 2)];
    private int[] _cellItems = new int[8192 + CellSlack * (MaxCellsPerAxis + 2) * (MaxCellsPerAxis + 2)];
    // Room for the colliders too large to file and for every loose one, so that refiling in play never grows it.
    private int[] _oversize = new int[16 + MaxLoose];
    private int _oversizeCount;
    private int[] _seen = new int[512];
    private int _rayStamp;
    private (int X0, int Z0, int X1, int Z1)[] _spans = new (int, int, int, int)[512];
    // Each filed collider's world stamp and enclosing sphere when it was filed.
    private int[] _stamps = new int[512];
    private Vector4[] _spheres = new Vector4[512];
    // A box's own first test is of the very sphere it was filed with (same pose, same numbers while the grid stands),
    // so the grid turns away a ray that misses it before the box works out its pose.
    private bool[] _boxes = new bool[512];
    // Tested by every ray (too large to file, not finite, moved out of its cells or joined since the filing).
    private bool[] _everyRay = new bool[512];
    private int _loose, _holes;
    private float _margin;
    // A collider joined since the last ray: its sphere is still to be read.
    private bool _joined;
    private float _minX, _minZ, _cell = 1f;
    private int _nx, _nz;

    private bool _valid;
    private int _builtVersion = -1, _builtTransforms = -1;
    private int _staleRays;
    // Rays the grid as filed last has answered.
    private int _servedRays;

    /// <summary>Times the grid was filed whole.</summary>
    public long Filings { get; private set; }

    /// <summary>
    /// Casts through the grid when it is current, or makes it current once the world has held still for a few
    /// rays; false when the caller is to scan every collider itself.
    /// </summary>
    public bool TryRaycast(OrderedSet<Collider> colliders, int version, Vector3 origin, Vector3 dir, float maxDistance, int layerMask,
        out RaycastHit hit, out bool found)
    {
        hit = default;
        found = false;
        // A collider moved somewhere (a unit dropping, a shooter turning): only the colliders that moved are refiled.
        // A bullet or a head moving, which carry none, leaves the grid as it stands.
        if (_valid && version == _builtVersion && (_joined || Transform.ColliderChangeCount != _builtTransforms) && Refile())
        {
            _builtTransforms = Transform.ColliderChangeCount;
            _joined = false;
        }
        if (!_valid || version != _builtVersion || Transform.ColliderChangeCount != _builtTransforms)
        {
            _valid = false;
            if (_servedRays < BusyRun && ++_staleRays <= ScansBeforeRebuild) return false;
            Build(colliders, version);
            if (!_valid) return false;
        }
        _servedRays++;
        return Cast(origin, dir, maxDistance, layerMask, out hit, out found);
    }

    // Brings every moved collider's sphere up to date; false when the grid is to be filed again whole.
    private bool Refile()
    {
        for (var i = 0; i < _count; i++)
        {
            var c = _items[i];
            if (c is null || c.transform.WorldStamp == _stamps[i]) continue;
            var enclosed = c.Enclosing(out var centre, out var radius);
            _stamps[i] = c.transform.WorldStamp;
            _spheres[i] = new Vector4(centre, radius);
            _boxes[i] = enclosed && c is BoxCollider;
            if (_everyRay[i] || (enclosed && (Within(i, centre, radius) || Move(i, centre, radius)))) continue;
            if (_loose == MaxLoose) return _valid = false;
            _loose++;
            _everyRay[i] = true;
            AddOversize(i);
        }
        return true;
    }

    // Whether the cells the collider was filed in still hold its sphere, margin and all, worked out as the filing does.
    private bool Within(int i, Vector3 centre, float radius)
    {
        if (!float.IsFinite(centre.X + centre.Z + radius)) return false;
        var (x0, z0, x1, z1) = _spans[i];
        var lo = centre - new Vector3(radius + _margin);
        var hi = centre + new Vector3(radius + _margin);
        // A sphere past the grid's edge lands in the edge cells by the clamp, where the walk may not reach it.
        return x0 <= x1 && lo.X > _minX && lo.Z > _minZ && hi.X < _minX + _nx * _cell && hi.Z < _minZ + _nz * _cell &&
               CellX(lo.X) >= x0 && CellX(hi.X) <= x1 && CellZ(lo.Z) >= z0 && CellZ(hi.Z) <= z1;
    }

    // Files a collider that moved out of its cells in those its sphere now covers, as a filing would: out of the
    // cells it left, into those it reached. False, with nothing changed, when a cell it reached has no room left or
    // the sphere lies where the filing would not have put it (past the grid's edge, over too many cells).
    private bool Move(int i, Vector3 centre, float radius)
    {
        var (ox0, oz0, ox1, oz1) = _spans[i];
        if (ox0 > ox1 || ox0 < 0 || !float.IsFinite(centre.X + centre.Z + radius)) return false;
        var lo = centre - new Vector3(radius + _margin);
        var hi = centre + new Vector3(radius + _margin);
        if (!(lo.X > _minX && lo.Z > _minZ && hi.X < _minX + _nx * _cell && hi.Z < _minZ + _nz * _cell)) return false;
        int x0 = CellX(lo.X), x1 = CellX(hi.X), z0 = CellZ(lo.Z), z1 = CellZ(hi.Z);
        if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxFiledCells) return false;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = z * _nx + x;
                if (!Inside(x, z, ox0, oz0, ox1, oz1) && _cellStart[cell] + _cellCount[cell] == _cellStart[cell + 1]) return false;
            }
        Unfile(i, x0, z0, x1, z1);
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                if (Inside(x, z, ox0, oz0, ox1, oz1)) continue;
                var cell = z * _nx + x;
                _cellItems[_cellStart[cell] + _cellCount[cell]++] = i;
            }
        _spans[i] = (x0, z0, x1, z1);
        return true;
    }

    // Takes collider i out of the cells it was filed in, but those of the span given (empty for all of them).
    private void Unfile(int i, int keepX0, int keepZ0, int keepX1, int keepZ1)
    {
        var (x0, z0, x1, z1) = _spans[i];
        if (x0 > x1 || x0 < 0) return;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                if (Inside(x, z, keepX0, keepZ0, keepX1, keepZ1)) continue;
                var cell = z * _nx + x;
                var start = _cellStart[cell];
                var last = start + --_cellCount[cell];
                for (var k = start; k <= last; k++)
                {
                    if (_cellItems[k] != i) continue;
                    _cellItems[k] = _cellItems[last];
                    break;
                }
            }
        _spans[i] = (1, 1, 0, 0);
    }

    private static bool Inside(int x, int z, int x0, int z0, int x1, int z1) => x >= x0 && x <= x1 && z >= z0 && z <= z1;

    /// <summary>
    /// A collider joined at the end of the registration order: tested by every ray until the next filing. False
    /// when the grid cannot take it and is to be filed again.
    /// </summary>
    public bool Join(Collider c, int version)
    {
        if (!_valid || version != _builtVersion + 1) return _valid = false;
        _builtVersion = version;
        if (_count == _items.Length || _loose == MaxLoose) return _valid = false;
        var i = _count++;
        _items[i] = c;
        // No stamp matches: the next ray reads its sphere first.
        _stamps[i] = c.transform.WorldStamp - 1;
        _spheres[i] = default;
        _boxes[i] = false;
        _spans[i] = (1, 1, 0, 0);
        _seen[i] = 0;
        _everyRay[i] = true;
        _loose++;
        AddOversize(i);
        c.GridSlot = i;
        _joined = true;
        return true;
    }

    /// <summary>
    /// A collider left: its place is emptied (the others keep theirs), and the grid lets go of everything once
    /// the set is empty, so it keeps nothing of a finished level alive.
    /// </summary>
    public void Leave(Collider c, int version, int remaining)
    {
        var i = c.GridSlot;
        if (_valid && version == _builtVersion + 1 && remaining > 0 && i >= 0 && i < _count && ReferenceEquals(_items[i], c))
        {
            _builtVersion = version;
            _items[i] = null!;
            c.GridSlot = -1;
            // Its places in the cells go too, so the room stays for the colliders that move in.
            Unfile(i, 1, 1, 0, 0);
            if (++_holes <= _count / 2) return;
        }
        Drop();
    }

    private void Drop()
    {
        _valid = false;
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    private void Build(OrderedSet<Collider> colliders, int version)
    {
        Filings++;
        _staleRays = 0;
        _servedRays = 0;
        var n = colliders.Count;
        if (_items.Length < n)
        {
            var size = Math.Max(n, _items.Length * 2);
            _items = new Collider[size];
            _seen = new int[size];
            _spans = new (int, int, int, int)[size];
            _stamps = new int[size];
            _spheres = new Vector4[size];
            _boxes = new bool[size];
            _everyRay = new bool[size];
        }
        Array.Clear(_items, n, _items.Length - n);
        _count = n;
        _loose = 0;
        _holes = 0;
        _joined = false;
        // First pass: the boxes on the ground of the enclosing spheres, for the grid's extent.
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        var filed = 0;
        var slot = -1;
        foreach (var c in colliders)
        {
            slot++;
            _items[slot] = c;
            c.GridSlot = slot;
            _everyRay[slot] = false;
            var enclosed = c.Enclosing(out var centre, out var radius);
            // Read after the pose, which brought the transform's world values up to date.
            _stamps[slot] = c.transform.WorldStamp;
            _spheres[slot] = new Vector4(centre, radius);
            _boxes[slot] = enclosed && c is BoxCollider;
            if (!enclosed)
            {
                _spans[slot] = (1, 1, 0, 0);
                continue;
            }
            if (!float.IsFinite(centre.X + centre.Z + radius))
            {
                // Nothing sure can be said of where such a shape lies; every ray tests it.
                _spans[slot] = (-1, -1, -1, -1);
                continue;
            }
            minX = MathF.Min(minX, centre.X - radius);
            maxX = MathF.Max(maxX, centre.X + radius);
            minZ = MathF.Min(minZ, centre.Z - radius);
            maxZ = MathF.Max(maxZ, centre.Z + radius);
            _spans[slot] = (0, 0, 0, 0);
            filed++;
        }
        if (filed == 0)
        {
            minX = minZ = 0f;
            maxX = maxZ = 1f;
        }
        var extent = MathF.Max(maxX - minX, maxZ - minZ);
        _cell = MathF.Max(MinCell, extent / MaxCellsPerAxis);
        // A margin round every sphere covers the rounding of the cell walk at the cells' edges.
        var margin = _cell * 1e-3f + 1e-4f;
        _margin = margin;
        _minX = minX - 2f * margin;
        _minZ = minZ - 2f * margin;
        _nx = Math.Clamp((int)((maxX - _minX + 2f * margin) / _cell) + 1, 1, MaxCellsPerAxis + 2);
        _nz = Math.Clamp((int)((maxZ - _minZ + 2f * margin) / _cell) + 1, 1, MaxCellsPerAxis + 2);
        var cells = _nx * _nz;
        if (_cellStart.Length < cells + 1) _cellStart = new int[cells + 1];
        if (_cellCount.Length < cells) _cellCount = new int[cells];
        Array.Clear(_cellCount, 0, cells);

        // Second pass: the cells each sphere covers, counted per cell.
        _oversizeCount = 0;
        var total = 0;
        for (var i = 0; i < n; i++)
        {
            var span = _spans[i];
            if (span.X0 > span.X1) continue;
            if (span.X0 < 0)
            {
                AddOversize(i);
                continue;
            }
            var sphere = _spheres[i];
            var centre = new Vector3(sphere.X, sphere.Y, sphere.Z);
            var radius = sphere.W;
            var x0 = CellX(centre.X - radius - margin);
            var x1 = CellX(centre.X + radius + margin);
            var z0 = CellZ(centre.Z - radius - margin);
            var z1 = CellZ(centre.Z + radius + margin);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxFiledCells)
            {
                _spans[i] = (1, 1, 0, 0);
                AddOversize(i);
                continue;
            }
            _spans[i] = (x0, z0, x1, z1);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                    _cellCount[z * _nx + x]++;
            total += (x1 - x0 + 1) * (z1 - z0 + 1);
        }
        if (_oversize.Length < _oversizeCount + MaxLoose) Array.Resize(ref _oversize, _oversizeCount + MaxLoose);
        // Each cell's room: what it holds and the slack for colliders moving in.
        _cellStart[0] = 0;
        for (var c = 0; c < cells; c++)
        {
            _cellStart[c + 1] = _cellStart[c] + _cellCount[c] + CellSlack;
            _cellCount[c] = 0;
        }
        total += CellSlack * cells;
        if (_cellItems.Length < total) _cellItems = new int[Math.Max(total, _cellItems.Length * 2)];
        // Third pass: file the colliders, each cell in registration order.
        for (var i = 0; i < n; i++)
        {
            var (x0, z0, x1, z1) = _spans[i];
            if (x0 > x1 || x0 < 0) continue;
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                {
                    var cell = z * _nx + x;
                    _cellItems[_cellStart[cell] + _cellCount[cell]++] = i;
                }
        }

        _builtVersion = version;
        _builtTransforms = Transform.ColliderChangeCount;
        _valid = true;
    }

    private void AddOversize(int i)
    {
        _everyRay[i] = true;
        if (_oversizeCount == _oversize.Length) Array.Resize(ref _oversize, _oversize.Length * 2);
        _oversize[_oversizeCount++] = i;
    }

    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _minX) / _cell), 0, _nx - 1);
    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) / _cell), 0, _nz - 1);

    private bool Cast(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, out RaycastHit hit, out bool found)
    {
        hit = default;
        found = false;
        var best = maxDistance;
        var bestIndex = -1;
        var bestNormal = default(Vector3);
        if (++_rayStamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _rayStamp = 1;
        }
        for (var k = 0; k < _oversizeCount; k++)
            if (!Test(_oversize[k], origin, dir, layerMask, ref best, ref bestIndex, ref bestNormal)) return false;

        // The stretch of the ray over the grid.
        float tEnter = 0f, tExit = maxDistance;
        if (!Slab(origin.X, dir.X, _minX, _minX + _nx * _cell, ref tEnter, ref tExit) ||
            !Slab(origin.Z, dir.Z, _minZ, _minZ + _nz * _cell, ref tEnter, ref tExit))
            return Finish(origin, dir, bestIndex, best, bestNormal, out hit, out found);

        var start = origin + dir * tEnter;
        var ix = CellX(start.X);
        var iz = CellZ(start.Z);
        var stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        var stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        var nextX = stepX == 0 ? float.PositiveInfinity : (_minX + (ix + (stepX > 0 ? 1 : 0)) * _cell - origin.X) / dir.X;
        var nextZ = stepZ == 0 ? float.PositiveInfinity : (_minZ + (iz + (stepZ > 0 ? 1 : 0)) * _cell - origin.Z) / dir.Z;
        var deltaX = stepX == 0 ? float.PositiveInfinity : _cell / MathF.Abs(dir.X);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : _cell / MathF.Abs(dir.Z);
        var enter = tEnter;
        var slack = _cell * 1e-3f + 1e-4f;
        while (true)
        {
            // A hit in this cell or any later one lies at least this far along; nothing there can be nearer.
            if (enter > best + slack || enter > tExit + slack) break;
            var cell = iz * _nx + ix;
            for (int k = _cellStart[cell], end = k + _cellCount[cell]; k < end; k++)
                if (!Test(_cellItems[k], origin, dir, layerMask, ref best, ref bestIndex, ref bestNormal)) return false;
            if (nextX < nextZ)
            {
                enter = nextX;
                ix += stepX;
                if (ix < 0 || ix >= _nx) break;
                nextX += deltaX;
            }
            else
            {
                if (stepZ == 0) break;
                enter = nextZ;
                iz += stepZ;
                if (iz < 0 || iz >= _nz) break;
                nextZ += deltaZ;
            }
        }
        return Finish(origin, dir, bestIndex, best, bestNormal, out hit, out found);
    }

    private bool Finish(Vector3 origin, Vector3 dir, int bestIndex, float best, Vector3 normal, out RaycastHit hit, out bool found)
    {
        found = bestIndex >= 0;
        hit = found ? new RaycastHit(_items[bestIndex], origin + dir * best, normal, best) : default;
        return true;
    }

    // Tests one collider in full; false when its answer is not a number, which the caller's full scan settles.
    private bool Test(int i, Vector3 origin, Vector3 dir, int layerMask, ref float best, ref int bestIndex, ref Vector3 bestNormal)
    {
        if (_seen[i] == _rayStamp) return true;
        _seen[i] = _rayStamp;
        var c = _items[i];
        if (c is null) return true;
        if ((layerMask & (1 << c.gameObject.layer)) == 0) return true;
        if (_boxes[i])
        {
            var sphere = _spheres[i];
            if (!Collider.MayHit(origin, dir, new Vector3(sphere.X, sphere.Y, sphere.Z), sphere.W)) return true;
        }
        if (!c.Intersect(origin, dir, out var t, out var normal)) return true;
        if (float.IsNaN(t)) return false;
        // The nearest hit; of two at one distance, the collider registered first, as a scan in order keeps it.
        if (t < best || (t == best && (bestIndex < 0 || i < bestIndex)))
        {
            best = t;
            bestIndex = i;
            bestNormal = normal;
        }
        return true;
    }

    // Narrows [enter, exit] to where the ray is between lo and hi on one axis; false when it never is.
    private static bool Slab(float o, float d, float lo, float hi, ref float enter, ref float exit)
    {
        if (d == 0f) return o >= lo && o <= hi;
        var t1 = (lo - o) / d;
        var t2 = (hi - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }
}
