namespace MorvaneGames;

/// <summary>An insertion-ordered set: values go in at the front or the end, each at most once.</summary>
public class UniqueList<T>
{
    private readonly LinkedList<T> _list = new();
    private readonly HashSet<T> _set = new();

    public void AddToStart(T item)
    {
        if (_set.Add(item)) _list.AddFirst(item);
    }

    public void AddToEnd(T item)
    {
        if (_set.Add(item)) _list.AddLast(item);
    }

    /// <summary>The values in order; the live list itself, not a copy.</summary>
    public IReadOnlyCollection<T> Items => _list;

    public bool Contains(T item) => _set.Contains(item);

    public int Count => _list.Count;

    /// <summary>Walks the values front to back without allocating, for the per-move paths of play.</summary>
    public LinkedList<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    /// <summary>The last value's node, for walking back to front without allocating; null when empty.</summary>
    public LinkedListNode<T>? Last => _list.Last;
}
