using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tianqiong.Engine.Physics;

/// <summary>Queries: ray casts against the solid colliders and the terrain.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest hit along a ray within <paramref name="maxDistance"/> against the solid colliders and terrain on
    /// the layers of <paramref name="layerMask"/>. Triggers and swept bodies are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, null);

    /// <summary>
    /// As <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>, looking past the colliders of
    /// <paramref name="ignore"/>: a vehicle's ray from its own origin toward the ground would otherwise stop in its own hull.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, RigidBody? ignore)
    {
        hit = default;
        float len = direction.Length();
        if (_disposed || !(len > 0) || !float.IsFinite(len) || !(maxDistance > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        Vector3 d = direction / len;
        SyncFromTransforms();
        if (!RayCore(origin, d, maxDistance, layerMask, ignore?.Native, false, out var collider, out Vector3 normal, out float distance)) return false;
        hit = new RaycastHit(distance, origin + d * distance, normal, collider);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    internal bool RayCore(Vector3 origin, Vector3 unitDirection, float maxDistance, int mask, JBody? exclude, bool triggers,
        out Collider? collider, out Vector3 normal, out float distance)
    {
        _rayMask = mask;
        _rayExclude = exclude;
        _rayTriggers = triggers;
        // The tree's limit is exclusive; ours includes a hit at exactly the maximum distance.
        float limit = maxDistance + MathF.Max(1e-4f, maxDistance * 1e-6f);
        for (int i = 0; i < _terrains.Count; i++) _terrains[i].Proxy!.RayLimit = limit;
        IDynamicTreeProxy? proxy;
        JVector n;
        float lambda;
        bool hit;
        if (float.IsPositiveInfinity(maxDistance))
            hit = Native.DynamicTree.RayCast(origin, unitDirection, _rayPre, null, out proxy, out n, out lambda);
        else if (!(StraightDownShortcut && unitDirection.X == 0f && unitDirection.Z == 0f && unitDirection.Y == -1f
                   && TryStraightDown(origin, unitDirection, limit, out proxy, out n, out lambda, out hit)))
            hit = Native.DynamicTree.RayCast(origin, unitDirection, limit, _rayPre, null, out proxy, out n, out lambda);
        _rayExclude = null;
        collider = proxy switch
        {
            ColliderShape s => s.Owner,
            TerrainProxy t => t.Owner,
            _ => null,
        };
        normal = n;
        distance = lambda;
        return hit && collider is not null && lambda <= maxDistance;
    }

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is ColliderShape s)
        {
            var c = s.Owner;
            if (c.IsTrigger && !_rayTriggers) return false;
            if (_rayExclude is not null && s.RigidBody == _rayExclude) return false;
            return ((_rayMask >> c.GameObject.Layer) & 1) != 0;
        }
        if (proxy is TerrainProxy t) return ((_rayMask >> t.Owner.GameObject.Layer) & 1) != 0;
        return false;
    }
}
