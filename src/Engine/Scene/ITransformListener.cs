namespace Tianqiong.Engine.Scene;

/// <summary>
/// Told when a transform (or one of its ancestors) is moved by game code. Bodies and colliders listen themselves,
/// so that joining the physics world makes no delegate per object.
/// </summary>
internal interface ITransformListener
{
    void TransformMoved();
}
