namespace Tianqiong.Engine.Scene;

/// <summary>
/// A scene's destroyed copies of the templates it copies most (rounds, flares, missiles), each kept to be put back
/// to its template's state for a later copy instead of building a new tree. A copy waits out the frame after the one
/// it died in, so the host sees it gone (its sounds stopped, its particles dropped) before it comes back.
/// Beside them each template keeps spares, copies built ahead and never live, so that a battle whose fire grows
/// finds its next copies ready instead of building them on the step that fires. How many: what the shooters in the
/// scene said they can have live at once (<see cref="Claim"/>), and a margin over the most seen live at once for
/// copies nobody claimed.
/// </summary>
internal sealed class CopyPool
{
    /// <summary>
    /// Spares built at most per frame, over all templates: the cost (a round's copy is about 4 µs) spreads over the
    /// battle's first seconds, and a 64-aircraft battle's claims are built within its first ten.
    /// </summary>
    public const int SparesPerFrame = 16;

    private sealed class Kept
    {
        public readonly Queue<(GameObject Copy, long Frame)> Dead = new();
        public readonly Stack<GameObject> Spares = new();
        /// <summary>Copies of the template there are: live, dead and waiting, or spare.</summary>
        public int Built;
        /// <summary>The most copies that were live or waiting out their last frame at once.</summary>
        public int Peak;
        /// <summary>
        /// Copies made as roots. One made under a parent (an aircraft's rack) mostly goes with its parent's tree
        /// and never comes back, so its count in use only grows and spares for it would be built all battle long.
        /// </summary>
        public bool Roots;

        /// <summary>Copies the sources in the scene now can have live at once, by their claims.</summary>
        public int Claimed;

        /// <summary>The most <see cref="Claimed"/> has been: a source that left (a shot-down aircraft) comes back.</summary>
        public int ClaimedPeak;

        public int InUse => Built - Dead.Count - Spares.Count;

        /// <summary>
        /// Spares are built once the copies there fall short of the claims, or leave less than an eighth of the peak
        /// so far free, and then up to the claims or a quarter over the peak: fire that grows later on finds copies
        /// ready without building more than it can use.
        /// </summary>
        public bool Short => Built < Math.Max(ClaimedPeak, Peak + Peak / 8 + 2);

        public int Mark => Math.Max(ClaimedPeak, Peak + Peak / 4 + 4);

        /// <summary>Filling up to <see cref="Mark"/> since the copies there fell <see cref="Short"/>.</summary>
        public bool Filling;

        public void Grew()
        {
            if (InUse > Peak) Peak = InUse;
        }
    }

    private readonly Dictionary<GameObject, Kept> _byTemplate = new(ReferenceEqualityComparer.Instance);
    private long _firstFrame = -1;

    /// <summary>Copies taken again from the pool so far.</summary>
    public long Reused { get; private set; }

    /// <summary>Kept copies refused because their tree had changed in their life.</summary>
    public long Refused { get; private set; }

    /// <summary>Copies built as spares ahead of their use.</summary>
    public long SparesBuilt { get; private set; }

    /// <summary>Spares that went live.</summary>
    public long SparesTaken { get; private set; }

    /// <summary>Copies built when one was asked for and the pool had none ready.</summary>
    public long BuiltOnDemand { get; private set; }

    /// <summary>
    /// A new copy of <paramref name="template"/> was built, as a root of the scene or under a parent: the queue gets room for every copy there is, so a step
    /// that only removes copies never grows it.
    /// </summary>
    public void Built(GameObject template, bool root)
    {
        var kept = Of(template);
        if (root) kept.Roots = true;
        kept.Built++;
        kept.Dead.EnsureCapacity(kept.Built);
        kept.Grew();
        BuiltOnDemand++;
    }

    public void Return(GameObject template, GameObject copy, long frame) => Of(template).Dead.Enqueue((copy, frame));

    /// <summary>A source that can have up to <paramref name="copies"/> root copies of <paramref name="template"/> live at once came in.</summary>
    /// <returns>How far the most claimed at once of the template rose (0 mostly: a later life of the same shooter).</returns>
    public int Claim(GameObject template, int copies)
    {
        if (copies <= 0) return 0;
        var kept = Of(template);
        kept.Roots = true;
        kept.Claimed += copies;
        if (kept.Claimed <= kept.ClaimedPeak) return 0;
        int rise = kept.Claimed - kept.ClaimedPeak;
        kept.ClaimedPeak = kept.Claimed;
        return rise;
    }

    /// <summary>The source of an earlier <see cref="Claim"/> left.</summary>
    public void Release(GameObject template, int copies)
    {
        if (copies <= 0 || !_byTemplate.TryGetValue(template, out var kept)) return;
        kept.Claimed = Math.Max(0, kept.Claimed - copies);
    }

    /// <summary>The copies there are of <paramref name="template"/> (live, dead and waiting, or spare), and the most its claims asked for at once.</summary>
    public (int Built, int Claimed) CountOf(GameObject template) =>
        _byTemplate.TryGetValue(template, out var kept) ? (kept.Built, kept.ClaimedPeak) : (0, 0);

    /// <summary>
    /// The oldest kept copy of <paramref name="template"/> that died before the last frame, else a spare, put back to
    /// the template's state; or null.
    /// </summary>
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
            kept.Grew();
            return next.Copy;
        }
        // A spare is put back to the template as it is now, as a new copy would be taken from it.
        while (kept.Spares.TryPop(out var spare))
        {
            if (!TemplateReset.Reset(template, spare))
            {
                kept.Built--;   // the template's own tree changed since: spares of the old one are no use
                Refused++;
                continue;
            }
            SparesTaken++;
            kept.Grew();
            return spare;
        }
        return null;
    }

    /// <summary>
    /// Builds up to <see cref="SparesPerFrame"/> spares for the templates holding fewer copies than their mark. Not
    /// on the scene's first frame, so that its first picture waits for none of them. A spare takes no creation
    /// number, no body in the physics world and no random draw until it goes live, so building it ahead changes
    /// nothing in the battle.
    /// </summary>
    public void BuildSpares(long frame)
    {
        if (_firstFrame < 0) _firstFrame = frame;
        if (frame == _firstFrame || _byTemplate.Count == 0) return;
        int budget = SparesPerFrame;
        foreach (var (template, kept) in _byTemplate)
        {
            if (!kept.Roots) continue;
            if (!kept.Filling && kept.Short) kept.Filling = true;
            if (!kept.Filling) continue;
            while (budget > 0 && kept.Built < kept.Mark)
            {
                var spare = TemplateCopier.Copy(template);
                PrepareSpare(spare);
                kept.Spares.Push(spare);
                kept.Built++;
                kept.Dead.EnsureCapacity(kept.Built);
                SparesBuilt++;
                budget--;
            }
            if (kept.Built >= kept.Mark) kept.Filling = false;
            if (budget == 0) return;
        }
    }

    /// <summary>Makes ready the storage of a spare's first life (see <see cref="Component.PrepareSpare"/>), over its tree.</summary>
    internal static void PrepareSpare(GameObject go)
    {
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++) components[i].PrepareSpare();
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) PrepareSpare(children[i].GameObject);
    }

    private Kept Of(GameObject template)
    {
        if (!_byTemplate.TryGetValue(template, out var kept)) _byTemplate[template] = kept = new Kept();
        return kept;
    }

    public void Clear()
    {
        _byTemplate.Clear();
        _firstFrame = -1;
    }
}
