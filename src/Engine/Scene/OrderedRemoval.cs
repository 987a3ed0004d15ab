namespace Tianqiong.Engine.Scene;

/// <summary>
/// Removing the dead from lists kept in the order things were added. The dead of a frame are mostly young (bullets,
/// flares, missiles), so each list is searched for the oldest of them and compacted from there on only, instead of
/// testing every entry of a scene of thousands.
/// </summary>
internal static class OrderedRemoval
{
    /// <summary>Index of the first object whose <see cref="GameObject.Sequence"/> is at least <paramref name="sequence"/>.</summary>
    public static int FirstAtOrAfter(List<GameObject> items, long sequence)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (items[mid].Sequence < sequence) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Index of the first behaviour whose <see cref="Behaviour.Registration"/> is at least <paramref name="registration"/>.</summary>
    public static int FirstAtOrAfter(List<Behaviour> items, long registration)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (items[mid].Registration < registration) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Removes every item from <paramref name="start"/> on that is gone, keeping the order of the rest.</summary>
    public static void RemoveFrom<T>(List<T> items, int start, Predicate<T> gone)
    {
        int write = start, count = items.Count;
        for (int read = start; read < count; read++)
        {
            var item = items[read];
            if (gone(item)) continue;
            if (write != read) items[write] = item;
            write++;
        }
        if (write < count) items.RemoveRange(write, count - write);
    }
}
