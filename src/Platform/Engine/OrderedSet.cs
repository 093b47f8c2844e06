using System.Collections;

namespace Zandrop.Platform.Engine;

/// <summary>
/// Members in the order they joined, where one leaves in constant time: its place is emptied and walks skip
/// it, and the places close up once more than half are empty. A burst of leavers (a row of units dying at
/// once) costs as many steps as leavers, not a shift of the whole list for each. Not to be changed while
/// it is walked.
/// </summary>
public sealed class OrderedSet<T> : IEnumerable<T> where T : class
{
    private T?[] _items;
    private int _end;
    private readonly Dictionary<T, int> _places;

    public OrderedSet(int capacity)
    {
        _items = new T?[Math.Max(4, capacity)];
        _places = new Dictionary<T, int>(capacity, ReferenceEqualityComparer.Instance);
    }

    public int Count => _places.Count;

    public bool Contains(T item) => _places.ContainsKey(item);

    /// <summary>Adds at the end; false when already a member.</summary>
    public bool Add(T item)
    {
        if (_places.ContainsKey(item)) return false;
        // Closing up before growing: a set whose members come and go (bullets, impacts) keeps to the room its most
        // members at once ever needed, instead of growing whenever the end is reached with gaps behind it.
        if (_end - _places.Count > _places.Count || (_end == _items.Length && _end > _places.Count)) Compact();
        if (_end == _items.Length) Grow();
        _places[item] = _end;
        _items[_end++] = item;
        return true;
    }

    // The room left behind is emptied: whoever still holds it (the picture of the process's start keeps a set's
    // first room) would otherwise keep every member that was in it alive, and what they reach.
    private void Grow()
    {
        var old = _items;
        _items = new T?[old.Length * 2];
        Array.Copy(old, _items, _end);
        Array.Clear(old);
    }

    public bool Remove(T item)
    {
        if (!_places.Remove(item, out var at)) return false;
        _items[at] = null;
        if (_places.Count == 0) _end = 0;
        return true;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _end);
        _end = 0;
        _places.Clear();
    }

    private void Compact()
    {
        var n = 0;
        for (var i = 0; i < _end; i++)
        {
            var item = _items[i];
            if (item == null) continue;
            _items[n] = item;
            _places[item] = n;
            n++;
        }
        Array.Clear(_items, n, _end - n);
        _end = n;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the members in order without a heap object.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly OrderedSet<T> _set;
        private int _index;

        internal Enumerator(OrderedSet<T> set)
        {
            _set = set;
            _index = -1;
            Current = null!;
        }

        public T Current { get; private set; }
        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_index < _set._end)
            {
                var item = _set._items[_index];
                if (item == null) continue;
                Current = item;
                return true;
            }
            return false;
        }

        public void Reset() => _index = -1;
        public void Dispose() { }
    }
}
