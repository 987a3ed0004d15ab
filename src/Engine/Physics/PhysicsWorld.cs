using System.Numerics;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// The physics world of one scene: bodies, colliders, terrain, ray casts and contact events.
/// (Backed by the physics library; none of its types are visible outside this folder.)
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Scene.Scene _scene;

    internal PhysicsWorld(Scene.Scene scene) => _scene = scene;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Pushes poses of objects that game code moved into their bodies (before the steps of a frame).</summary>
    internal void SyncFromTransforms() { }

    /// <summary>One fixed step of the world.</summary>
    internal void Step(float dt) { }

    /// <summary>Delivers the trigger-begin and collision-begin events of the last step to both objects' behaviours.</summary>
    internal void DispatchContacts() { }

    /// <summary>The nearest hit along a ray within <paramref name="maxDistance"/> against colliders on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        hit = default;
        return false;
    }

    public void Dispose() { }
}
