/*
 * Appends each begin callback its object receives to a list, stamped with the clock's step count,
 * so that tests can check how many came, in which order and when. A trigger is listed before
 * OnTrigger is invoked, so the hook already finds it in Triggers.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests.Physics;

/// <summary>Records the contact callbacks an object receives, with the step they came in.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<(long Step, Collider Other)> Triggers = new();
    public readonly List<(long Step, Collider Other, GameObject OtherObject, Vector3 Point, Vector3 Normal)> Collisions = new();
    public Action<ContactRecorder, Collider>? OnTrigger { get; set; }

    protected internal override void OnTriggerBegin(Collider other)
    {
        Triggers.Add((Runtime.Clock.StepCount, other));
        OnTrigger?.Invoke(this, other);
    }

    protected internal override void OnCollisionBegin(Collision collision) =>
        Collisions.Add((Runtime.Clock.StepCount, collision.Collider, collision.GameObject, collision.Point, collision.Normal));
}
