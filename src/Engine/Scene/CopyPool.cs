namespace Tianqiong.Engine.Scene;

/// <summary>
/// A scene's destroyed copies of the templates it copies most (rounds, flares, missiles), each kept to be put back
/// to its template's state for a later copy instead of building a new tree. A copy waits out the frame after the one
/// it died in, so the host sees it gone (its sounds stopped, its particles dropped) before it comes back.
/// </summary>
internal sealed class CopyPool
{
    private sealed class Kept
    {
        public readonly Queue<(GameObject Copy, long Frame)> Dead = new();
        public int Built;
    }

    private readonly Dictionary<GameObject, Kept> _byTemplate = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies taken again from the pool so far.</summary>
    public long Reused { get; private set; }

    /// <summary>Kept copies refused because their tree had changed in their life.</summary>
    public long Refused { get; private set; }

    /// <summary>
    /// A new copy of <paramref name="template"/> was built: the queue gets room for every copy there is, so a step
    /// that only removes copies never grows it.
    /// </summary>
    public void Built(GameObject template)
    {
        var kept = Of(template);
        kept.Built++;
        kept.Dead.EnsureCapacity(kept.Built);
    }

    public void Return(GameObject template, GameObject copy, long frame) => Of(template).Dead.Enqueue((copy, frame));

    /// <summary>The oldest kept copy of <paramref name="template"/> that died before the last frame, put back to the template's state; or null.</summary>
    public GameObject? Take(GameObject template, long frame)
    {
        if (!_byTemplate.TryGetValue(template, out var kept)) return null;
        var dead = kept.Dead;
        while (dead.TryPeek(out var next) && next.Frame + 2 <= frame)
        {
            dead.Dequeue();
            if (!TemplateReset.Reset(template, next.Copy))
            {
                kept.Built--;   // its tree changed in its life: left to the collector
                Refused++;
                continue;
            }
            Reused++;
            return next.Copy;
        }
        return null;
    }

    private Kept Of(GameObject template)
    {
        if (!_byTemplate.TryGetValue(template, out var kept)) _byTemplate[template] = kept = new Kept();
        return kept;
    }

    public void Clear() => _byTemplate.Clear();
}
