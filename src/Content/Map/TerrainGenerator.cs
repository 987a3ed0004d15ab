using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tianqiong.Content.Map;

/// <summary>
/// Makes the height grid from the terrain description: an island whose east side falls to the sea along a wandering
/// coast, hills and masked mountain noise, the authored ridges and valleys, and the airfields levelled flat with a
/// smooth blend into the land around them. A pure function of its inputs: rows are computed in parallel, each
/// height depends only on its own position.
/// </summary>
public static class TerrainGenerator
{
    public static TerrainGrid Generate(TerrainRecipe t, IReadOnlyList<AirfieldEntry> airfields)
    {
        int n = t.Cells + 1;
        float origin = -t.Size / 2f;
        var heights = new float[n * n];
        var prepared = new Prepared(t, airfields);
        Parallel.For(0, n, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (iz) =>
        {
            float z = origin + iz * t.CellSize;
            float coastX = CoastX(t, z);
            int row = iz * n;
            for (int ix = 0; ix < n; ix++)
            {
                float x = origin + ix * t.CellSize;
                heights[row + ix] = HeightOf(t, prepared, x, z, coastX);
            }
        });
        return new TerrainGrid(n, t.CellSize, origin, origin, heights);
    }

    /// <summary>Height above the sea level of the generated land at one point, before sampling on the grid.</summary>
    public static float HeightOf(TerrainRecipe t, AirfieldEntry[] airfields, float x, float z) =>
        HeightOf(t, new Prepared(t, airfields), x, z, CoastX(t, z));

    /// <summary>Where the coast crosses the line of constant z: it wanders with z only.</summary>
    private static float CoastX(TerrainRecipe t, float z) =>
        t.Coast.X + t.Coast.Wobble * GradientNoise.Fractal(t.Seed + 11, z / t.Coast.Wavelength, 3.7f, 3);

    // The build's inner loop, run for every grid point at start-up (see GradientNoise).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float HeightOf(TerrainRecipe t, Prepared prepared, float x, float z, float coastX)
    {
        int seed = t.Seed;
        float half = t.Size / 2f;

        // How much of a point is land: 1 inland, 0 out at sea, from the coast and the island's edge.
        float coast = SmoothStep(-t.Coast.Width * 0.5f, t.Coast.Width * 0.5f, coastX - x);
        float edge = half - MathF.Max(MathF.Abs(x), MathF.Abs(z));
        edge += t.BorderWidth * 0.35f * GradientNoise.Fractal(seed + 23, x / 9000f, z / 9000f, 2);
        float border = t.BorderWidth <= 0f ? 1f : SmoothStep(0f, t.BorderWidth, edge);
        float land = MathF.Min(coast, border);

        float h = -t.SeaDepth + (t.LandHeight + t.SeaDepth) * land;

        float relief = t.Hills.Amplitude * GradientNoise.Fractal(seed + 101, x / t.Hills.Wavelength, z / t.Hills.Wavelength, t.Hills.Octaves);
        float mask = SmoothStep(0.05f, 0.6f, GradientNoise.Fractal(seed + 211, x / t.MountainMaskWavelength, z / t.MountainMaskWavelength, 2));
        if (mask > 0f)
            relief += t.Mountains.Amplitude * mask * GradientNoise.Ridged(seed + 307, x / t.Mountains.Wavelength, z / t.Mountains.Wavelength, t.Mountains.Octaves);

        var ridges = prepared.Ridges;
        for (int i = 0; i < ridges.Length; i++)
        {
            ref readonly var r = ref ridges[i];
            float w = r.Falloff(x, z);
            if (w <= 0f) continue;
            // Crests vary along the ridge so it reads as peaks and saddles, not a wall.
            float crest = 0.55f + 0.45f * GradientNoise.Ridged(seed + 401, x / 3500f, z / 3500f, 3);
            relief += r.Height * w * crest;
        }

        float carve = 0f;
        var valleys = prepared.Valleys;
        for (int i = 0; i < valleys.Length; i++)
        {
            ref readonly var v = ref valleys[i];
            float w = v.Falloff(x, z);
            if (w <= 0f) continue;
            carve = MathF.Max(carve, w);
            h -= v.Height * w;
        }
        relief *= 1f - 0.85f * carve;

        // Relief grows inland, so beaches stay low and the sea bed stays smooth.
        relief = relief > 0f ? relief * land * land : relief * land;
        h += relief;

        foreach (var a in prepared.Fields)
        {
            Vector2 local = a.ToLocal(new Vector2(x, z));
            float dx = MathF.Max(MathF.Max(a.Min.X - a.FlatMargin - local.X, local.X - a.Max.X - a.FlatMargin), 0f);
            float dz = MathF.Max(MathF.Max(a.Min.Y - a.FlatMargin - local.Y, local.Y - a.Max.Y - a.FlatMargin), 0f);
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d >= a.BlendDistance) continue;
            float keep = SmoothStep(0f, a.BlendDistance, d);
            h = a.Height + (h - a.Height) * keep;
        }

        return h + t.SeaLevel;
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// The recipe's features and airfields as the million points of the grid read them, worked out once: the
    /// airfields' frames (four sines and cosines a point otherwise) and footprints, and each ridge's and valley's
    /// reach, so the points far from it skip it.
    /// </summary>
    private sealed class Prepared(TerrainRecipe t, IReadOnlyList<AirfieldEntry> airfields)
    {
        public readonly FlatField[] Fields = [.. airfields.Select(a => new FlatField(a, t.SeaLevel))];
        public readonly Feature[] Ridges = [.. t.Ridges.Select(f => new Feature(f))];
        public readonly Feature[] Valleys = [.. t.Valleys.Select(f => new Feature(f))];
    }

    private readonly struct FlatField
    {
        public readonly Vector2 Threshold, Right, Along, Min, Max;
        public readonly float FlatMargin, BlendDistance, Height;

        public FlatField(AirfieldEntry a, float seaLevel)
        {
            Threshold = a.Threshold;
            Right = AirfieldFrame.Right(a.Heading);
            Along = AirfieldFrame.Along(a.Heading);
            (Min, Max) = AirfieldLayout.Footprint(a);
            FlatMargin = a.FlatMargin;
            BlendDistance = a.BlendDistance;
            Height = a.Elevation - seaLevel;
        }

        /// <summary>As <see cref="AirfieldFrame.ToLocal"/>.</summary>
        public Vector2 ToLocal(Vector2 world)
        {
            Vector2 d = world - Threshold;
            return new Vector2(Vector2.Dot(d, Right), Vector2.Dot(d, Along));
        }
    }

    private readonly struct Feature
    {
        public readonly Vector2 From, To;
        public readonly float Height, Width;
        // The segment's box grown by more than the width: a point outside it is so far beyond the width that the
        // distance worked out in floats is too, and the falloff 0 without working it out.
        private readonly Vector2 _reachMin, _reachMax;

        public Feature(TerrainFeature f)
        {
            (From, To, Height, Width) = (f.From, f.To, f.Height, f.Width);
            var grow = new Vector2(f.Width * 1.01f + 1f);
            _reachMin = Vector2.Min(f.From, f.To) - grow;
            _reachMax = Vector2.Max(f.From, f.To) + grow;
        }

        /// <summary>1 on the feature's spine, easing to 0 at its width, 0 beyond.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Falloff(float x, float z)
        {
            if (x < _reachMin.X || x > _reachMax.X || z < _reachMin.Y || z > _reachMax.Y) return 0f;
            Vector2 p = new(x, z), ab = To - From;
            float len2 = ab.LengthSquared();
            float s = len2 > 0f ? Math.Clamp(Vector2.Dot(p - From, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.Distance(p, From + ab * s);
            if (d >= Width) return 0f;
            return 1f - SmoothStep(0f, Width, d);
        }
    }
}
