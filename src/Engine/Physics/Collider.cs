using System.Numerics;
using Jitter2.Collision.Shapes;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// A collision shape on a body's object or one of its children (its offset and rotation come from the hierarchy),
/// or on an object without a body, where it stands still. Its layer is the layer of the object it sits on.
/// </summary>
public abstract class Collider : Component, ITransformListener, ILayerListener
{
    private bool _enabled = true;
    private bool _isTrigger;

    // Engine state, cleared on template copies.
    internal PhysicsWorld? World;
    internal RigidBody? Body;                 // the body it is part of now (null: static or not simulated)
    internal ColliderShape? Shape;            // box and sphere: the engine shape

    /// <summary>The library's number of the shape in use, which orders the two sides of its contacts; 0 for none.</summary>
    internal ulong ShapeNumber => Shape?.ShapeId ?? 0;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal bool Simulated;
    internal bool StaticPoseDirty;            // standing alone and moved since the world last placed it
    internal Vector3 BodyOffset;              // centre in the body's frame, relative to the body's origin
    internal Quaternion BodyRotation = Quaternion.Identity;
    // The last body shape and the scale it was built at: a body regrouped with this collider unchanged takes it again.
    [KeptOnReuse] internal ColliderShape? KeptShape;
    [KeptOnReuse] internal Vector3 KeptScale;

    /// <summary>A trigger reports trigger-begin contacts and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.ColliderChanged(this);
        }
    }

    /// <summary>Disabling stops contacts at once: the shape leaves the simulation before the next step.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World?.ColliderChanged(this);
        }
    }

    public int Layer => GameObject.Layer;

    /// <summary>The rigid body this collider moves with: on its object or the nearest ancestor.</summary>
    public RigidBody? AttachedRigidBody => Body ?? GetComponentInParent<RigidBody>();

    /// <summary>The object that carries the body (or this collider's object for a static collider).</summary>
    internal GameObject OwnerObject => Body?.GameObject ?? GameObject;

    /// <summary>The engine shape in the collider's own object frame, already scaled; null for colliders that are not shapes.</summary>
    internal abstract RigidBodyShape? CreateInnerShape(Vector3 scale);

    /// <summary>The shape's centre in its object's frame (unscaled).</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>Unit-density volume and principal inertia of the shape in the collider's frame.</summary>
    internal virtual (float Volume, Vector3 Inertia) UnitMassProperties(Vector3 scale) => (0f, Vector3.Zero);

    /// <summary>Called by subclasses when their geometry changed.</summary>
    private protected void GeometryChanged()
    {
        KeptShape = null;
        World?.ColliderGeometryChanged(this);
    }

    internal bool WantsSimulation => _enabled && World is not null && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;

    internal override void Attach() => Scene.Physics.AddCollider(this);

    internal override void Detach() => World?.RemoveCollider(this);


    internal override void ActiveChanged(bool active) => World?.ColliderChanged(this);

    void ITransformListener.TransformMoved() => World?.ColliderMoved(this);

    void ILayerListener.LayerChanged() => World?.ColliderChanged(this);

    /// <summary>Whether an engine shape built for this collider fits <paramref name="other"/> as it stands.</summary>
    internal virtual bool SameGeometryAs(Collider other) => false;

    // A kept copy keeps its last shape when it is the template's geometry at the template's scale (a switched-off
    // collider's shape is made ready once, and only when it has none).
    internal override void BeforeReuse(Component template)
    {
        if (template is not Collider c || !SameGeometryAs(c) || KeptScale != c.Transform.LossyScale) KeptShape = null;
    }

    // A collider on a body gets the shape its first life would build, kept as a reused copy keeps its own.
    internal override void PrepareSpare()
    {
        Transform.ReserveMovedListeners();
        int onObject = 0;
        foreach (var c in GameObject.ComponentList)
            if (c is ILayerListener) onObject++;
        GameObject.ReserveLayerListeners(onObject);
        if (KeptShape is not null || this is HeightmapTerrain || GetComponentInParent<RigidBody>() is null) return;
        Vector3 scale = Transform.LossyScale;
        if (PhysicsWorld.ShapeAhead(this, scale) is not { } shape) return;
        KeptShape = shape;
        KeptScale = scale;
    }

    internal override void ResetReusedState()
    {
        var kept = KeptShape;
        ResetCopiedState();
        KeptShape = kept;
    }

    internal override void ResetCopiedState()
    {
        World = null;
        Body = null;
        Shape = null;
        StaticBody = null;
        Simulated = false;
        StaticPoseDirty = false;
        KeptShape = null;
    }
}
