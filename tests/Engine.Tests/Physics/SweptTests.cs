/*
 * Checks that bodies in swept detection mode report what they meet between one step's position and
 * the next: moving aircraft, flat terrain, and an aircraft flying into a frozen bullet. The main
 * test fires seeded random shots and compares their recorded triggers with a separate geometric
 * answer, in which Clearance follows the path relative to the aircraft and takes the least
 * BoxDistance over AircraftBoxes. That answer holds only while nothing turns or accelerates, and
 * AircraftBoxes must match the helper aircraft's colliders.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests.Physics;

public class SweptTests
{
    private const float Steps = 100;

    // The aircraft of PhysicsScene.Aircraft as boxes (centre, half size), in its own frame.
    private static readonly (Vector3 C, Vector3 H)[] AircraftBoxes =
    [
        (Vector3.Zero, new Vector3(1.5f, 1.5f, 6f)),
        (new Vector3(0, -0.5f, 0.5f), new Vector3(6f, 0.25f, 1.5f)),
    ];

    /// <summary>Signed distance from a point to a box: negative inside.</summary>
    private static float BoxDistance(Vector3 p, Vector3 c, Vector3 h)
    {
        // Per axis, how far the point lies beyond the face. Outside, the positive parts give the
        // length; inside, the value nearest zero is the depth: the centre of the first box gives
        // -1.5.
        Vector3 q = Vector3.Abs(p - c) - h;
        return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
    }

    /// <summary>Smallest distance between the relative path r0 + t dr (0..1) and the aircraft, by ternary search (convex per box).</summary>
    private static float Clearance(Vector3 r0, Vector3 dr, Vector3 inflate)
    {
        float best = float.PositiveInfinity;
        foreach (var (c, h) in AircraftBoxes)
        {
            float lo = 0, hi = 1;
            for (int i = 0; i < 100; i++)
            {
                float m1 = lo + (hi - lo) / 3, m2 = hi - (hi - lo) / 3;
                // The minimum of a convex distance lies toward the smaller probe, so a third of
                // the interval is dropped each round. Each box is searched alone because the
                // distance to both together need not be convex.
                if (BoxDistance(r0 + dr * m1, c, h + inflate) < BoxDistance(r0 + dr * m2, c, h + inflate)) hi = m2;
                else lo = m1;
            }
            best = MathF.Min(best, BoxDistance(r0 + dr * lo, c, h + inflate));
        }
        return best;
    }

    /// <summary>
    /// Makes a trigger body flying straight without gravity: a sphere of the given radius, or a 0.2
    /// m box when that is null. It is left unturned, which the grown-box check in the crossing test
    /// relies on.
    /// </summary>
    private static GameObject Munition(PhysicsScene s, string name, Vector3 p, Vector3 v, float? sphere, string tag)
    {
        var go = s.Scene.Create(name, p);
        go.Tag = tag;
        var rb = go.AddComponent<RigidBody>();
        rb.DetectionMode = CollisionDetectionMode.Swept;
        rb.UseGravity = false;
        rb.Mass = sphere is null ? 0.1f : 100f;
        rb.Velocity = v;
        if (sphere is float r) PhysicsScene.Sphere(go, r, trigger: true);
        else PhysicsScene.Box(go, new Vector3(0.2f), trigger: true);
        return go;
    }

    [Theory]
    [InlineData(1000f, null, 400)]
    [InlineData(1500f, null, 200)]
    [InlineData(900f, 8f, 120)]
    public void Every_geometric_hit_on_a_crossing_aircraft_is_found_and_no_other(float speed, float? sphere, int count)
    {
        using var s = new PhysicsScene();
        var aircraft = s.Aircraft("target", new Vector3(0, 3000, -250));
        aircraft.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 250);
        var aircraftRec = aircraft.AddComponent<ContactRecorder>();
        var random = new Random(7);
        var shots = new List<(GameObject Go, ContactRecorder Rec, Vector3 P0, Vector3 V)>();
        float scatter = sphere is null ? 8f : 20f;
        for (int i = 0; i < count; i++)
        {
            // From 1 s of flight away, toward a point near where the aircraft will be after 1 s.
            float az = (float)(random.NextDouble() * 2 * Math.PI);
            // The horizontal distance is one second of flight and the height adds at most 0.3 of
            // that, so shots arrive after 1 to about 1.04 s.
            var from = new Vector3(MathF.Cos(az), (float)(random.NextDouble() - 0.5) * 0.6f, MathF.Sin(az)) * speed;
            var aim = new Vector3(0, 3000, 0) + new Vector3((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1) * 0.5f, (float)(random.NextDouble() * 2 - 1)) * scatter;
            var p0 = aim + from;
            var v = Vector3.Normalize(aim - p0) * speed;
            var go = Munition(s, "m" + i, p0, v, sphere, sphere is null ? "Bullet" : "MSL");
            shots.Add((go, go.AddComponent<ContactRecorder>(), p0, v));
        }
        s.Steps((int)Steps);

        float span = Steps * s.Dt;
        var va = new Vector3(0, 0, 250);
        var a0 = new Vector3(0, 3000, -250);
        int hits = 0, checkedCount = 0, foundAll = 0;
        foreach (var (go, rec, p0, v) in shots)
        {
            // Seen from the aircraft the shot flies one straight line, so the whole two seconds
            // are a single segment.
            Vector3 r0 = p0 - a0, dr = (v - va) * span;
            float reach = sphere ?? 0f;
            // Box against box is a point against a box grown by the 0.1 m half size; a sphere is a
            // point with its radius taken off the distance.
            Vector3 inflate = sphere is null ? new Vector3(0.1f) : Vector3.Zero;
            float clearance = Clearance(r0, dr, inflate) - reach;
            // Counted before grazing shots are skipped, since the aircraft's recorder holds those
            // too and the totals are compared at the end.
            if (rec.Triggers.Count > 0) foundAll++;
            if (MathF.Abs(clearance) < 0.02f) continue;   // grazing within 2 cm: either answer is right
            checkedCount++;
            bool truth = clearance <= 0;
            bool found = rec.Triggers.Exists(t => t.Other.AttachedRigidBody?.GameObject == aircraft);
            Assert.True(truth == found, $"{go.Name}: geometric {(truth ? "hit" : "miss")} (clearance {clearance:F3} m) but the engine says {(found ? "hit" : "miss")}");
            if (truth) hits++;
            // The aircraft is two overlapping boxes, yet a shot through both may report only one
            // trigger.
            Assert.True(rec.Triggers.Count <= 1, $"{go.Name} hit {rec.Triggers.Count} times");
        }
        Assert.True(hits > checkedCount / 5, $"only {hits} of {checkedCount} hit: the test does not test much");
        Assert.Equal(foundAll, aircraftRec.Triggers.Count(t => t.Other.GameObject.Tag is "Bullet" or "MSL"));
    }

    [Fact]
    public void A_bullet_frozen_where_it_hit_is_touched_by_the_next_aircraft_flying_into_it()
    {
        using var s = new PhysicsScene();
        var first = s.Aircraft("first", new Vector3(0, 3000, -250));
        first.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 250);
        var bullet = Munition(s, "bullet", new Vector3(1000, 3000, 0), new Vector3(-1000, 0, 0), null, "Bullet");
        var rec = bullet.AddComponent<ContactRecorder>();
        // Freezes from inside the trigger callback; otherwise the bullet would be at x = -200
        // after the 60 steps.
        rec.OnTrigger = (r, _) => r.GetComponent<RigidBody>()!.FreezeAll = true;
        s.Steps(60);
        Assert.Single(rec.Triggers);
        Assert.Same(first, rec.Triggers[0].Other.AttachedRigidBody!.GameObject);
        var stuck = bullet.Transform.Position;
        Assert.InRange(stuck.X, -6.2f, 6.2f);
        s.Steps(20);
        Assert.Equal(stuck, bullet.Transform.Position);

        // A second aircraft crosses the frozen bullet 1 s later, from the side.
        var second = s.Aircraft("second", stuck + new Vector3(-250, 0, 0));
        second.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        second.GetComponent<RigidBody>()!.Velocity = new Vector3(250, 0, 0);
        var secondRec = second.AddComponent<ContactRecorder>();
        s.Steps(100);
        // The first aircraft, flying on past the frozen bullet, must have added no trigger of its
        // own.
        Assert.Equal(2, rec.Triggers.Count);
        Assert.Same(second, rec.Triggers[1].Other.AttachedRigidBody!.GameObject);
        Assert.Single(secondRec.Triggers);
        Assert.Same(bullet, secondRec.Triggers[0].Other.GameObject);
    }

    [Fact]
    public void A_bullet_hits_the_ground_and_a_swept_body_falls_under_gravity()
    {
        using var s = new PhysicsScene();
        s.Terrain((_, _) => 0f, 65, 100f, -3200, -3200);
        var bullet = Munition(s, "bullet", new Vector3(0, 100, 0), new Vector3(0, -1000, 300), null, "Bullet");
        var rec = bullet.AddComponent<ContactRecorder>();
        // At 20 m a step the bullet reaches the ground in the fifth step.
        s.Steps(6);
        Assert.Single(rec.Triggers);
        Assert.IsType<HeightmapTerrain>(rec.Triggers[0].Other);

        var bomb = Munition(s, "bomb", new Vector3(500, 1000, 0), Vector3.Zero, 0.5f, "MSL");
        bomb.GetComponent<RigidBody>()!.UseGravity = true;
        s.Steps(50);
        Assert.Equal(-9.81f, bomb.GetComponent<RigidBody>()!.Velocity.Y, 1e-3f);
        // The fall sums the end-of-step speeds: 9.81 × 0.02² × 1275 is about 5.003 m.
        Assert.Equal(1000 - 9.81 * 0.02 * 0.02 * (50 * 51 / 2.0), bomb.Transform.Position.Y, 0.01);
    }
}
