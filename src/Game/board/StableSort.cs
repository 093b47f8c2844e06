namespace MorvaneGames;

/// <summary>
/// A merge sort that keeps equal elements in their order, so ties between units or shooters come out
/// the same way in every play; it works through a caller's buffer and so allocates nothing once warm.
/// </summary>
internal static class StableSort
{
    public static void Sort<T>(List<T> list, List<T> buffer, Comparison<T> compare)
    {
        var n = list.Count;
        if (n < 2) return;
        buffer.Clear();
        for (var i = 0; i < n; i++) buffer.Add(list[i]);
        var from = buffer;
        var to = list;
        for (var width = 1; width < n; width *= 2)
        {
            for (var lo = 0; lo < n; lo += 2 * width)
            {
                var mid = Math.Min(lo + width, n);
                var hi = Math.Min(lo + 2 * width, n);
                int a = lo, b = mid, k = lo;
                while (a < mid && b < hi) to[k++] = compare(from[b], from[a]) < 0 ? from[b++] : from[a++];
                while (a < mid) to[k++] = from[a++];
                while (b < hi) to[k++] = from[b++];
            }
            (from, to) = (to, from);
        }
        if (!ReferenceEquals(from, list))
            for (var i = 0; i < n; i++) list[i] = from[i];
        buffer.Clear();
    }
}
