using System.Runtime.CompilerServices;

namespace Tianqiong.Content.Map;

/// <summary>
/// Seeded 2D gradient noise from an integer hash of the lattice corner (no random generator, so the same seed
/// gives the same terrain on every machine), with fractal and ridged sums.
/// </summary>
public static class GradientNoise
{
    // Only the map's build calls these, millions of times at start-up: compiled once at full speed, never
    // instrumented and compiled again while the build runs (as tiered code is).
    /// <summary>Noise at (x, y) in lattice units, roughly within [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Sample(int seed, float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)fx, iy = (int)fy;
        float dx = x - fx, dy = y - fy;
        float n00 = Corner(seed, ix, iy, dx, dy);
        float n10 = Corner(seed, ix + 1, iy, dx - 1f, dy);
        float n01 = Corner(seed, ix, iy + 1, dx, dy - 1f);
        float n11 = Corner(seed, ix + 1, iy + 1, dx - 1f, dy - 1f);
        float u = Fade(dx), v = Fade(dy);
        float a = n00 + (n10 - n00) * u;
        float b = n01 + (n11 - n01) * u;
        return (a + (b - a) * v) * 1.4142135f;
    }

    /// <summary>Sum of octaves (each twice the frequency, half the amplitude), normalised to about [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(int seed, float x, float y, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Sample(seed + o * 1013, x, y) * amp;
            norm += amp;
            amp *= 0.5f;
            x = x * 2.03f + 17.1f;
            y = y * 2.03f - 9.7f;
        }
        return sum / norm;
    }

    /// <summary>Sharp-crested noise in [0, 1]: ridges where the plain noise crosses zero, finer detail riding on them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ridged(int seed, float x, float y, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f, weight = 1f;
        for (int o = 0; o < octaves; o++)
        {
            float n = 1f - MathF.Abs(Sample(seed + o * 7919, x, y));
            n *= n;
            n *= weight;
            weight = Math.Clamp(n * 1.6f, 0f, 1f);
            sum += n * amp;
            norm += amp;
            amp *= 0.5f;
            x = x * 2.05f + 31.7f;
            y = y * 2.05f + 4.3f;
        }
        return sum / norm;
    }

    /// <summary>A hash of a lattice point in [0, 1), for scattering.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash01(int seed, int x, int y) => (Hash(seed, x, y) >> 8) * (1f / 16777216f);

    public static uint Hash(int seed, int x, int y)
    {
        unchecked
        {
            uint h = (uint)seed * 0x27D4EB2Du;
            h ^= (uint)x * 0x85EBCA6Bu;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE35u;
            h *= 0x9E3779B1u;
            h ^= h >> 15;
            h *= 0x85EBCA77u;
            h ^= h >> 13;
            h *= 0xC2B2AE3Du;
            h ^= h >> 16;
            return h;
        }
    }

    // The eight gradient directions picked by the hash, as weights of (dx, dy): (1, 1), (-1, 1), (1, -1), (-1, -1),
    // then (±√2, 0) and (0, ±√2). Looked up, not switched on: the hash is random, so a branch on it is missed half
    // the time, four times a sample. A weight of ±1 or 0 gives the same value as adding or leaving out the term.
    private static ReadOnlySpan<float> GradX => [1f, -1f, 1f, -1f, 1.4142135f, -1.4142135f, 0f, 0f];
    private static ReadOnlySpan<float> GradY => [1f, 1f, -1f, -1f, 0f, 0f, 1.4142135f, -1.4142135f];

    private static float Corner(int seed, int ix, int iy, float dx, float dy)
    {
        int g = (int)(Hash(seed, ix, iy) & 7);
        return dx * GradX[g] + dy * GradY[g];
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
