namespace Zandrop.Platform.Engine;

/// <summary>
/// One of the loop's lists of behaviours, in the order they were enabled: each behaviour knows its own place, so it
/// leaves by emptying that place, and the list closes up only once enough places are empty. A walk taken while
/// behaviours join sees only those that were in it when it began.
/// </summary>
internal sealed class BehaviourList
{
    /// <summary>Which of a behaviour's places this list keeps.</summary>
    internal enum Place { All, Update, LateUpdate }

    private readonly List<Behaviour?> _items;
    private readonly Place _place;
    // Closing up a field's worth of behaviours every frame a bullet or a unit left cost more than walking past the
    // empty places, so the list waits for an eighth of it to be empty or for its room to run short. It takes more
    // room once three quarters of it are used: a list kept near its room by its live behaviours alone was closed
    // up again at the end of every frame in which one left.
    private int _holes;
    private int _firstHole = int.MaxValue;

    public BehaviourList(Place place, int capacity)
    {
        _place = place;
        _items = new List<Behaviour?>(capacity);
    }

    /// <summary>Places, the empty ones included.</summary>
    public int Count => _items.Count;

    /// <summary>The behaviour at <paramref name="index"/>, or null where one left.</summary>
    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        ref var index = ref IndexOf(b);
        if (index >= 0) return;
        index = _items.Count;
        if (index >= _items.Capacity * 3 / 4) _items.Capacity = Math.Max(16, _items.Capacity * 2);
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref var index = ref IndexOf(b);
        if (index < 0) return;
        _items[index] = null;
        _firstHole = Math.Min(_firstHole, index);
        index = -1;
        _holes++;
    }

    /// <summary>Closes up the empty places once there are enough of them; the order of the rest stays.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        var count = _items.Count;
        if (_holes * 8 < count && count < _items.Capacity * 7 / 8) return;
        var write = _firstHole;
        for (var read = write; read < count; read++)
        {
            var b = _items[read];
            if (b == null) continue;
            IndexOf(b) = write;
            _items[write++] = b;
        }
        _items.RemoveRange(write, count - write);
        _holes = 0;
        _firstHole = int.MaxValue;
    }

    public void Clear()
    {
        _items.Clear();
        _holes = 0;
        _firstHole = int.MaxValue;
    }

    private ref int IndexOf(Behaviour b)
    {
        switch (_place)
        {
            case Place.Update: return ref b.UpdateCallIndex;
            case Place.LateUpdate: return ref b.LateUpdateCallIndex;
            default: return ref b.UpdateIndex;
        }
    }
}
