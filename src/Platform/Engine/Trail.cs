using System.Collections;

namespace Zandrop.Platform.Engine;

/// <summary>
/// The last few steps an object went through, kept for a look in the debugger: a ring of fixed room, so an
/// object that lives through a whole level (or comes back from its pool again and again) never grows it.
/// </summary>
public sealed class Trail : IEnumerable<string>
{
    private readonly string[] _entries;
    private int _next;

    public Trail(int room = 16) => _entries = new string[Math.Max(1, room)];

    /// <summary>How many entries are kept, at most the room.</summary>
    public int Count { get; private set; }

    /// <summary>Adds an entry; the oldest goes once the room is full.</summary>
    public void Add(string entry)
    {
        _entries[_next] = entry;
        _next = (_next + 1) % _entries.Length;
        if (Count < _entries.Length) Count++;
    }

    public void Clear()
    {
        Array.Clear(_entries);
        _next = 0;
        Count = 0;
    }

    /// <summary>Oldest first.</summary>
    public IEnumerator<string> GetEnumerator()
    {
        var start = (_next - Count + _entries.Length) % _entries.Length;
        for (var i = 0; i < Count; i++) yield return _entries[(start + i) % _entries.Length];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
