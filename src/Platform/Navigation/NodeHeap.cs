/*
 * The grid's A* search clears this heap, pushes nodes as it reaches them and pops the cheapest
 * until Count is 0. A node reached more cheaply is pushed again, not updated, so an index can be
 * present several times and the search skips those already closed. Three parallel arrays hold the
 * entries; slots from Count up are leftovers.
 */
namespace Zandrop.Platform.Navigation;

/// <summary>
/// A binary min-heap of node indices keyed by estimated total cost, ties broken by the estimate to the
/// goal and then the index, so equal searches always take the same path. Grows once and is reused.
/// </summary>
internal sealed class NodeHeap
{
    private int[] _nodes = new int[64];
    private float[] _f = new float[64];
    private float[] _h = new float[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node, float f, float h)
    {
        if (Count == _nodes.Length)
        {
            Array.Resize(ref _nodes, Count * 2);
            Array.Resize(ref _f, Count * 2);
            Array.Resize(ref _h, Count * 2);
        }
        var i = Count++;
        while (i > 0)
        {
            // Slot i has children 2i+1 and 2i+2, so slot 4 gives (4 - 1) >> 1 = 1. Dearer parents
            // slide down and the new entry is written once, at the end.
            var parent = (i - 1) >> 1;
            if (!Less(f, h, node, parent)) break;
            Move(parent, i);
            i = parent;
        }
        _nodes[i] = node;
        _f[i] = f;
        _h[i] = h;
    }

    /// <summary>
    /// Count must be above zero; the search checks it before each call.
    /// </summary>
    public int Pop(out float f)
    {
        var top = _nodes[0];
        f = _f[0];
        var last = --Count;
        if (last > 0)
        {
            // The last entry refills the root, sinking until neither child is smaller.
            int node = _nodes[last];
            float lf = _f[last], lh = _h[last];
            var i = 0;
            while (true)
            {
                var child = 2 * i + 1;
                if (child >= last) break;
                // With last = 2, slot 2 is the entry being moved, so only child 1 is compared.
                if (child + 1 < last && Less(_f[child + 1], _h[child + 1], _nodes[child + 1], child)) child++;
                if (!Less(_f[child], _h[child], _nodes[child], lf, lh, node)) break;
                Move(child, i);
                i = child;
            }
            _nodes[i] = node;
            _f[i] = lf;
            _h[i] = lh;
        }
        return top;
    }

    private bool Less(float f, float h, int node, int slot) => Less(f, h, node, _f[slot], _h[slot], _nodes[slot]);

    /// <summary>
    /// At equal f of 5, h 2 beats h 3; identical entries give false, which ends the sift.
    /// </summary>
    private static bool Less(float f, float h, int node, float f2, float h2, int node2) =>
        f < f2 || (f == f2 && (h < h2 || (h == h2 && node < node2)));

    private void Move(int from, int to)
    {
        _nodes[to] = _nodes[from];
        _f[to] = _f[from];
        _h[to] = _h[from];
    }
}
