using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Physics;

/// <summary>A collision shape on a body's object or one of its children; its layer is the object's layer.</summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    public bool IsTrigger { get; set; }

    /// <summary>Disabling stops contacts at once.</summary>
    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled != value) { _enabled = value; OnEnabledChanged(); } }
    }

    public RigidBody? AttachedRigidBody => GetComponentInParent<RigidBody>();

    internal virtual void OnEnabledChanged() { }
}
