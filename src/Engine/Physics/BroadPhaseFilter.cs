/*
 * Answers the broad phase for each overlapping pair: true lets the library go on to make contacts,
 * false ends the pair here. Terrain is looked for first, on either side, and goes to TerrainPair,
 * which does its own work and returns false on every path. Two collider shapes must pass the layer
 * matrix before triggers are split off.
 */
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// Decides every pair of shapes the engine's tree finds overlapping: layer matrix, triggers (tested here and never
/// handed to the solver) and the terrain (which makes its own contacts).
/// </summary>
internal sealed class BroadPhaseFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public BroadPhaseFilter(PhysicsWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TerrainProxy ta) return TerrainPair(ta, proxyB);
        if (proxyB is TerrainProxy tb) return TerrainPair(tb, proxyA);
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (!_world.LayerMatrix.Collide(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
        if (ca.IsTrigger || cb.IsTrigger)
        {
            _world.TestTrigger(a, b);
            return false;
        }
        return true;
    }

    private bool TerrainPair(TerrainProxy terrain, IDynamicTreeProxy other)
    {
        if (other is not ColliderShape shape) return false;
        var body = shape.RigidBody;
        // Terrain answers only to dynamic bodies; a shape with no body, or on a static or
        // kinematic one, is dropped here.
        if (body is null || body.MotionType != MotionType.Dynamic) return false;
        var c = shape.Owner;
        if (!_world.LayerMatrix.Collide(terrain.Owner.GameObject.Layer, c.GameObject.Layer)) return false;
        if (c.IsTrigger)
        {
            if (terrain.Touches(shape)) _world.AddTouch(new Touch(c, terrain.Owner, true, shape.WorldBoundingBox.Center, System.Numerics.Vector3.UnitY, System.Numerics.Vector3.Zero));
        }
        else
        {
            terrain.Collide(_world.Native, shape);
        }
        // False even after Collide: the terrain has handled the pair, and true would hand it to
        // the library as well.
        return false;
    }
}
