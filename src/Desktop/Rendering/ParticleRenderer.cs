/*
 * Keeps one fixed-size pool of particles per emitter and runs them on the CPU. Each frame
 * SceneRenderer calls Update, which ages, moves and spawns particles, and then Draw, which turns
 * what the same pools hold into billboards. Positions stay in the game's frame until Draw mirrors
 * them for raylib. A pool lives only while its emitter is in the list given to each Update.
 */
using System.Numerics;
using Raylib_cs;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// Simulates the scene's particle emitters as soft round billboards: emission rate and bursts, start speed along the
/// emitter's forward axis with some spread, gravity, size and colour from start to end over each particle's life.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    /// <summary>
    /// Parallel arrays: index i is the same particle in all four, and only slots below Count are
    /// live.
    /// </summary>
    private sealed class Pool(int capacity)
    {
        public Vector3[] Position = new Vector3[capacity];
        public Vector3[] Velocity = new Vector3[capacity];
        public float[] Age = new float[capacity];
        public float[] Life = new float[capacity];
        public int Count;
        /// <summary>
        /// Fraction of a particle still owed by the emission rate, carried into the next frame.
        /// </summary>
        public float Carry;
        public long Seen;
    }

    private readonly Dictionary<ParticleEmitter, Pool> _pools = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleEmitter> _gone = new();
    // Looks only: its own stream, so drawing never shifts the game's random numbers.
    private readonly RandomSource _random = new(0x5eed);
    private readonly Texture2D _dot;

    public ParticleRenderer()
    {
        var img = Raylib.GenImageGradientRadial(32, 32, 0.2f, Color.White, new Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public int LiveParticles { get; private set; }

    public void Update(List<ParticleEmitter> emitters, float dt, int budget, long frame)
    {
        LiveParticles = 0;
        foreach (var e in emitters)
        {
            // The budget follows the quality level, so a change of level rebuilds the pool,
            // keeping the particles that fit.
            if (!_pools.TryGetValue(e, out var pool) || pool.Position.Length != budget)
            {
                pool = Resize(pool, budget);
                _pools[e] = pool;
            }
            pool.Seen = frame;
            Simulate(e, pool, dt);
            LiveParticles += pool.Count;
        }
        // An emitter missing from this frame's list loses its pool and live particles at once; if
        // it returns, it starts empty.
        _gone.Clear();
        foreach (var (e, pool) in _pools)
            if (pool.Seen != frame) _gone.Add(e);
        foreach (var e in _gone) _pools.Remove(e);
    }

    private static Pool Resize(Pool? old, int capacity)
    {
        var pool = new Pool(capacity);
        if (old is null) return pool;
        int n = Math.Min(old.Count, capacity);
        Array.Copy(old.Position, pool.Position, n);
        Array.Copy(old.Velocity, pool.Velocity, n);
        Array.Copy(old.Age, pool.Age, n);
        Array.Copy(old.Life, pool.Life, n);
        pool.Count = n;
        return pool;
    }

    private void Simulate(ParticleEmitter e, Pool p, float dt)
    {
        for (int i = 0; i < p.Count; i++)
        {
            p.Age[i] += dt;
            if (p.Age[i] >= p.Life[i])
            {
                // The last live particle fills the gap, so nothing is shifted but the order
                // changes. Stepping i back lets the moved one age this frame too: with 5 alive and
                // slot 1 expired, slot 4 moves to 1 and is handled next.
                int last = --p.Count;
                p.Position[i] = p.Position[last];
                p.Velocity[i] = p.Velocity[last];
                p.Age[i] = p.Age[last];
                p.Life[i] = p.Life[last];
                i--;
                continue;
            }
            p.Velocity[i] += e.Gravity * dt;
            p.Position[i] += p.Velocity[i] * dt;
        }
        int emit = e.TakeBurst();
        if (e.IsPlaying)
        {
            // At rate 50 and dt 0.016 a frame owes 0.8: the first emits none, the second reaches
            // 1.6, emits one and carries 0.6.
            p.Carry += MathF.Max(0f, e.EmissionRate) * dt;
            int whole = (int)p.Carry;
            p.Carry -= whole;
            emit += whole;
        }
        else p.Carry = 0;
        if (emit <= 0 || e.StartLifetime <= 0) return;
        var origin = e.Transform.Position;
        var rotation = e.Transform.Rotation;
        // A full pool drops the surplus: with 30 of 32 alive and 5 to emit, 2 are born and 3 are
        // lost.
        for (int k = 0; k < emit && p.Count < p.Position.Length; k++)
        {
            int i = p.Count++;
            // A cone of about 25 degrees around the emitter's forward axis.
            var local = Vector3.Normalize(new Vector3(_random.Range(-0.45f, 0.45f), _random.Range(-0.45f, 0.45f), 1f));
            p.Velocity[i] = Vector3.Transform(local, rotation) * e.StartSpeed;
            // Local particles store an offset from the emitter; Draw adds its current position, so
            // they move along with it, while world-space ones stay where they were born.
            p.Position[i] = e.WorldSpace ? origin : Vector3.Zero;
            p.Age[i] = 0;
            p.Life[i] = e.StartLifetime * _random.Range(0.8f, 1f);
        }
    }

    /// <summary>Draws every live particle (call inside 3D mode); returns the number of billboards.</summary>
    public int Draw(in Camera3D camera)
    {
        int drawn = 0;
        Rlgl.DisableDepthMask();
        foreach (var (e, p) in _pools)
        {
            var origin = e.WorldSpace ? Vector3.Zero : e.Transform.Position;
            var start = e.StartColor.ToVector();
            var end = e.EndColor.ToVector();
            for (int i = 0; i < p.Count; i++)
            {
                float t = p.Age[i] / p.Life[i];
                float size = e.StartSize + (e.EndSize - e.StartSize) * t;
                var c = Color32.FromVector(Vector4.Lerp(start, end, t)).ToRaylib();
                Raylib.DrawBillboard(camera, _dot, RaylibFrame.Point(origin + p.Position[i]), size, c);
                drawn++;
            }
        }
        // rlgl only queues the billboards, so they must be flushed while depth writes are still
        // off; otherwise they would be drawn with the mask enabled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        return drawn;
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
