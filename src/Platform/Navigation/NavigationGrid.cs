using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Navigation;

/// <summary>Which neighbours a node connects to.</summary>
public enum GridConnections { Four, Eight }

/// <summary>
/// A flat grid of square nodes in the XZ plane, <see cref="width"/> by <see cref="depth"/> nodes of
/// <see cref="nodeSize"/> around <see cref="center"/>. <see cref="Scan"/> builds the nodes; shown
/// obstacles then cut them until hidden. Searches are A* over a binary heap with octile costs;
/// diagonal steps never cut the corner of a blocked node.
/// </summary>
public sealed class NavigationGrid
{
    public int width = 10;
    public int depth = 10;
    public float nodeSize = 1f;
    public Vector3 center;
    public GridConnections connections = GridConnections.Eight;

    /// <summary>Colliders on these layers block the nodes under them when the grid is scanned.</summary>
    public int obstacleLayers;

    /// <summary>How high above the grid the scan looks down for blocking colliders.</summary>
    public float scanHeight = 10f;

    private bool[] _scanned = Array.Empty<bool>();
    private bool[] _walkable = Array.Empty<bool>();
    private int _width, _depth;
    private float _size = 1f;
    private Vector3 _origin;
    private int _obstacleVersion = -1;

    // Search scratch, grown once and reused; a stamp per search saves clearing it.
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _openStamp = Array.Empty<int>();
    private int[] _closedStamp = Array.Empty<int>();
    private int _stamp;
    private readonly NodeHeap _heap = new();
    private readonly List<int> _trail = new();

    public bool IsScanned { get; private set; }
    public int NodeCount => _width * _depth;

    /// <summary>Builds the nodes from the current size, centre and blocking colliders.</summary>
    public void Scan()
    {
        var w = Math.Max(1, width);
        var d = Math.Max(1, depth);
        if (width < 1 || depth < 1 || !(nodeSize > 0f) || !float.IsFinite(nodeSize))
            Log.Warning($"[Navigation] Grid of {width}x{depth} nodes of {nodeSize} is not usable; scanning {w}x{d} of 1");
        _width = w;
        _depth = d;
        _size = nodeSize > 0f && float.IsFinite(nodeSize) ? nodeSize : 1f;
        _origin = center - new Vector3(_width * _size * 0.5f, 0f, _depth * _size * 0.5f);
        var n = _width * _depth;
        _scanned = new bool[n];
        _walkable = new bool[n];
        _g = new float[n];
        _parent = new int[n];
        _openStamp = new int[n];
        _closedStamp = new int[n];
        _stamp = 0;
        var down = new Vector3(0f, -1f, 0f);
        for (var i = 0; i < n; i++)
        {
            var p = NodePosition(i);
            _scanned[i] = obstacleLayers == 0 ||
                          !Physics.Physics.Raycast(p + new Vector3(0f, scanHeight, 0f), down, scanHeight + _size, obstacleLayers);
        }
        IsScanned = true;
        _obstacleVersion = -1;
        RefreshObstacles();
    }

    public Vector3 NodePosition(int index)
    {
        var x = index % _width;
        var z = index / _width;
        return _origin + new Vector3((x + 0.5f) * _size, 0f, (z + 0.5f) * _size);
    }

    public bool IsWalkable(int index)
    {
        RefreshObstacles();
        return index >= 0 && index < _walkable.Length && _walkable[index];
    }

    /// <summary>The node under a point, clamped onto the grid.</summary>
    public int NodeAt(Vector3 position)
    {
        var x = Math.Clamp((int)MathF.Floor((position.X - _origin.X) / _size), 0, _width - 1);
        var z = Math.Clamp((int)MathF.Floor((position.Z - _origin.Z) / _size), 0, _depth - 1);
        return z * _width + x;
    }

    /// <summary>The walkable node nearest a point, or -1 when no node is walkable.</summary>
    public int NearestWalkable(Vector3 position)
    {
        RefreshObstacles();
        var at = NodeAt(position);
        if (_walkable[at]) return at;
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _walkable.Length; i++)
        {
            if (!_walkable[i]) continue;
            var dd = FlatDistanceSquared(NodePosition(i), position);
            if (dd < bestDistance) { bestDistance = dd; best = i; }
        }
        return best;
    }

    /// <summary>Fills <paramref name="path"/> with a path from start to end, or the partial path / error the rules give.</summary>
    internal void Search(Vector3 start, Vector3 end, PathResult path)
    {
        path.vectorPath.Clear();
        path.startPoint = start;
        path.endPoint = end;
        if (!IsScanned) { path.Fail("The grid has not been scanned"); return; }
        var from = NearestWalkable(start);
        if (from < 0) { path.Fail("No walkable node on the grid"); return; }
        var goal = NodeAt(end);

        var reached = RunAStar(from, goal, end, out var last);
        _trail.Clear();
        for (var n = last; n >= 0; n = _parent[n]) _trail.Add(n);
        path.vectorPath.Add(start);
        for (var i = _trail.Count - 1; i >= 0; i--) path.vectorPath.Add(NodePosition(_trail[i]));
        path.isPartial = !reached;
        if (reached)
        {
            // The asked-for point, kept within the goal node's square: a goal beyond the grid ends at its edge.
            var c = NodePosition(goal);
            var h = _size * 0.5f;
            path.vectorPath[^1] = new Vector3(Math.Clamp(end.X, c.X - h, c.X + h), end.Y, Math.Clamp(end.Z, c.Z - h, c.Z + h));
        }
        if (path.vectorPath.Count > 2 && FlatDistanceSquared(path.vectorPath[0], path.vectorPath[1]) < 1e-8f)
            path.vectorPath.RemoveAt(1);
    }

    private bool RunAStar(int from, int goal, Vector3 goalPoint, out int last)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_openStamp);
            Array.Clear(_closedStamp);
            _stamp = 1;
        }
        var goalWalkable = _walkable[goal];
        _heap.Clear();
        _g[from] = 0f;
        _parent[from] = -1;
        _openStamp[from] = _stamp;
        var h0 = Heuristic(from, goal);
        _heap.Push(from, h0, h0);
        var best = from;
        var bestH = FlatDistanceSquared(NodePosition(from), goalPoint);
        while (_heap.Count > 0)
        {
            var node = _heap.Pop(out var f);
            if (_closedStamp[node] == _stamp) continue;
            _closedStamp[node] = _stamp;
            if (node == goal && goalWalkable) { last = node; return true; }
            var hd = FlatDistanceSquared(NodePosition(node), goalPoint);
            if (hd < bestH) { bestH = hd; best = node; }
            Expand(node, goal);
        }
        last = best;
        return false;
    }

    private void Expand(int node, int goal)
    {
        var x = node % _width;
        var z = node / _width;
        for (var dz = -1; dz <= 1; dz++)
        for (var dx = -1; dx <= 1; dx++)
        {
            if (dx == 0 && dz == 0) continue;
            var diagonal = dx != 0 && dz != 0;
            if (diagonal && connections == GridConnections.Four) continue;
            int nx = x + dx, nz = z + dz;
            if (nx < 0 || nz < 0 || nx >= _width || nz >= _depth) continue;
            var next = nz * _width + nx;
            if (!_walkable[next] || _closedStamp[next] == _stamp) continue;
            if (diagonal && (!_walkable[z * _width + nx] || !_walkable[nz * _width + x])) continue;
            var g = _g[node] + (diagonal ? 1.41421356f : 1f) * _size;
            if (_openStamp[next] == _stamp && g >= _g[next]) continue;
            _openStamp[next] = _stamp;
            _g[next] = g;
            _parent[next] = node;
            var h = Heuristic(next, goal);
            _heap.Push(next, g + h, h);
        }
    }

    private float Heuristic(int a, int b)
    {
        var dx = Math.Abs(a % _width - b % _width);
        var dz = Math.Abs(a / _width - b / _width);
        if (connections == GridConnections.Four) return (dx + dz) * _size;
        var lo = Math.Min(dx, dz);
        return (Math.Max(dx, dz) - lo + lo * 1.41421356f) * _size;
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>Re-applies the shown obstacles when one appeared, vanished or moved since the last look.</summary>
    private void RefreshObstacles()
    {
        if (!IsScanned) return;
        var version = NavigationObstacle.Version;
        if (version == _obstacleVersion && !NavigationObstacle.AnyMoved()) return;
        _obstacleVersion = version;
        Array.Copy(_scanned, _walkable, _walkable.Length);
        var obstacles = NavigationObstacle.Shown;
        for (var o = 0; o < obstacles.Count; o++) Cut(obstacles[o]);
    }

    private void Cut(NavigationObstacle obstacle)
    {
        obstacle.Footprint(out var centre, out var inverse, out var half);
        var reach = half.Length();
        int x0 = Math.Max(0, (int)MathF.Floor((centre.X - reach - _origin.X) / _size));
        int x1 = Math.Min(_width - 1, (int)MathF.Floor((centre.X + reach - _origin.X) / _size));
        int z0 = Math.Max(0, (int)MathF.Floor((centre.Z - reach - _origin.Z) / _size));
        int z1 = Math.Min(_depth - 1, (int)MathF.Floor((centre.Z + reach - _origin.Z) / _size));
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var i = z * _width + x;
            var local = Vector3.Transform(NodePosition(i) - centre, inverse);
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Y) _walkable[i] = false;
        }
    }
}
