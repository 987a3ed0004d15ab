/*
 * Checks the two aiming predictions of WeaponSystem against motion worked out independently. The
 * gun test evaluates the paths of round and target as formulas, without stepping the world. The
 * bomb test asks for the predicted point, drops a real body with the vehicle's velocity and
 * compares where GroundTouch records its contact. The last test has no ground and compares the
 * prediction with the free-fall formula down to y = 0.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Game.Tests.Weapons;

public class PredictionTests
{
    /// <summary>
    /// Records where its object was at its first accepted trigger contact.
    /// </summary>
    private sealed class GroundTouch : Behaviour
    {
        /// <summary>
        /// Null until the first contact, which is what the bomb test's stepping loop waits on.
        /// </summary>
        public Vector3? At;

        protected override void OnTriggerBegin(Collider other)
        {
            // Later contacts must not overwrite the first. The vehicle is passed over because the
            // bomb starts inside its box and would otherwise report a landing at once.
            if (At is not null || other.GetComponent<WeaponSystem>() is not null) return;
            At = Transform.Position;
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 100f, 0f, 0f)]
    [InlineData(0f, 0f, 250f, -180f, 30f, -120f)]
    [InlineData(120f, 40f, 200f, 250f, -60f, 0f)]
    public void A_round_fired_at_the_gun_lead_point_meets_the_target(float ox, float oy, float oz, float tx, float ty, float tz)
    {
        using var f = new StoresFixture();
        var ws = f.Vehicle();
        ws.rig!.Velocity = new Vector3(ox, oy, oz);
        var target = f.Scene.Create("target", ws.Transform.Position + new Vector3(300, 150, 1000)).AddComponent<RigidBody>();
        target.UseGravity = false;
        target.Velocity = new Vector3(tx, ty, tz);
        var g = f.Scene.Physics.Gravity;

        Vector3 aim = ws.CalculateGunsDestination(target);
        // The round: from the vehicle toward the aim point at the cannon's speed, falling under gravity.
        Vector3 p0 = ws.Transform.Position, t0 = target.Position;
        // The vehicle's speed counts as a plain number added along the aim direction, not as a
        // velocity vector. In the third case it adds sqrt(120² + 40² + 200²), about 237 m/s,
        // wherever the gun points.
        float speed = ws.rig.Velocity.Length() + WeaponSystem.CannonMuzzleSpeed;
        Vector3 dir = Vector3.Normalize(aim - p0);
        float miss = float.MaxValue;
        // Searches for the smallest gap in fine time steps. At a closing speed of 1000 m/s one
        // step covers 0.5 m, small against the 3 m allowed.
        for (float t = 0; t < 3f; t += 0.0005f)
            miss = MathF.Min(miss, Vector3.Distance(p0 + dir * speed * t + 0.5f * g * t * t, t0 + target.Velocity * t));
        Assert.True(miss < 3f, $"passes {miss:F2} m from the target");
    }

    [Theory]
    [InlineData(160f, 0f, 40f)]
    [InlineData(200f, 25f, 0f)]    // climbing: the bomb rises before it falls
    [InlineData(120f, -40f, -60f)] // diving
    public void A_bomb_released_now_comes_down_at_the_predicted_point(float vx, float vy, float vz)
    {
        using var f = new StoresFixture();
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, 95, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40000, 10, 40000);   // its top at 100 m
        f.Scene.Add(ground);
        var ws = f.Vehicle(withBox: true);   // the vehicle's own box, on the ground's layer, is looked past
        ws.Transform.Position = new Vector3(50, 1000, -30);
        ws.rig!.Velocity = new Vector3(vx, vy, vz);
        f.Runtime.TickSteps(1);

        // Read after the step above, so that the prediction and the bomb created below start from
        // the same position and velocity.
        Vector3 predicted = ws.CalculateBombDestination();
        Assert.Equal(100f, predicted.Y, 0.01f);

        var bomb = f.Scene.Create("bomb", ws.Transform.Position);
        var body = bomb.AddComponent<RigidBody>();
        body.DetectionMode = CollisionDetectionMode.Swept;
        body.Velocity = ws.rig.Velocity;
        var fuse = bomb.AddComponent<SphereCollider>();
        fuse.Radius = 0.05f;
        fuse.IsTrigger = true;
        var touch = bomb.AddComponent<GroundTouch>();
        // Stops the vehicle only after the bomb has taken over its velocity; any earlier and the
        // bomb would drop straight down.
        ws.rig.Velocity = Vector3.Zero;
        for (int i = 0; i < 2000 && touch.At is null; i++) f.Runtime.TickSteps(1);

        Assert.NotNull(touch.At);
        // Contact is noticed only in whole steps, so the recorded point can be off by up to one
        // step of travel. That distance plus half a metre is the tolerance.
        float step = body.Velocity.Length() * f.Runtime.Clock.StepTime;
        Assert.True(Vector2.Distance(new Vector2(predicted.X, predicted.Z), new Vector2(touch.At!.Value.X, touch.At.Value.Z)) < step + 0.5f,
            $"predicted {predicted}, fell at {touch.At}");
    }

    [Fact]
    public void Without_ground_under_it_the_bomb_sight_falls_to_sea_level()
    {
        using var f = new StoresFixture();
        var ws = f.Vehicle();
        ws.rig!.Velocity = new Vector3(100, 0, 0);
        Vector3 p = ws.Transform.Position;
        Vector3 predicted = ws.CalculateBombDestination();
        // Level flight gives no vertical speed at release, so the fall time depends on height
        // alone, and the bomb keeps its 100 m/s along x all the way down.
        float t = MathF.Sqrt(2 * p.Y / 9.81f);
        Assert.Equal(0f, predicted.Y);
        Assert.Equal(p.X + 100 * t, predicted.X, 0.01f);
    }
}
