/*
 * Builds a jointed aircraft model from the proportions in a design. Build runs the section methods
 * in order; each opens named parts through Part, fills the returned mesh builders with lofts, caps
 * and cylinders in nose-frame coordinates, and leaves Part to carry them into the part's own
 * frame. Body gives the hull's cross-section at a given fraction of the length, and the canopy,
 * wings, tail, engines and gear read it so that they follow the hull. The sections also share
 * lists of wheel contacts, nozzle exits and part limits, plus the lowest point so far, which must
 * be settled before the landing gear is sized. One builder makes one model, since these
 * collections and the root object are filled once and handed out.
 */
using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Content.Meshes;

/// <summary>
/// Turns an <see cref="AircraftDesign"/> into a tree of part objects under a root "Model". Geometry is laid out with
/// the nose at z = 0 and the tail toward −z, then moved so the origin sits at the centre of mass; each part's mesh is
/// stored in its own frame, whose origin is its hinge, so turning the part object moves the surface about its hinge.
/// </summary>
internal sealed class AircraftModelBuilder
{
    /// <summary>
    /// Hull sides at full detail. FuselageMarks uses the same number to find the flat flank, and it
    /// must stay even so that both the left and the right side have an upright face.
    /// </summary>
    private const int Sides = 8;

    private readonly AircraftDesign _d;
    private readonly TeamLivery _paint;
    private readonly bool _low;
    private readonly float _L;
    private readonly float _R;
    private readonly float _cg;
    private readonly GameObject _root = new("Model");
    /// <summary>
    /// Keyed by part name. A name must not be reused within one model: a second part would take
    /// over the entry, and Build gives renderers just to the builders held here.
    /// </summary>
    private readonly Dictionary<string, (GameObject Go, MeshBuilder Mesh)> _parts = new();
    /// <summary>
    /// Filled by Part in creation order, so a parent is listed before its children.
    /// </summary>
    private readonly List<ModelPart> _info = new();
    /// <summary>
    /// Ground contact points in the model frame with the gear down. The nose wheel comes first, and
    /// Build relies on that.
    /// </summary>
    private readonly List<Vector3> _wheels = new();
    private readonly List<Vector3> _nozzles = new();
    /// <summary>
    /// Lowest y found on the hull and engine pods, starting from 0. ToModel shifts only z, so this
    /// height is the same in the nose and model frames.
    /// </summary>
    private float _lowest;

    public AircraftModelBuilder(AircraftDesign design, bool lowDetail)
    {
        _d = design;
        _paint = TeamLivery.Of(design.Team);
        _low = lowDetail;
        _L = design.Length;
        // BodyRadius is a fraction of the length: 0.05 on a 16 m aircraft gives a radius of 0.8 m.
        _R = design.BodyRadius * design.Length;
        // Centre of mass a little behind the wing root's leading edge.
        _cg = -design.WingRootAt * _L - (design.Wing == WingPlan.Delta ? 0.5f : 0.4f) * design.WingRootChord * _L;
    }

    /// <summary>
    /// Call once per builder. The fuselage part is opened here because Fuselage looks it up by name
    /// instead of creating it.
    /// </summary>
    public (GameObject Model, AircraftModelInfo Info) Build()
    {
        Part("Fuselage", null, PartMotion.None, Vector3.Zero);
        Fuselage();
        Canopy();
        Wings();
        Tail();
        Engines();
        // Gear comes last because it measures ground clearance from _lowest, which Fuselage and
        // Engines lower. At low detail there is no gear, so the wheel list stays empty.
        if (!_low) Gear();
        foreach (var (_, (go, mesh)) in _parts)
        {
            // A part may be a bare group, such as "Gears", which exists to hold the legs. It keeps
            // its object and its entry in the info but gets no renderer.
            if (mesh.TriangleCount == 0) continue;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh.ToMesh($"{_d.ModelId} {go.Name}");
        }
        // All contacts lie at ground level, so the first one's negated y is the height of the
        // origin above the ground; 0 stands for a model without gear.
        var info = new AircraftModelInfo(_d.ModelId, _d.Length, _d.Span, _d.SweptSpan, _info, _wheels.Count > 0 ? -_wheels[0].Y : 0f,
            _wheels, _nozzles, ToModel(new Vector3(0f, 0.7f * _R, -_d.CanopyAt * _L)));
        return (_root, info);
    }

    // ---- parts --------------------------------------------------------------------------------------------------

    /// <summary>
    /// Makes a part object under <paramref name="parent"/> (the root when null) with its hinge at <paramref name="hinge"/>
    /// (nose-frame coordinates) and built pose <paramref name="pose"/> (local Euler angles), and returns the builder
    /// that takes its geometry in nose-frame coordinates.
    /// </summary>
    private MeshBuilder Part(string name, string? parent, PartMotion motion, Vector3 hinge, Vector3 pose = default,
        Vector3? min = null, Vector3? zero = null, Vector3? max = null)
    {
        var parentGo = parent is null ? _root : _parts[parent].Go;
        var go = new GameObject(name);
        go.Transform.SetParent(parentGo.Transform, worldPositionStays: false);
        go.Transform.Position = ToModel(hinge);
        go.Transform.LocalRotation = Euler.ToQuaternion(pose);
        // Position and rotation must be set before this inverse is taken, since it captures the
        // built pose. Geometry added later lands where it was drawn as long as the part holds that
        // pose.
        Matrix4x4.Invert(go.Transform.LocalToWorld, out var toPart);
        // The product applies left to right: nose frame to model frame first, then model frame to
        // part frame. Swapping the factors would shift the geometry along the part's turned axes.
        var mesh = new MeshBuilder { Transform = Matrix4x4.CreateTranslation(0f, 0f, -_cg) * toPart };
        _parts[name] = (go, mesh);
        var z = zero ?? pose;
        _info.Add(new ModelPart(name, parent ?? "Model", motion, min ?? z, z, max ?? z));
        return mesh;
    }

    private MeshBuilder Mesh(string part) => _parts[part].Mesh;

    /// <summary>
    /// _cg is negative, so subtracting it moves points forward. With _cg = -7.8 the nose tip goes
    /// from z = 0 to z = 7.8, and a point at z = -7.8 becomes the origin.
    /// </summary>
    private Vector3 ToModel(Vector3 nose) => nose - new Vector3(0f, 0f, _cg);

    // ---- fuselage -----------------------------------------------------------------------------------------------

    private float RearWidth => _d.Engines == EngineLayout.Twin ? 1.5f : 1f;

    /// <summary>Half-width, half-height and centre height of the fuselage at fraction f of the length from the nose.</summary>
    private (float W, float H, float Y) Body(float f)
    {
        float noseLen = _d.Bomber ? 0.12f : 0.2f;
        float w, h, y = 0f;
        if (f < noseLen)
        {
            float s = f / noseLen;
            // The square root makes the nose blunt: it opens fast and then levels off. The tip is
            // 6% of the full radius, and a quarter of the way along the nose it is already 0.06 +
            // 0.94 * 0.5 = 53%.
            w = _R * (0.06f + 0.94f * MathF.Sqrt(s));
            h = w;
            // The nose droops by a quarter radius at the tip and is back on the centreline where
            // the nose section ends.
            y = -0.25f * _R * (1f - s);
        }
        else
        {
            // Twin-engined bodies swell to 1.5 times the width between 30% and 62% of the length;
            // with any other layout RearWidth is 1 and this has no effect.
            float widen = Smooth(0.3f, 0.62f, f);
            w = _R * (1f + (RearWidth - 1f) * widen);
            h = _R * (_d.Bomber ? 1f : 0.92f);
            float tail = Smooth(0.8f, 0.97f, f);
            if (_d.Bomber)
            {
                // A long body narrowing into an upswept tail cone.
                w *= 1f - 0.62f * tail;
                h *= 1f - 0.55f * tail;
                // At the full taper the half-height is 0.45 R and the centre has risen by 0.45 R,
                // so the underside reaches the centreline while the top drops only from R to 0.9
                // R.
                y = 0.45f * _R * tail;
            }
            else
            {
                w *= 1f - 0.22f * tail;
                h *= 1f - 0.3f * tail;
            }
        }
        return (w, h, y);
    }

    private void Fuselage()
    {
        var m = Mesh("Fuselage");
        float[] stations = _d.Bomber
            ? [0f, 0.015f, 0.04f, 0.08f, 0.12f, 0.2f, 0.4f, 0.6f, 0.78f, 0.88f, 0.97f]
            : [0f, 0.02f, 0.06f, 0.12f, 0.2f, 0.3f, 0.42f, 0.55f, 0.7f, 0.82f, 0.94f];
        // The low set replaces the stations chosen above but keeps the same last one, so both
        // detail levels end at the same place.
        if (_low) stations = _d.Bomber ? [0f, 0.06f, 0.15f, 0.6f, 0.85f, 0.97f] : [0f, 0.08f, 0.2f, 0.5f, 0.8f, 0.94f];
        var rings = new List<Vector3[]>();
        foreach (float f in stations)
        {
            var (w, h, y) = Body(f);
            rings.Add(Ring(new Vector3(0f, y, -f * _L), w, h, _low ? 6 : Sides));
        }
        int sides = rings[0].Length;
        m.AddLoft(rings, (s, k) =>
        {
            // Section 0 lies between the first two stations, which makes it the nose cap: a radome
            // on fighters, plain paint on bombers.
            if (s == 0) return _d.Bomber ? _paint.Base : TeamLivery.Radome;
            float a = (k + 0.5f) * MathF.Tau / sides;
            return MathF.Sin(a) < -0.3f ? _paint.Belly : _paint.Base;
        });
        // Taken from the ring points themselves, because a polygon's flat underside lies a little
        // above the full half-height.
        _lowest = MathF.Min(_lowest, rings.Min(r => r.Min(p => p.Y)));

        if (!_d.Bomber) Intakes(m);
        if (!_low) FuselageMarks(m);
    }

    private void Intakes(MeshBuilder m)
    {
        float iw = _R * (_d.BigIntakes ? 0.5f : 0.32f), ih = _R * (_d.BigIntakes ? 0.95f : 0.7f);
        // The intake starts a tenth of the length behind the canopy position and ends at a fixed
        // 58%, so CanopyAt has to stay below 0.48 for the front to lie ahead of the back.
        float f0 = _d.CanopyAt + 0.1f, f1 = 0.58f;
        foreach (int side in new[] { -1, 1 })
        {
            var (w0, _, y0) = Body(f0);
            var (w1, _, y1) = Body(f1);
            // The inner edge of the front box falls at 0.8 of the hull's half-width and that of
            // the back box just outside 0.8. Both are inside the flat flank, at about 0.92, so no
            // gap shows between duct and hull.
            float x0 = side * (w0 * 0.8f + iw * 0.5f), x1 = side * (w1 * 0.8f + iw * 0.4f);
            var front = Box(new Vector3(x0, y0 - 0.15f * _R, -f0 * _L), iw, ih);
            var back = Box(new Vector3(x1, y1 - 0.15f * _R, -f1 * _L), iw * 0.7f, ih * 0.7f);
            m.AddLoft([front, back], _paint.Base);
            // The dark mouth, just proud of the intake face.
            var mouth = Box(new Vector3(x0, y0 - 0.15f * _R, -f0 * _L + 0.02f), iw * 0.8f, ih * 0.8f);
            m.AddCap(mouth, Vector3.UnitZ, TeamLivery.Soot);
        }
    }

    private void FuselageMarks(MeshBuilder m)
    {
        float f = _d.Bomber ? 0.72f : 0.7f;
        var (w, _, y) = Body(f);
        float size = _R * 0.55f;
        foreach (int side in new[] { -1, 1 })
        {
            // An eight-sided ring has its flank at w * cos(22.5°), about 0.92 w, and not at w. The
            // extra 0.03 lifts the mark clear of the paint; without the cosine it would float well
            // off the hull.
            var c = new Vector3(side * (w * MathF.Cos(MathF.PI / Sides) + 0.03f), y, -f * _L);
            Mark(m, c, new Vector3(0f, 0f, 1f), new Vector3(0f, 1f, 0f), new Vector3(side, 0f, 0f), size);
        }
    }

    private void Canopy()
    {
        float cw = _R * (_d.Bomber ? 0.55f : 0.55f), ch = _R * (_d.Bomber ? 0.4f : 0.6f);
        float f = _d.CanopyAt, len = _d.Bomber ? 0.07f : 0.14f;
        var m = Part("Canopy", null, PartMotion.None, new Vector3(0f, 0f, -f * _L));
        // Four stations from windscreen foot to rear fairing. A fighter with CanopyAt 0.2 gets
        // 0.137, 0.179, 0.228 and 0.277; the matching scales make the canopy rise quickly, peak at
        // the third and fall away.
        float[] at = [f - len * 0.45f, f - len * 0.15f, f + len * 0.2f, f + len * 0.55f];
        float[] scale = [0.15f, 0.9f, 1f, 0.35f];
        var rings = new List<Vector3[]>();
        for (int i = 0; i < at.Length; i++)
        {
            // Each ring reads the hull at its own station, so the canopy's base follows the droop
            // of the nose instead of sitting level.
            var (_, h, y) = Body(at[i]);
            float baseY = y + h * 0.8f;
            float s = scale[i];
            rings.Add(
            [
                new Vector3(-cw * s, baseY, -at[i] * _L),
                new Vector3(-cw * 0.7f * s, baseY + ch * 0.75f * s, -at[i] * _L),
                new Vector3(0f, baseY + ch * s, -at[i] * _L),
                new Vector3(cw * 0.7f * s, baseY + ch * 0.75f * s, -at[i] * _L),
                new Vector3(cw * s, baseY, -at[i] * _L),
            ]);
        }
        m.AddLoft(rings, TeamLivery.Glass);
    }

    // ---- wings --------------------------------------------------------------------------------------------------

    private float WingY => _d.Mount switch
    {
        WingMount.High => _R * 0.6f,
        WingMount.Low => -_R * 0.55f,
        _ => 0f,
    };

    private void Wings()
    {
        float cr = _d.WingRootChord * _L;
        float zle = -_d.WingRootAt * _L;
        // The root starts inside the hull, at 70% of its half-width, so the joint is hidden.
        // Engines repeats this figure for its wing pods and must stay in step.
        float xr = Body(_d.WingRootAt).W * 0.7f;
        float semi = _d.Span / 2f;
        float y = WingY;

        if (_d.Wing == WingPlan.VariableSweep)
        {
            SweepWings(cr, zle, xr, semi, y);
        }
        else
        {
            float ct = cr * _d.WingTaper;
            // Sweep moves the tip's leading edge aft by the exposed run times the tangent: 4 m of
            // run at 45° puts it 4 m behind the root's.
            float zt = zle - (semi - xr) * MathF.Tan(_d.WingSweep * Euler.Deg2Rad);
            bool delta = _d.Wing == WingPlan.Delta;
            // Fraction of the chord covered by the fixed panel; the moving surfaces fill the rest.
            // Panel and Surfaces must receive the same value or a gap or overlap opens along the
            // hinge.
            float hinge = delta ? 0.82f : 0.74f;
            foreach (int side in new[] { 1, -1 })
            {
                string s = side > 0 ? "R" : "L";
                var m = Part("Wing" + s, null, PartMotion.None, new Vector3(side * xr, y, zle));
                var root = new Section(side * xr, y, zle, cr, 0.07f * cr);
                var tip = new Section(side * semi, y, zt, ct, 0.05f * ct + 0.02f * cr);
                Panel(m, root, tip, hinge);
                // The wing part has to exist by now, since the surfaces are made as its children.
                // On a delta the inner surface works in pitch instead of as a flap.
                Surfaces(s, "Wing" + s, side, root, tip, hinge, delta ? 0.45f : 0.55f, delta ? PartMotion.Pitch : PartMotion.Flaps);
                if (!_low) WingMark(m, root, tip, side);
            }
        }
        if (_d.Canards) Canards();
    }

    /// <summary>
    /// WingSweep and Span describe the spread wing here. The wing parts are built spread, and their
    /// max limit is the swept pose.
    /// </summary>
    private void SweepWings(float cr, float zle, float xr, float semi, float y)
    {
        // The fixed glove runs out to the pivot; the outer panel turns about it.
        float xp = xr + 0.14f * semi;
        float zp = zle - 0.45f * cr;
        float cp = 0.62f * cr;
        float ct = cp * _d.WingTaper / 0.62f * 0.62f;
        float gloveLen = 0.5f * _L;
        var g = Part("Glove", null, PartMotion.None, new Vector3(0f, y, zle));
        foreach (int side in new[] { 1, -1 })
        {
            // Leading edge and chord both grow by the same 0.1 * gloveLen, so the glove reaches
            // forward while its trailing edge stays at zle - cr.
            var inner = new Section(side * xr * 0.9f, y, zle + 0.1f * gloveLen, cr + 0.1f * gloveLen, 0.08f * cr);
            // The chord is centred on the pivot and the edge runs 0.1 * cp beyond it, so the glove
            // overlaps the root of the outer panel and covers the joint as the wing turns.
            var outer = new Section(side * (xp + 0.1f * cp), y, zp + 0.55f * cp, cp * 1.1f, 0.07f * cp);
            Panel(g, inner, outer, 1f);
        }

        // The swept angle is the turn that brings the tips to the swept span.
        float sweptAngle = SolveSweep(xp, zp, cp, ct, semi, y);
        foreach (int side in new[] { 1, -1 })
        {
            string s = side > 0 ? "R" : "L";
            var pivot = new Vector3(side * xp, y, zp);
            // The turn is mirrored by side, because a positive yaw carries the right tip aft but
            // the left tip forward.
            var m = Part("Wing" + s, null, PartMotion.Wing, pivot, Vector3.Zero, Vector3.Zero, Vector3.Zero, new Vector3(0f, side * sweptAngle, 0f));
            var (root, tip) = SweepPanel(side, xp, zp, cp, ct, semi, y);
            Panel(m, root, tip, 0.74f);
            Surfaces(s, "Wing" + s, side, root, tip, 0.74f, 0.6f, PartMotion.Flaps);
            if (!_low) WingMark(m, root, tip, side);
        }
    }

    private (Section Root, Section Tip) SweepPanel(int side, float xp, float zp, float cp, float ct, float semi, float y)
    {
        // The pivot sits 35% of the chord behind the panel's leading edge. SolveSweep calls this
        // same method, so the solved angle fits the panel that is actually built.
        float zt = zp + 0.35f * cp - (semi - xp) * MathF.Tan(_d.WingSweep * Euler.Deg2Rad);
        return (new Section(side * xp, y, zp + 0.35f * cp, cp, 0.07f * cp), new Section(side * semi, y, zt, ct, 0.05f * ct + 0.01f * cp));
    }

    /// <summary>
    /// Finds by bisection the turn, in degrees, at which the outermost corner reaches half the
    /// swept span. Only the right wing is solved, as the left one mirrors it. Corners use the full
    /// chord, so the area behind the hinge line counts as well.
    /// </summary>
    private float SolveSweep(float xp, float zp, float cp, float ct, float semi, float y)
    {
        var (root, tip) = SweepPanel(1, xp, zp, cp, ct, semi, y);
        Vector2[] corners = [new(root.X, root.Z), new(root.X, root.Z - root.Chord), new(tip.X, tip.Z), new(tip.X, tip.Z - tip.Chord)];
        float target = _d.SweptSpan / 2f;
        float lo = 0f, hi = 80f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2f, a = mid * Euler.Deg2Rad;
            float reach = 0f;
            foreach (var c in corners)
            {
                float dx = c.X - xp, dz = c.Y - zp;
                // Sideways position of the corner after a yaw about the pivot; c.Y holds the
                // corner's z. Corners aft of the pivot have negative dz, so turning pulls them
                // inboard.
                reach = MathF.Max(reach, xp + dx * MathF.Cos(a) + dz * MathF.Sin(a));
            }
            // Still too wide means turning further. Forty halvings of 80° go past float precision.
            // If even 80° leaves the wing too wide the result ends near 80, and if the wing
            // already fits it ends near 0.
            if (reach > target) lo = mid; else hi = mid;
        }
        return (lo + hi) / 2f;
    }

    /// <summary>
    /// One chordwise slice: X, Y, Z is the leading edge, the chord runs from there toward −z, and
    /// Thickness is the full depth, which the profile methods halve.
    /// </summary>
    private readonly record struct Section(float X, float Y, float Z, float Chord, float Thickness);

    /// <summary>A wing-like panel from root to tip, its chord ending at fraction <paramref name="hinge"/> (where the moving surfaces attach).</summary>
    private void Panel(MeshBuilder m, Section root, Section tip, float hinge)
    {
        // An extra ring at 90% of the span bounds the trim-coloured tip. Low detail leaves it out
        // and so has no trim band.
        var tipBand = new Section(root.X + (tip.X - root.X) * 0.9f, root.Y, root.Z + (tip.Z - root.Z) * 0.9f,
            root.Chord + (tip.Chord - root.Chord) * 0.9f, root.Thickness + (tip.Thickness - root.Thickness) * 0.9f);
        var rings = _low ? new List<Vector3[]> { Airfoil(root, hinge), Airfoil(tip, hinge) } : new List<Vector3[]> { Airfoil(root, hinge), Airfoil(tipBand, hinge), Airfoil(tip, hinge) };
        int last = rings.Count - 2;
        // Three rings make two sections, so the last index is 1. Within a section the strips from
        // index 4 on join the profile's lower points and take the belly colour.
        m.AddLoft(rings, (s, k) => s == last && !_low && rings.Count == 3 ? _paint.Trim : (k >= 4 ? _paint.Belly : _paint.Base));
    }

    /// <summary>Cross-section of a panel: leading edge, flat top, blunt edge at the hinge, flat bottom.</summary>
    private static Vector3[] Airfoil(Section s, float hinge)
    {
        float t = s.Thickness / 2f, c = s.Chord, h = hinge * c;
        // With a surface behind it, the blunt edge is 0.35 of the half-thickness, the same as the
        // front of Flap, so the two meet flush. A full-chord panel closes to 0.1 instead.
        float tEnd = hinge < 0.99f ? t * 0.35f : t * 0.1f;
        return
        [
            new Vector3(s.X, s.Y, s.Z),
            new Vector3(s.X, s.Y + t, s.Z - 0.22f * c),
            new Vector3(s.X, s.Y + t * 0.9f, s.Z - 0.6f * h),
            new Vector3(s.X, s.Y + tEnd, s.Z - h),
            new Vector3(s.X, s.Y - tEnd, s.Z - h),
            new Vector3(s.X, s.Y - t * 0.9f, s.Z - 0.6f * h),
            new Vector3(s.X, s.Y - t, s.Z - 0.22f * c),
        ];
    }

    /// <summary>
    /// The trailing-edge surfaces behind the hinge line: the inner one (flaps, or pitch elevons on a delta) up to
    /// fraction <paramref name="split"/> of the span, the aileron outboard.
    /// </summary>
    private void Surfaces(string s, string parent, int side, Section root, Section tip, float hinge, float split, PartMotion inner)
    {
        // The same straight-line blend from root to tip that Panel's loft follows, so the
        // surfaces' front edges lie on the wing's blunt edge.
        Section At(float u) => new(root.X + (tip.X - root.X) * u, root.Y, root.Z + (tip.Z - root.Z) * u,
            root.Chord + (tip.Chord - root.Chord) * u, root.Thickness + (tip.Thickness - root.Thickness) * u);
        float body = Body(_d.WingRootAt).W;
        // Fraction of the span where the wing leaves the hull, so that the inner surface does not
        // start inside it. With a hull half-width of 1, the root at 0.7 and the tip at 5, it is
        // 0.32 / 4.3, about 0.07. A root already outside the hull gives 0.
        float u0 = MathF.Max(0f, (body * 1.02f - MathF.Abs(root.X)) / MathF.Abs(tip.X - root.X));
        (float From, float To, string Name, PartMotion Motion, float Down, float Up)[] surfaces =
        [
            (u0, split, inner == PartMotion.Flaps ? "Flap" : "Elevator", inner, inner == PartMotion.Flaps ? -30f : -20f, inner == PartMotion.Flaps ? 0f : 20f),
            (split, 0.96f, "Aileron", PartMotion.Roll, -20f, 20f),
        ];
        foreach (var (from, to, name, motion, down, up) in surfaces)
        {
            Section a = At(from), b = At(to);
            Vector3 ha = new(a.X, a.Y, a.Z - hinge * a.Chord), hb = new(b.X, b.Y, b.Z - hinge * b.Chord);
            // Hinge axis pointing outboard on the right, inboard on the left, so local −z is aft on both sides.
            Vector3 axis = side > 0 ? hb - ha : ha - hb;
            // Yaw that lines up the part's local x axis with the hinge. Deflection is then a plain
            // x rotation, and a positive angle lifts the trailing edge on either side.
            float yaw = MathF.Atan2(-axis.Z, axis.X) * Euler.Rad2Deg;
            // The yaw is kept in all three limits. Dropping it from one would swing the surface
            // out of line with the wing as it deflects.
            var zero = new Vector3(0f, yaw, 0f);
            Vector3 min, max;
            if (motion == PartMotion.Flaps)
            {
                min = zero;
                max = new Vector3(down, yaw, 0f);
            }
            else if (motion == PartMotion.Roll)
            {
                // Rolling right raises the right aileron's trailing edge and lowers the left one's.
                max = new Vector3(side > 0 ? up : down, yaw, 0f);
                min = new Vector3(side > 0 ? down : up, yaw, 0f);
            }
            else
            {
                // Nose up: trailing edges up on both sides.
                max = new Vector3(up, yaw, 0f);
                min = new Vector3(down, yaw, 0f);
            }
            var m = Part(name + s, parent, motion, ha, zero, min, zero, max);
            var rings = new List<Vector3[]> { Flap(a, hinge), Flap(b, hinge) };
            m.AddLoft(rings, (_, k) => k == 2 ? _paint.Belly : _paint.Base);
        }
    }

    private static Vector3[] Flap(Section s, float hinge)
    {
        float t = s.Thickness / 2f * 0.35f;
        return
        [
            new Vector3(s.X, s.Y + t, s.Z - hinge * s.Chord),
            new Vector3(s.X, s.Y, s.Z - s.Chord),
            new Vector3(s.X, s.Y - t, s.Z - hinge * s.Chord),
        ];
    }

    private void WingMark(MeshBuilder m, Section root, Section tip, int side)
    {
        const float u = 0.68f;
        float x = root.X + (tip.X - root.X) * u, z = root.Z + (tip.Z - root.Z) * u;
        float c = root.Chord + (tip.Chord - root.Chord) * u, t = root.Thickness + (tip.Thickness - root.Thickness) * u;
        // Capped both by the local chord and by the span, so the mark fits a narrow wing and does
        // not grow too large on a broad one.
        float size = MathF.Min(c * 0.22f, _d.Span * 0.05f);
        // Placed a little above the upper skin, which is falling away from its thickest point
        // here. It goes into the wing's own mesh, so on a variable-sweep aircraft it turns with
        // the wing.
        Mark(m, new Vector3(x, root.Y + t / 2f * 0.95f + 0.02f, z - 0.38f * c), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f), Vector3.UnitY, size);
    }

    private void Canards()
    {
        float f = _d.CanopyAt + 0.14f;
        var (w, _, y) = Body(f);
        float cr = 0.11f * _L, semi = 0.17f * _d.Span;
        foreach (int side in new[] { 1, -1 })
        {
            string s = side > 0 ? "R" : "L";
            float zle = -f * _L;
            var pivot = new Vector3(side * w * 0.9f, y + 0.25f * _R, zle - 0.5f * cr);
            // Nose up: the canards' leading edges rise.
            var m = Part("Canard" + s, null, PartMotion.Pitch, pivot, Vector3.Zero, new Vector3(15f, 0f, 0f), Vector3.Zero, new Vector3(-15f, 0f, 0f));
            var root = new Section(side * w * 0.9f, pivot.Y, zle, cr, 0.06f * cr);
            var tip = new Section(side * (w + semi), pivot.Y, zle - semi * 1.0f, cr * 0.3f, 0.04f * cr);
            Panel(m, root, tip, 1f);
        }
    }

    // ---- tail ---------------------------------------------------------------------------------------------------

    private void Tail()
    {
        float tailF = _d.Bomber ? 0.95f : 0.93f;
        // Trailing edge shared by the fins and rudders, and the reference from which the
        // stabilisers are placed.
        float zte = -tailF * _L;
        var (wt, ht, yt) = Body(tailF - 0.05f);
        float cr = (_d.Bomber ? 0.15f : 0.2f) * _L, height = _d.FinHeight * _L;
        // A bomber's fin is at least 18% of the span tall: a 40 m span gives 7.2 m even if
        // FinHeight asks for less.
        if (_d.Bomber) height = MathF.Max(height, _d.Span * 0.18f);
        bool twin = _d.Tail == TailKind.Twin;
        if (twin) height *= 0.78f;
        float[] xs = twin ? [-wt * 0.75f, wt * 0.75f] : [0f];
        foreach (float x in xs)
        {
            // A single fin gets no suffix, which gives the part names "Fin" and "Rudder". Fin also
            // reads the suffix to decide which faces carry a mark.
            string s = twin ? (x > 0 ? "R" : "L") : "";
            Fin(s, x, yt + ht * 0.7f, zte, cr, height);
        }
        if (_d.Tail == TailKind.Tailless) return;

        // The T-tail height repeats the fin's base plus its height from the call above, so both
        // must change together or the stabiliser leaves the fin tip.
        float stabY = _d.Tail == TailKind.TTail ? yt + ht * 0.7f + height : yt + (twin ? 0f : 0.1f * _R);
        float stabCr = (_d.Bomber ? 0.11f : 0.17f) * _L, stabSemi = (_d.Bomber ? 0.2f : 0.24f) * _d.Span;
        if (_d.Tail == TailKind.TTail) stabSemi *= 0.85f;
        float stabSweep = _d.Bomber || _d.Tail == TailKind.TTail ? 30f : 40f;
        // On a T-tail the stabiliser sits on the fin tip, whose leading edge lies well aft.
        float zle = _d.Tail == TailKind.TTail ? zte + cr * 0.42f + 0.3f * stabCr : zte + stabCr * 0.95f;
        // On a T-tail the two halves meet at the centreline; elsewhere the root is buried in the
        // hull.
        float xr = _d.Tail == TailKind.TTail ? 0f : wt * 0.85f;
        foreach (int side in new[] { 1, -1 })
        {
            string s = side > 0 ? "R" : "L";
            var pivot = new Vector3(side * xr, stabY, zle - 0.4f * stabCr);
            // The whole stabiliser turns about a point 40% along its root chord, with no fixed
            // part ahead of it. Positive x lifts the trailing edge, which brings the nose up.
            var m = Part("Elevator" + s, null, PartMotion.Pitch, pivot, Vector3.Zero, new Vector3(-20f, 0f, 0f), Vector3.Zero, new Vector3(20f, 0f, 0f));
            var root = new Section(side * xr, stabY, zle, stabCr, 0.07f * stabCr);
            var tip = new Section(side * (xr + stabSemi), stabY, zle - stabSemi * MathF.Tan(stabSweep * Euler.Deg2Rad), stabCr * 0.4f, 0.04f * stabCr);
            Panel(m, root, tip, 1f);
        }
    }

    /// <summary>A vertical fin (trailing edge upright, so the rudder's hinge is too) with a rudder behind it.</summary>
    private void Fin(string s, float x, float y0, float zte, float cr, float height)
    {
        // The rudder's chord is constant with height: a root chord of 3 m gives a tip of 1.26 m
        // and a rudder of about 0.53 m. This is what keeps the hinge line vertical, so a plain yaw
        // moves the rudder.
        float ct = cr * 0.42f, rc = ct * 0.42f;
        float zh = zte + rc;
        var m = Part("Fin" + s, null, PartMotion.None, new Vector3(x, y0, zh));
        float t = 0.06f * cr;
        Vector3[] FinRing(float y, float le, float thick) =>
        [
            new Vector3(x, y, le),
            new Vector3(x + thick, y, le - 0.3f * (le - zh)),
            new Vector3(x + thick * 0.8f, y, le - 0.75f * (le - zh)),
            new Vector3(x + thick * 0.3f, y, zh),
            new Vector3(x - thick * 0.3f, y, zh),
            new Vector3(x - thick * 0.8f, y, le - 0.75f * (le - zh)),
            new Vector3(x - thick, y, le - 0.3f * (le - zh)),
        ];
        float rootLe = zte + cr, tipLe = zte + ct;
        float bandLe = rootLe + (tipLe - rootLe) * 0.82f;
        // The first ring lies a quarter of the hull radius below the fin's base, so the fin is
        // rooted inside the hull. The section above 82% of the height is the trim band.
        var rings = new List<Vector3[]> { FinRing(y0 - 0.25f * _R, rootLe, t), FinRing(y0 + height * 0.82f, bandLe, t * 0.75f), FinRing(y0 + height, tipLe, t * 0.6f) };
        m.AddLoft(rings, (sec, _) => sec == 1 ? _paint.Trim : _paint.Base);
        if (!_low)
        {
            float my = y0 + height * 0.5f, mz = (rootLe + tipLe) / 2f - 0.45f * ((rootLe + tipLe) / 2f - zh);
            float size = MathF.Min(height * 0.16f, cr * 0.18f);
            foreach (int side in new[] { -1, 1 })
                if (s == "" || (side > 0) == (s == "R"))
                    Mark(m, new Vector3(x + side * (t * 0.9f + 0.02f), my, mz), new Vector3(0f, 0f, 1f), new Vector3(0f, 1f, 0f), new Vector3(side, 0f, 0f), size);
        }

        // Nose left moves the rudder's trailing edge to the left.
        var r = Part("Rudder" + s, null, PartMotion.Yaw, new Vector3(x, y0, zh), Vector3.Zero, new Vector3(0f, -25f, 0f), Vector3.Zero, new Vector3(0f, 25f, 0f));
        Vector3[] RudderRing(float y, float thick) => [new Vector3(x + thick, y, zh), new Vector3(x, y, zte), new Vector3(x - thick, y, zh)];
        r.AddLoft([RudderRing(y0 + 0.1f * height, t * 0.3f), RudderRing(y0 + height * 0.95f, t * 0.2f)], _paint.Base);
    }

    // ---- engines ------------------------------------------------------------------------------------------------

    private void Engines()
    {
        var m = Part("Engines", null, PartMotion.None, new Vector3(0f, 0f, -0.9f * _L));
        switch (_d.Engines)
        {
            case EngineLayout.Single:
            case EngineLayout.Twin:
            {
                float f0 = 0.92f, f1 = 1f;
                var (w, h, y) = Body(f0);
                bool twin = _d.Engines == EngineLayout.Twin;
                // Twin nozzles sit at half the hull's half-width with a radius of at most 0.45 of
                // it, so they span 0.05 to 0.95: clear of each other and inside the outline.
                float r = twin ? MathF.Min(w * 0.45f, h * 0.8f) : MathF.Min(w, h) * 0.82f;
                float[] xs = twin ? [-w * 0.5f, w * 0.5f] : [0f];
                foreach (float x in xs) Nozzle(m, new Vector3(x, y, -f0 * _L), new Vector3(x, y, -f1 * _L), r, r * 0.85f);
                break;
            }
            case EngineLayout.WingPods:
            {
                // These repeat the root position and sweep that Wings uses for a fixed wing.
                // Change both together, or the pods come away from the leading edge.
                float cr = _d.WingRootChord * _L, zle = -_d.WingRootAt * _L, xr = Body(_d.WingRootAt).W * 0.7f, semi = _d.Span / 2f;
                float tan = MathF.Tan(_d.WingSweep * Euler.Deg2Rad);
                float pr = 0.032f * _L, len = 0.16f * _L;
                foreach (int side in new[] { 1, -1 })
                    foreach (float u in new[] { 0.28f, 0.55f })
                    {
                        float x = side * (xr + (semi - xr) * u);
                        float le = zle - (MathF.Abs(x) - xr) * tan;
                        // Local chord at fraction u of the span: with a taper of 0.4, halfway out
                        // it is 1 - 0.6 * 0.5 = 0.7 of the root chord.
                        float chord = cr * (1f - (1f - _d.WingTaper) * u);
                        float y = WingY - 0.05f * cr - pr * 1.25f;
                        var front = new Vector3(x, y, le + 0.45f * len);
                        var back = new Vector3(x, y, le + 0.45f * len - len);
                        Pod(m, front, back, pr);
                        m.AddBox(new Vector3(x, WingY - pr * 0.6f, le - chord * 0.2f), new Vector3(pr * 0.25f, pr * 1.2f, chord * 0.5f), _paint.Base);
                        // Pods can hang below the hull. Recording their underside here makes Gear
                        // lengthen the legs to keep the clearance.
                        _lowest = MathF.Min(_lowest, y - pr);
                    }
                break;
            }
            case EngineLayout.RootNacelles:
            {
                var (w, h, y0) = Body(0.6f);
                float pr = 0.026f * _L, len = 0.22f * _L;
                float zBack = -0.74f * _L;
                float y = y0 - h * 0.55f - pr * 0.6f;
                foreach (int side in new[] { 1, -1 })
                    foreach (float k in new[] { 1.1f, 3.2f })
                    {
                        float x = side * (w * 0.55f + pr * k);
                        Pod(m, new Vector3(x, y, zBack + len), new Vector3(x, y, zBack), pr);
                        _lowest = MathF.Min(_lowest, y - pr);
                    }
                break;
            }
        }
    }

    private void Pod(MeshBuilder m, Vector3 front, Vector3 back, float r)
    {
        int sides = _low ? 5 : 8;
        Vector3 dir = Vector3.Normalize(back - front);
        float len = Vector3.Distance(front, back);
        m.AddCylinder(front, front + dir * len * 0.85f, r, r * 0.92f, sides, _paint.Base, TeamLivery.Soot);
        // The casing takes the first 85% of the length and the nozzle the rest. The nozzle starts
        // narrower than the casing's end, 0.85 against 0.92 of the radius, which leaves a visible
        // step.
        Nozzle(m, front + dir * len * 0.85f, back, r * 0.85f, r * 0.7f);
    }

    private void Nozzle(MeshBuilder m, Vector3 from, Vector3 to, float r0, float r1)
    {
        m.AddCylinder(from, to, r0, r1, _low ? 5 : 10, TeamLivery.Metal, TeamLivery.Soot);
        // Recorded at both detail levels, in drawing order. The point is the centre of the exit,
        // in the model frame.
        _nozzles.Add(ToModel(to));
    }

    // ---- gear ---------------------------------------------------------------------------------------------------

    private void Gear()
    {
        // Hinged at the centre of mass, so this group sits at the model's origin. It must exist
        // before any leg, as each leg names it as parent.
        Part("Gears", null, PartMotion.None, new Vector3(0f, 0f, _cg));
        float clearance = _d.Bomber ? 0.045f * _L : 0.06f * _L;
        // The ground is placed under the lowest hull or pod point, and leg lengths follow from it.
        // A 15 m fighter whose lowest point is -0.8 has 0.9 of clearance, so its ground is at
        // -1.7.
        float ground = _lowest - clearance;
        float rw = (_d.Bomber ? 0.022f : 0.03f) * _L;

        // Nose leg folds forward, main legs inward (bombers fold theirs forward into the body and nacelles).
        float noseZ = -(_d.Bomber ? 0.12f : 0.2f) * _L;
        var (_, nh, ny) = Body(-noseZ / _L);
        Leg("GearNose", new Vector3(0f, ny - nh * 0.8f, noseZ), ground, rw * 0.8f, new Vector3(-90f, 0f, 0f), false);

        // The main wheels stand 5% of the length behind the centre of mass, so the weight rests
        // between them and the nose wheel and the aircraft does not tip onto its tail.
        float mainZ = _cg - 0.05f * _L;
        float mainX = _d.Bomber ? Body(0.5f).W * 1.6f : Body(-mainZ / _L).W * 1.1f;
        var (_, mh, my) = Body(-mainZ / _L);
        // On a fighter with a low wing the leg starts at wing level if that is lower than the hull
        // pivot.
        float pivotY = _d.Bomber ? my - mh * 0.5f : MathF.Min(my - mh * 0.5f, WingY);
        foreach (int side in new[] { -1, 1 })
        {
            // A leg hangs toward −y. Turning it -90° about x swings it forward; about z, 90° on
            // the left and -90° on the right both swing it inward.
            var fold = _d.Bomber ? new Vector3(-90f, 0f, 0f) : new Vector3(0f, 0f, side < 0 ? 90f : -90f);
            Leg(side < 0 ? "GearL" : "GearR", new Vector3(side * mainX, pivotY, mainZ), ground, rw, fold, _d.Bomber);
        }
    }

    private void Leg(string name, Vector3 pivot, float ground, float rw, Vector3 retracted, bool twinWheels)
    {
        // The leg is drawn extended, at pose zero, but its min and zero limits are the retracted
        // angles and max is the extended pose. The wheel contacts recorded below therefore hold
        // for the gear down.
        var m = Part(name, "Gears", PartMotion.Gear, pivot, Vector3.Zero, retracted, retracted, Vector3.Zero);
        // One wheel radius above the ground, so the tyre just touches it.
        var axle = new Vector3(pivot.X, ground + rw, pivot.Z);
        m.AddCylinder(pivot + new Vector3(0f, 0.1f, 0f), axle, rw * 0.22f, rw * 0.18f, 5, TeamLivery.Metal);
        // Paired wheels are 1.5 radii apart and each is 0.7 wide, which leaves 0.8 of a radius
        // between them for the strut.
        float[] offsets = twinWheels ? [-rw * 0.75f, rw * 0.75f] : [0f];
        foreach (float dx in offsets)
        {
            var c = axle + new Vector3(dx, 0f, 0f);
            float half = rw * 0.35f;
            m.AddCylinder(c - new Vector3(half, 0f, 0f), c + new Vector3(half, 0f, 0f), rw, rw, 10, TeamLivery.Tyre, TeamLivery.Metal);
            _wheels.Add(ToModel(new Vector3(c.X, ground, c.Z)));
        }
    }

    // ---- helpers ------------------------------------------------------------------------------------------------

    /// <summary>The team's mark, flat in the plane of <paramref name="u"/> and <paramref name="v"/>, facing <paramref name="normal"/>.</summary>
    private void Mark(MeshBuilder m, Vector3 center, Vector3 u, Vector3 v, Vector3 normal, float size)
    {
        int n = _paint.DiamondMark ? 4 : 12;
        var ring = new Vector3[n];
        for (int k = 0; k < n; k++)
        {
            float a = k * MathF.Tau / n;
            // Four points make a diamond with its corners on the two axes, narrowed to 70% along
            // u. A round mark uses twelve points at full size.
            float su = _paint.DiamondMark ? 0.7f : 1f;
            ring[k] = center + u * (MathF.Cos(a) * size * su) + v * (MathF.Sin(a) * size);
        }
        m.AddCap(ring, normal, _paint.Mark);
        // A back face so the mark is a closed sliver, not an open sheet.
        m.AddCap(ring.Select(p => p - normal * 0.01f).ToArray(), -normal, _paint.Mark);
    }

    private static Vector3[] Ring(Vector3 c, float w, float h, int sides)
    {
        var r = new Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            // The half step puts flat faces, not corners, at the left and right when the count is
            // even; FuselageMarks depends on it.
            float a = (k + 0.5f) * MathF.Tau / sides;
            r[k] = c + new Vector3(MathF.Cos(a) * w, MathF.Sin(a) * h, 0f);
        }
        return r;
    }

    private static Vector3[] Box(Vector3 c, float w, float h) =>
    [
        c + new Vector3(-w / 2f, -h / 2f, 0f), c + new Vector3(w / 2f, -h / 2f, 0f),
        c + new Vector3(w / 2f, h / 2f, 0f), c + new Vector3(-w / 2f, h / 2f, 0f),
    ];

    private static float Smooth(float a, float b, float x)
    {
        // Eases from 0 at a to 1 at b with no kink at either end, and stays constant outside. It
        // needs a < b. For example, a quarter of the way gives 0.0625 * 2.5, about 0.16.
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
