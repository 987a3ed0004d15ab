using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Physics;

/// <summary>Contacts: solid and trigger touches gathered during the step and delivered to behaviours after it.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Solid contacts of the step: those still touching after it, and those that began and ended within it
    /// (a body that bounced off in the same step still collided).
    /// </summary>
    private void CollectSolidContacts()
    {
        for (int i = 0; i < _solver.Count; i++)
        {
            var n = _solver[i].Native!;
            foreach (var arbiter in n.Contacts) AddArbiter(arbiter);
        }
    }

    private void OnBeginCollide(Arbiter arbiter) => AddArbiter(arbiter);

    private void AddArbiter(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        uint used = cd.UsageMask & ContactData.MaskContactAll;
        if (used == 0) return;
        var ca = ColliderOf(cd.Key.Key1);
        var cb = ColliderOf(cd.Key.Key2);
        if (ca is null || cb is null || !ca.Simulated || !cb.Simulated) return;
        ref ContactData.Contact c = ref cd.Contact0;
        if ((used & ContactData.MaskContact0) == 0)
        {
            if ((used & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
            else if ((used & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
            else c = ref cd.Contact3;
        }
        Vector3 point = cd.Body1.Data.Position + c.RelativePosition1;
        Vector3 normal = c.Normal;   // from body 1 toward body 2
        var b1 = arbiter.Body1;
        Vector3 v1 = b1.Velocity + JVector.Cross(b1.AngularVelocity, c.RelativePosition1);
        var b2 = arbiter.Body2;
        Vector3 v2 = b2.Velocity + JVector.Cross(b2.AngularVelocity, point - (Vector3)b2.Position);
        // Key 1 belongs to body 1: the normal toward A (body 1) points from body 2, i.e. along -normal.
        _tracker.Add(new Touch(ca, cb, false, point, -normal, v1 - v2));
    }

    private Collider? ColliderOf(ulong shapeId)
    {
        if (_byShapeId.TryGetValue(shapeId, out var c)) return c;
        for (int i = 0; i < _terrains.Count; i++)
            if (_terrains[i].Proxy!.Owns(shapeId)) return _terrains[i];
        return null;
    }

    internal void AddTouch(in Touch touch) => _tracker.Add(touch);

    /// <summary>Trigger pair from the broad phase: an overlap test, no contact for the solver.</summary>
    internal void TestTrigger(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        if (!NarrowPhase.Overlap(a, b, qa, qb, pa, pb)) return;
        Vector3 ca = pa + JVector.Transform(a.Translation, qa), cb = pb + JVector.Transform(b.Translation, qb);
        Vector3 d = ca - cb;
        float len = d.Length();
        _tracker.Add(new Touch(a.Owner, b.Owner, true, (ca + cb) * 0.5f, len > 0 ? d / len : Vector3.UnitY, (Vector3)ba.Velocity - bb.Velocity));
    }


    /// <summary>Delivers the trigger-begin and collision-begin events of the last step to both sides' behaviours.</summary>
    internal void DispatchContacts()
    {
        var began = _tracker.Began;
        // Callbacks may disable colliders or destroy objects; that only affects later steps.
        for (int i = 0; i < began.Count; i++)
        {
            var t = began[i];
            if (t.Trigger)
            {
                DeliverTrigger(t.A, t.B);
                DeliverTrigger(t.B, t.A);
            }
            else
            {
                DeliverCollision(t.A, t.B, t.Point, t.Normal, t.RelativeVelocity);
                DeliverCollision(t.B, t.A, t.Point, -t.Normal, -t.RelativeVelocity);
            }
        }
        began.Clear();
    }

    private static void DeliverTrigger(Collider self, Collider other)
    {
        var own = self.GameObject;
        SendTrigger(own, other);
        var bodyObject = self.AttachedRigidBody?.GameObject;
        if (bodyObject is not null && bodyObject != own) SendTrigger(bodyObject, other);
    }

    private static void SendTrigger(GameObject go, Collider other)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        // Behaviours get contacts even while disabled, so they can switch themselves on in response.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { Created: true } b) b.OnTriggerBegin(other);
    }

    private void DeliverCollision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var own = self.GameObject;
        var bodyObject = self.AttachedRigidBody?.GameObject;
        SendCollision(own, other, point, normal, relativeVelocity);
        if (bodyObject is not null && bodyObject != own) SendCollision(bodyObject, other, point, normal, relativeVelocity);
    }

    private void SendCollision(GameObject go, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { Created: true } b) continue;
            var c = _collision;
            c.Collider = other;
            c.GameObject = other.AttachedRigidBody?.GameObject ?? other.GameObject;
            c.Point = point;
            c.Normal = normal;
            c.RelativeVelocity = relativeVelocity;
            b.OnCollisionBegin(c);
        }
    }
}
