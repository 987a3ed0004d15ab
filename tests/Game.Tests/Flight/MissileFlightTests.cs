using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Game.Flight;

namespace Tianqiong.Game.Tests.Flight;

/// <summary>A short-range missile body (90 kg, 12 kN motor) flown by the munition flight model.</summary>
public class MissileFlightTests
{
    private static EFM Missile(FlightWorld w, Vector3 position, float speed)
    {
        var go = w.Scene.Create("Missile", position);
        var body = go.AddComponent<RigidBody>();
        body.Mass = 90f;
        body.Velocity = go.Transform.Forward * speed;
        var m = go.AddComponent<EFM>();
        m.pc = FlightWorld.Catalog.Atmosphere;
        m.rotateSpeed = new Vector3(30f, 30f, 300f);
        m.wingArea = new Vector2(0.12f, 0.12f);
        m.aspectRatio = 3f;
        m.e = 0.8f;
        m.maxLiftCoefficient = 1.5f;
        m.maxDragCoefficient = 1.1f;
        m.zeroDragCoefficient = 0.35f;
        m.maxAngleOfAttack = 20f;
        m.rudderLimitSpeed = 400f;
        m.thrust = 12000;
        m.inputThrottle = 1f;
        return m;
    }

    /// <summary>Steps the world, commanding pitch and yaw toward <paramref name="direction"/> when it is given.</summary>
    private static void Fly(FlightWorld w, EFM m, float seconds, Vector3? direction)
    {
        int steps = (int)MathF.Round(seconds / w.Dt);
        for (int i = 0; i < steps; i++)
        {
            if (direction is { } d)
            {
                Vector3 local = m.Transform.InverseTransformDirection(d);
                // Positive pitch raises the nose, positive yaw turns it left.
                m.inputRotate = new Vector3(3f * local.Y, -3f * local.X, 0f);
            }
            w.Runtime.TickSteps(1);
        }
    }

    private static float AngleDeg(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * (180f / MathF.PI);

    [Fact]
    public void Under_thrust_it_accelerates_turns_onto_the_commanded_direction_and_slows_once_the_motor_stops()
    {
        using var w = new FlightWorld();
        var m = Missile(w, new Vector3(0f, 3000f, 0f), 250f);
        var body = m.GetComponent<RigidBody>()!;

        Fly(w, m, 2f, Vector3.UnitZ);
        float boosted = body.Velocity.Length();
        Assert.InRange(boosted, 350f, 550f);     // about 10 g of thrust against drag

        // A right turn of 90°: the flight path comes round within a few seconds and the body points along it.
        float t = 0f;
        while (AngleDeg(body.Velocity, Vector3.UnitX) > 3f && t < 10f)
        {
            Fly(w, m, w.Dt, Vector3.UnitX);
            t += w.Dt;
        }
        Assert.True(t < 10f, $"still {AngleDeg(body.Velocity, Vector3.UnitX):F1}° off after 10 s");
        Assert.InRange(t, 1f, 8f);
        Assert.True(AngleDeg(m.Transform.Forward, body.Velocity) < 5f, "the body flies nose first");
        Assert.InRange(m.Transform.Position.Y, 2800f, 3300f);

        m.thrust = 0;
        float cutoff = body.Velocity.Length();
        Fly(w, m, 3f, Vector3.UnitX);
        float coasting = body.Velocity.Length();
        Assert.True(coasting < cutoff - 30f, $"coasted from {cutoff:F0} to {coasting:F0} m/s");
    }

    [Fact]
    public void A_pitch_command_raises_the_nose()
    {
        using var w = new FlightWorld();
        var m = Missile(w, new Vector3(0f, 3000f, 0f), 300f);
        w.Runtime.TickSteps(1);
        m.inputRotate = new Vector3(0.5f, 0f, 0f);
        w.Runtime.TickSteps(1);
        Assert.True(m.Transform.Forward.Y > 0.001f);
        // Body rate about x is negative: nose up.
        Assert.True(m.Transform.InverseTransformDirection(m.GetComponent<RigidBody>()!.AngularVelocity).X < 0f);
    }

    [Theory]
    [InlineData(200f, 1f)]
    [InlineData(400f, 1f)]
    [InlineData(800f, 0.5f)]     // twice the limit speed halves the usable command
    public void Above_the_limit_speed_pitch_and_yaw_commands_shrink_but_roll_does_not(float speed, float limit)
    {
        using var w = new FlightWorld();
        var m = Missile(w, new Vector3(0f, 3000f, 0f), speed);
        m.thrust = 0;
        w.Runtime.TickSteps(1);
        m.inputRotate = new Vector3(1f, -1f, 1f);
        w.Runtime.TickSteps(1);
        Assert.Equal(limit, m.inputRotate.X, 0.02f);
        Assert.Equal(-limit, m.inputRotate.Y, 0.02f);
        Assert.Equal(1f, m.inputRotate.Z);
    }

    [Fact]
    public void With_trim_the_commands_gather_the_weather_vane_rates_up_to_the_limit()
    {
        using var w = new FlightWorld();
        var m = Missile(w, new Vector3(0f, 3000f, 0f), 300f);
        m.thrust = 0;
        m.trim = true;
        // Flying 10° nose up against the flow: each step adds α / pitch rate.
        m.GetComponent<RigidBody>()!.Velocity = Vector3.Normalize(new Vector3(0f, -0.17633f, 1f)) * 300f;
        w.Runtime.TickSteps(1);
        Assert.Equal(10f / 30f, m.inputRotate.X, 0.02f);
        w.Runtime.TickSteps(10);
        Assert.Equal(1f, m.inputRotate.X, 1e-4f);
    }
}
