namespace Tianqiong.Engine.Mathematics;

/// <summary>The only source of randomness of the simulation: seedable, so a seed and an input script replay a battle.</summary>
public sealed class RandomSource
{
    private ulong _state;

    public RandomSource(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0xD1B54A32D192ED03UL;
        if (_state == 0) _state = 0x853C49E6748FEA9BUL;
    }

    /// <summary>The generator's whole state: a recording keeps it so that a replay draws the same numbers from there on.</summary>
    public ulong State
    {
        get => _state;
        set => _state = value == 0 ? 0x853C49E6748FEA9BUL : value;
    }

    private ulong Next()
    {
        // xorshift64*: small, fast, good enough for gameplay.
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>An integer in [min, max); max ≤ min gives min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        float t = (Next() >> 40) / (float)((1 << 24) - 1);
        return min + (max - min) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
