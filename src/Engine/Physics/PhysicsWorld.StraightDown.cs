using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// Rays straight down: every bot asks for the ground under it every step, and the column under an aircraft almost
/// always holds nothing a ray could stop at but the terrain and the aircraft's own hull, which the ray looks past.
/// The library's walk of its tree tests each box with a general ray-box test; for this one direction the same test
/// comes down to a few comparisons, done here. When the walk finds nothing to stop at but one terrain, that terrain
/// answers as it would in the library's walk; anything else (another collider in the column, a second terrain, a
/// tree too deep for the walk's stack) is left to the library.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Whether rays straight down may take the short walk; off, every ray goes through the library (tests compare the two).</summary>
    internal bool StraightDownShortcut { get; set; } = true;

    /// <summary>Rays straight down the short walk has answered.</summary>
    internal long StraightDownSettled { get; private set; }

    /// <summary>
    /// The library's answer to a ray from <paramref name="origin"/> along <paramref name="down"/> (straight down, as
    /// the caller has checked) with the exclusive limit <paramref name="limit"/> and the ray filter as set, when the
    /// column settles it; false when the library must walk.
    /// </summary>
    private bool TryStraightDown(Vector3 origin, Vector3 down, float limit, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda, out bool hit)
    {
        proxy = null;
        normal = JVector.Zero;
        lambda = limit;
        hit = false;
        var tree = Native.DynamicTree;
        int root = tree.Root;
        if (root < 0) return false;
        var nodes = tree.Nodes;
        Span<int> stack = stackalloc int[64];
        int count = 0;
        stack[count++] = root;
        TerrainProxy? ground = null;
        float x = origin.X, y = origin.Y, z = origin.Z;
        while (count > 0)
        {
            ref readonly var node = ref nodes[stack[--count]];
            if (node.IsLeaf)
            {
                var p = node.Proxy!;
                if (p is not IRayCastable || !RayFilter(p)) continue;
                if (p is TerrainProxy t && ground is null)
                {
                    ground = t;
                    continue;
                }
                return false;
            }
            if (count + 2 > stack.Length) return false;
            if (Reaches(in nodes[node.Left].ExpandedBox, x, y, z, limit)) stack[count++] = node.Left;
            if (Reaches(in nodes[node.Right].ExpandedBox, x, y, z, limit)) stack[count++] = node.Right;
        }
        // Nothing before the terrain can lower the limit, so the library reaches it exactly when this walk did, and
        // takes its hit if it lies short of the limit.
        JVector from = origin, direction = down;
        if (ground is not null && ((IRayCastable)ground).RayCast(in from, in direction, out JVector n, out float l) && l < limit)
        {
            proxy = ground;
            normal = n;
            lambda = l;
            hit = true;
        }
        StraightDownSettled++;
        return true;
    }

    /// <summary>
    /// The library's ray-box test for the direction (0, -1, 0) and its pruning by the limit: no sideways component,
    /// so across the ray the box must hold the origin; along it, the box must not lie wholly above the origin, and
    /// the entry (0 when the origin is inside) must not lie beyond the limit. The same operations in the same order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Reaches(in TreeBox box, float x, float y, float z, float limit)
    {
        if (!(x >= box.Min.X && x <= box.Max.X)) return false;
        float enter = 0f;
        float near = (box.Min.Y - y) / -1f, far = (box.Max.Y - y) / -1f;
        if (near > far) (near, far) = (far, near);
        if (near > float.MaxValue || far < enter) return false;
        if (near > enter) enter = near;
        if (!(z >= box.Min.Z && z <= box.Max.Z)) return false;
        return !(enter > limit);
    }
}
