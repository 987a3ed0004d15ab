namespace Tianqiong.Engine.Scene;

/// <summary>
/// The live objects of a scene by tag, each tag's list in creation order, so tag searches on the step look at the few
/// objects that carry the tag instead of walking the whole scene. Destroyed objects leave their list at the end of the
/// frame, each list that lost any compacted from its oldest loss on.
/// </summary>
internal sealed class TagIndex
{
    private sealed class Bucket(int room)
    {
        public readonly List<GameObject> Items = new(room);
        public bool HasDestroyed;
        /// <summary>Copies of this tag that the pools' claims can have live at once.</summary>
        public int Claimed;
        public long OldestDestroyed = long.MaxValue;
    }

    private static readonly Predicate<GameObject> Destroyed = static go => go.IsDestroyed;
    private static readonly IReadOnlyList<GameObject> Empty = Array.Empty<GameObject>();

    private readonly Dictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);
    private readonly List<Bucket> _dirty = new();

    /// <summary>The live objects with this tag, active or not, in creation order (destroyed ones may linger until the end of the frame).</summary>
    public IReadOnlyList<GameObject> With(string tag) => _buckets.TryGetValue(tag, out var b) ? b.Items : Empty;

    /// <summary>An object that has just gone live: it is the newest, so it goes last.</summary>
    public void Added(GameObject go) => BucketOf(go.Tag).Items.Add(go);

    public void Retagged(GameObject go, string oldTag)
    {
        if (_buckets.TryGetValue(oldTag, out var old)) old.Items.Remove(go);
        var items = BucketOf(go.Tag).Items;
        // Keep creation order: an object retagged late goes among the older ones where it was made.
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (items[mid].Sequence < go.Sequence) lo = mid + 1; else hi = mid;
        }
        items.Insert(lo, go);
    }

    public void MarkDestroyed(GameObject go)
    {
        if (!_buckets.TryGetValue(go.Tag, out var b)) return;
        b.OldestDestroyed = Math.Min(b.OldestDestroyed, go.Sequence);
        if (b.HasDestroyed) return;
        b.HasDestroyed = true;
        _dirty.Add(b);
    }

    /// <summary>Drops the objects destroyed this frame.</summary>
    public void Sweep()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var b = _dirty[i];
            OrderedRemoval.RemoveFrom(b.Items, OrderedRemoval.FirstAtOrAfter(b.Items, b.OldestDestroyed), Destroyed);
            b.HasDestroyed = false;
            b.OldestDestroyed = long.MaxValue;
        }
        _dirty.Clear();
    }

    public void Clear()
    {
        _buckets.Clear();
        _dirty.Clear();
    }

    /// <summary>Room for <paramref name="more"/> claimed copies of <paramref name="tag"/>, with those claimed before, over the objects there are now.</summary>
    public void Reserve(string tag, int more)
    {
        var bucket = BucketOf(tag);
        bucket.Claimed += more;
        bucket.Items.EnsureCapacity(bucket.Items.Count + bucket.Claimed);
    }

    /// <summary>Copies of <paramref name="tag"/> that the pools' claims can have live at once.</summary>
    public int Claimed(string tag) => _buckets.TryGetValue(tag, out var b) ? b.Claimed : 0;

    private Bucket BucketOf(string tag)
    {
        // Room for a large battle from the start (most objects are untagged): a list that doubles in the middle of
        // one makes a large array at once.
        if (!_buckets.TryGetValue(tag, out var b)) _buckets[tag] = b = new Bucket(tag == "Untagged" ? 16 * 1024 : 1024);
        return b;
    }
}
