using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests.Physics;

public class WheelTests
{
    private const float Mass = 10000f, K = 109000f, C = 20000f, G = 9.81f;

    /// <summary>A 10 t aircraft on a nose wheel 4.5 m ahead and two mains 1 m behind, rotation prescribed to zero as the flight model does.</summary>
    private static (GameObject Go, RigidBody Rb, WheelCollider[] Wheels) Aircraft(PhysicsScene s, float groundY)
    {
        var go = s.Body("a", new Vector3(0, groundY + 1.9f, 0), Mass, gravity: true);
        PhysicsScene.Box(go, new Vector3(3, 2, 12));   // hull bottom 1 m above the origin's ground clearance
        var rb = go.GetComponent<RigidBody>()!;
        var wheels = new[] { new Vector3(0, -1, 4.5f), new Vector3(-2.5f, -1, -1), new Vector3(2.5f, -1, -1) }
            .Select((p, i) =>
            {
                var w = go.CreateChild("wheel" + i, p).AddComponent<WheelCollider>();
                w.Radius = 0.5f;
                w.SuspensionDistance = 0.5f;
                w.Spring = K;
                w.Damper = C;
                return w;
            }).ToArray();
        go.AddComponent<StepDriver>().Step = () => rb.AngularVelocity = Vector3.Zero;
        return (go, rb, wheels);
    }

    [Fact]
    public void The_aircraft_settles_at_its_weight_over_three_springs()
    {
        using var s = new PhysicsScene();
        s.Terrain((_, _) => 50f, 65, 100f, -3200, -3200);
        var (go, rb, wheels) = Aircraft(s, 50f);
        s.Steps(300);
        foreach (var w in wheels)
        {
            Assert.True(w.IsGrounded);
            Assert.Equal(Mass * G / (3 * K), w.Compression, 0.002f);
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal(50f, hit.Point.Y, 1e-3f);
            Assert.IsType<HeightmapTerrain>(hit.Collider);
        }
        var p = go.Transform.Position;
        s.Steps(100);
        Assert.True(Vector3.Distance(p, go.Transform.Position) < 0.001f, "no creep at rest");
        Assert.True(rb.Velocity.Length() < 0.01f);

        go.Transform.Position += new Vector3(0, 10, 0);
        s.Steps(1);
        Assert.All(wheels, w => Assert.False(w.IsGrounded));
    }

    /// <summary>
    /// High above the ground, wheels still find what stands or flies there: a deck on a standing box, and the top of
    /// another body. Only open air lets them skip their rays.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Wheels_far_above_the_ground_settle_on_a_standing_deck_or_another_body(bool deckIsABody)
    {
        using var s = new PhysicsScene();
        s.Terrain((_, _) => 50f, 65, 100f, -3200, -3200);
        const float deckTop = 2000f;
        var deck = deckIsABody
            ? s.Body("carrier", new Vector3(0, deckTop - 5f, 0), 1e6f)
            : s.Scene.Create("tower", new Vector3(0, deckTop - 5f, 0));
        PhysicsScene.Box(deck, new Vector3(40, 10, 60));
        if (deckIsABody) deck.GetComponent<RigidBody>()!.FreezeAll = true;
        var (_, _, wheels) = Aircraft(s, deckTop);
        s.Steps(200);
        foreach (var w in wheels)
        {
            Assert.True(w.IsGrounded);
            Assert.Equal(Mass * G / (3 * K), w.Compression, 0.01f);
        }
    }

    /// <summary>
    /// Wheels that have hung in open air for a while (and skip their work there) still find ground that comes within
    /// reach: a standing deck or a body moved in under them, or the ground below that a longer suspension now reaches.
    /// </summary>
    [Theory]
    [InlineData("standing deck moved under")]
    [InlineData("body moved under")]
    [InlineData("suspension lengthened")]
    public void Wheels_resting_in_open_air_find_ground_that_comes_within_reach(string change)
    {
        using var s = new PhysicsScene();
        s.Terrain((_, _) => 50f, 65, 100f, -3200, -3200);
        const float deckTop = 2000f;
        var deckPlace = new Vector3(0, deckTop - 5f, 0);
        GameObject? deck = null;
        if (change != "suspension lengthened")
        {
            // Far off and well below at first, so nothing is near the wheels.
            var away = deckPlace + new Vector3(500, -1000, 0);
            deck = change == "body moved under" ? s.Body("carrier", away, 1e6f) : s.Scene.Create("tower", away);
            PhysicsScene.Box(deck, new Vector3(40, 10, 60));
            if (deck.GetComponent<RigidBody>() is { } carrier) carrier.FreezeAll = true;
        }
        // Over the deck's place, or with the ray ending 0.4 m above the ground.
        var (_, rb, wheels) = Aircraft(s, deck is null ? 50.5f : deckTop);
        rb.UseGravity = false;
        s.Steps(50);
        Assert.All(wheels, w => Assert.False(w.IsGrounded));
        Assert.True(rb.WheelsIdle);

        if (deck is null)
            foreach (var w in wheels) w.SuspensionDistance = 1f;
        else
            deck.Transform.Position = deckPlace;
        s.Steps(1);
        Assert.All(wheels, w => Assert.True(w.IsGrounded, $"{w.Name} after: {change}"));
    }

    [Fact]
    public void Motor_torque_accelerates_and_brake_torque_stops_it()
    {
        using var s = new PhysicsScene();
        s.Terrain((_, _) => 0f, 65, 100f, -3200, -3200);
        var (go, rb, wheels) = Aircraft(s, 0f);
        s.Steps(200);
        float z0 = go.Transform.Position.Z;

        // 0.3 g from the motors: 9.81 kN per wheel at 0.5 m.
        foreach (var w in wheels) w.MotorTorque = 0.3f * Mass * G / 3 * w.Radius;
        s.Steps(500);
        float ideal = 0.3f * G * 10f;
        Assert.Equal(ideal, rb.Velocity.Z, ideal * 0.01f);
        Assert.Equal(0.5 * 0.3 * G * 100, go.Transform.Position.Z - z0, 0.5 * 0.3 * G * 100 * 0.01);
        Assert.True(MathF.Abs(go.Transform.Position.X) < 0.01f, "no sideways drift");

        // 0.4 g of brakes: stops in v / (0.4 g) and stays stopped.
        foreach (var w in wheels)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = 0.4f * Mass * G / 3 * w.Radius;
        }
        float v0 = rb.Velocity.Z;
        int steps = 0;
        while (rb.Velocity.Z > 1e-3f && steps < 2000)
        {
            s.Steps(1);
            steps++;
        }
        Assert.Equal(v0 / (0.4f * G), steps * s.Dt, 0.05f);
        float stopped = go.Transform.Position.Z;
        s.Steps(100);
        Assert.True(MathF.Abs(go.Transform.Position.Z - stopped) < 0.001f, "no creep under brakes");
    }

    [Fact]
    public void The_wheel_centre_moves_its_suspension_mount()
    {
        using var s = new PhysicsScene();
        s.Terrain((_, _) => 50f, 65, 100f, -3200, -3200);
        var (_, _, wheels) = Aircraft(s, 50f);
        s.Steps(300);
        float before = wheels[0].Compression;
        // Mounting the nose wheel 0.2 m lower compresses its spring by that much more once settled.
        wheels[0].Center = new Vector3(0, -0.2f, 0);
        s.Steps(300);
        Assert.True(wheels[0].Compression > before + 0.05f, $"compression {before:F3} -> {wheels[0].Compression:F3}");
    }
}
