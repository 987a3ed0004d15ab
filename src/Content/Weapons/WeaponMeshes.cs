/*
 * Builds the weapon meshes from cylinders and boxes on first request and keeps them for the life
 * of the process. Store shapes a mesh from the spec's kind, length and diameter, while Pylon and
 * Flash pass a small build step to Shared. Both paths look in Cache, build on a miss and store the
 * result, all under Gate. Callers receive the same MeshData instance, so a change made to it would
 * show everywhere it is used.
 */
using System.Numerics;
using Tianqiong.Content.Meshes;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Weapons;

/// <summary>Shapes of the stores, the pylons, and the impact flash; made once per kind and shared.</summary>
public static class WeaponMeshes
{
    private static readonly Color32 MissileWhite = new(222, 224, 220);
    private static readonly Color32 BombOlive = new(92, 98, 70);
    private static readonly Color32 Dark = new(60, 62, 66);
    /// <summary>
    /// Touched only while Gate is held. Store keys begin with "store:", which keeps a munition's
    /// name from colliding with "pylon" or "flash".
    /// </summary>
    private static readonly Dictionary<string, MeshData> Cache = new();
    private static readonly object Gate = new();

    /// <summary>A store along +z, its centre at the origin: body, nose, and fins for what flies.</summary>
    public static MeshData Store(StoreSpec s)
    {
        lock (Gate)
        {
            // The munition alone is the key: a second spec with the same munition but other sizes
            // gets the first one's mesh.
            if (Cache.TryGetValue("store:" + s.Munition, out var m)) return m;
            var b = new MeshBuilder();
            float r = s.Diameter / 2f, half = s.Length / 2f;
            var body = s.Kind switch { StoreKind.Bomb => BombOlive, StoreKind.Flare => Dark, _ => MissileWhite };
            if (s.Kind == StoreKind.Bomb)
            {
                // Body, nose and tail meet end to end with equal radii at the joints. For a length
                // of 2 the tail runs from -1 to -0.6, the body to 0.55 and the nose to 1.
                b.AddCylinder(new Vector3(0, 0, -half * 0.6f), new Vector3(0, 0, half * 0.55f), r * 0.7f, r, 10, body);
                b.AddCylinder(new Vector3(0, 0, half * 0.55f), new Vector3(0, 0, half), r, r * 0.3f, 10, body);
                b.AddCylinder(new Vector3(0, 0, -half), new Vector3(0, 0, -half * 0.6f), r * 0.35f, r * 0.7f, 8, body);
                Fins(b, -half * 0.85f, r * 1.7f, s.Length * 0.15f, Dark);
            }
            else
            {
                // The nose is 12% of the length up to 0.5: a length of 3 gives 0.36, a length of 5
                // gives 0.5 instead of 0.6.
                float nose = s.Kind == StoreKind.Flare ? 0.02f : MathF.Min(s.Length * 0.12f, 0.5f);
                b.AddCylinder(new Vector3(0, 0, -half), new Vector3(0, 0, half - nose), r, r, 8, body, Dark);
                b.AddCylinder(new Vector3(0, 0, half - nose), new Vector3(0, 0, half), r, r * 0.15f, 8, s.Guide is YarvPSP.MissileGuideType.TvGuide ? Dark : body);
                if (s.Kind is StoreKind.Missile or StoreKind.Rocket)
                {
                    Fins(b, -half * 0.85f, r * 3f, s.Length * 0.12f, body);
                    // Missiles get a second, smaller set ahead of the middle; rockets keep the
                    // tail set only, and flares have none.
                    if (s.Kind == StoreKind.Missile) Fins(b, half * 0.45f, r * 2.2f, s.Length * 0.06f, body);
                }
            }
            m = b.ToMesh("store_" + s.Munition);
            // Stored only once finished, so a build that throws leaves no entry and the next call
            // tries again.
            Cache["store:" + s.Munition] = m;
            return m;
        }
    }

    // Four thin cross fins at z, reaching out to radius `span`.
    private static void Fins(MeshBuilder b, float z, float span, float chord, Color32 color)
    {
        // Each box passes through the axis and forms two opposite fins, hence the doubled span.
        b.AddBox(new Vector3(0, 0, z), new Vector3(span * 2f, 0.01f, chord), color);
        b.AddBox(new Vector3(0, 0, z), new Vector3(0.01f, span * 2f, chord), color);
    }

    /// <summary>The pylon's own fairing, hanging below its origin.</summary>
    public static MeshData Pylon => Shared("pylon", b => b.AddBox(new Vector3(0, 0.1f, 0), new Vector3(0.12f, 0.22f, 1.1f), new Color32(120, 124, 126)));

    /// <summary>The impact flash, drawn unlit.</summary>
    public static MeshData Flash => Shared("flash", b => b.AddBox(Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f), new Color32(255, 190, 80)));

    /// <summary>
    /// The build step runs inside the lock and only on a miss; for a key already cached it is
    /// ignored.
    /// </summary>
    private static MeshData Shared(string key, Action<MeshBuilder> build)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var m)) return m;
            var b = new MeshBuilder();
            build(b);
            m = b.ToMesh(key);
            Cache[key] = m;
            return m;
        }
    }
}
