using System.Numerics;
using Tianqiong.Content.Meshes;
using Tianqiong.Content.Templates;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Flight;
using Tianqiong.Tests;
using YarvPSP;

namespace Tianqiong.Game.Tests.Flight;

/// <summary>The aircraft's moving parts: built onto the template from the model, and driven by the pilot each step.</summary>
public class AnimatedPartsTests
{
    private static WingAnim[] Parts(Aircraft a, AnimType type) =>
        a.GameObject.GetComponentsInChildren<WingAnim>().Where(p => p.type == type).ToArray();

    /// <summary>The local pose a part must take for <paramref name="value"/>.</summary>
    private static Quaternion Pose(WingAnim p, float value)
    {
        float t = MathF.Min(MathF.Abs(value), 1f);
        return Euler.ToQuaternion(p.zeroAngle + ((value > 0f ? p.maxAngle : p.minAngle) - p.zeroAngle) * t);
    }

    private static void AssertPose(WingAnim p, float value)
    {
        float dot = MathF.Abs(Quaternion.Dot(p.Transform.LocalRotation, Pose(p, value)));
        Assert.True(dot > 0.99999f, $"{p.GameObject.Name} is not at its pose for {value:F3} (dot {dot:F6})");
    }

    /// <summary>How far a point one metre aft of the hinge has moved from the zero pose, in the parent's frame.</summary>
    private static Vector3 AftShift(WingAnim p) =>
        Vector3.Transform(-Vector3.UnitZ, p.Transform.LocalRotation) - Vector3.Transform(-Vector3.UnitZ, Euler.ToQuaternion(p.zeroAngle));

    [Theory]
    [MemberData(nameof(FlightWorld.AllAircraft), MemberType = typeof(FlightWorld))]
    public void The_template_carries_every_model_part_with_its_animation(string model)
    {
        var spec = FlightWorld.Catalog.ByModel(model)!;
        var info = AircraftModels.Info(model);
        var root = AircraftTemplate.Build(spec, FlightWorld.Catalog.Atmosphere);
        var body = root.Transform.Find(AircraftTemplate.ModelChild)!;

        foreach (var part in info.Parts)
        {
            var t = body.FindDeep(part.Name);
            Assert.NotNull(t);
            var anim = t!.GameObject.GetComponent<WingAnim>();
            if (part.Motion == PartMotion.None)
            {
                Assert.Null(anim);
                continue;
            }
            Assert.NotNull(anim);
            Assert.Equal(AircraftTemplate.AnimTypeOf(part.Motion), anim!.type);
            Assert.Equal((part.MinAngle, part.ZeroAngle, part.MaxAngle), (anim.minAngle, anim.zeroAngle, anim.maxAngle));
        }
        Assert.Equal(info.Parts.Count(p => p.Motion != PartMotion.None), root.GetComponentsInChildren<WingAnim>().Length);

        // The drawn wheels stand on the same ground as the wheel colliders.
        var gears = body.FindDeep("Gears")!;
        float lowest = gears.GameObject.GetComponentsInChildren<MeshRenderer>()
            .SelectMany(r => r.Mesh!.Positions.Select(p => root.Transform.InverseTransformPoint(r.Transform.TransformPoint(p)).Y)).Min();
        // (Tyres are polygons: their lowest corner sits a little above the round contact point.)
        Assert.InRange(lowest + AircraftTemplate.GearHeight(spec), 0f, 0.05f);

        var bare = AircraftTemplate.Build(spec, FlightWorld.Catalog.Atmosphere, withModel: false);
        Assert.Empty(bare.Transform.Find(AircraftTemplate.ModelChild)!.GameObject.GetComponentsInChildren<MeshRenderer>());
        Assert.Empty(bare.GetComponentsInChildren<WingAnim>());
    }

    [Theory]
    [InlineData("cg_swift")]   // tailplane, single fin
    [InlineData("cg_falcon")]  // delta elevons and canards
    [InlineData("df_hurricane")] // twin fins
    [InlineData("df_anvil")]   // bomber
    public void Held_stick_moves_the_surfaces_with_the_flight_model_the_right_way(string model)
    {
        using var w = new FlightWorld();
        var a = w.SpawnFlying(model, new Vector3(0f, 3000f, 0f), 0.7f * FlightWorld.Catalog.ByModel(model)!.MaxLevelFlightSpeed.X, 1f);
        // Nose up, nose left, roll right, all held.
        a.Pilot.inputRotate = new Vector3(1f, 1f, 1f);
        w.Run(0.4f);

        Vector3 anim = a.Fm.animRotate;
        Assert.True(anim.X > 0.1f && anim.Y > 0.1f && anim.Z > 0.1f, $"the flight model's surfaces did not follow the stick: {anim}");
        // The step order of pilot and flight model is not fixed: drive the parts once more from the values as they stand.
        a.Pilot.PilotStep();
        anim = a.Fm.animRotate;

        var model0 = a.Transform.Find(AircraftTemplate.ModelChild)!;
        Vector3 Hinge(WingAnim p) => model0.InverseTransformPoint(p.Transform.Position);
        foreach (var p in Parts(a, AnimType.Pitch))
        {
            AssertPose(p, anim.X);
            // Nose up: a surface behind the centre of mass lifts its trailing edge, one ahead of it lowers it.
            Assert.True(AftShift(p).Y * Hinge(p).Z < 0f, $"{model} {p.GameObject.Name} moves the wrong way for nose up");
        }
        foreach (var p in Parts(a, AnimType.Roll))
        {
            AssertPose(p, anim.Z);
            // Roll right: the right aileron's trailing edge goes up, the left one's down.
            Assert.True(AftShift(p).Y * Hinge(p).X > 0f, $"{model} {p.GameObject.Name} moves the wrong way for roll right");
        }
        Assert.NotEmpty(Parts(a, AnimType.Yaw));
        foreach (var p in Parts(a, AnimType.Yaw))
        {
            AssertPose(p, anim.Y);
            // Nose left: the rudder's trailing edge swings left.
            Assert.True(AftShift(p).X < 0f, $"{model} {p.GameObject.Name} moves the wrong way for nose left");
        }

        // Once the body is hidden (the aircraft destroyed) the parts stop following.
        model0.GameObject.SetActive(false);
        var elevator = Parts(a, AnimType.Pitch)[0];
        var held = elevator.Transform.LocalRotation;
        a.Pilot.inputRotate = new Vector3(-1f, 0f, 0f);
        w.Run(0.4f);
        Assert.Equal(held, elevator.Transform.LocalRotation);
    }

    [Theory]
    [InlineData("cg_goshawk", 0.4f)]
    [InlineData("cg_goshawk", 0.75f)]
    [InlineData("df_greatwall", 0.9f)]
    [InlineData("df_swordfish", 1.3f)]
    public void The_swing_wing_sweeps_with_mach(string model, float mach)
    {
        using var w = new FlightWorld();
        const float altitude = 4000f;
        var a = w.SpawnFlying(model, new Vector3(0f, altitude, 0f), mach * Mathp.GetMachNumberInAlt(altitude), 1f);
        a.Pilot.inputRotate = new Vector3(0.01f, 0f, 0f);
        w.Run(0.1f);
        a.Pilot.PilotStep();

        float sweep = Math.Clamp((a.Fm.machNumber - 0.5f) * 2f, 0f, 1f);
        Assert.InRange(sweep, Math.Clamp((mach - 0.55f) * 2f, 0f, 1f), Math.Clamp((mach - 0.45f) * 2f, 0f, 1f));
        var wings = Parts(a, AnimType.Wing);
        Assert.Equal(2, wings.Length);
        foreach (var p in wings) AssertPose(p, sweep);
        // Both panels swing aft (their tips toward the tail), mirror images of each other.
        float right = wings.Single(p => p.GameObject.Name == "WingR").Transform.LocalEulerAngles.Y;
        float left = wings.Single(p => p.GameObject.Name == "WingL").Transform.LocalEulerAngles.Y;
        Assert.Equal(-Mathp.Anglefix(right), Mathp.Anglefix(left), 0.01f);
        if (sweep > 0.1f) Assert.True(Mathp.Anglefix(right) > 0f);
    }

    [Fact]
    public void A_parked_aircraft_stands_on_its_gear_and_the_gear_folds_with_its_position()
    {
        using var w = new FlightWorld();
        var a = w.SpawnParked("cg_swift");
        a.Fm.inputGear = true;
        w.Run(1.2f);
        Assert.Equal(1f, a.Fm.realInputGear);
        var legs = Parts(a, AnimType.Gear);
        Assert.Equal(3, legs.Length);
        foreach (var p in legs) AssertPose(p, 1f);
        // Gear down: the drawn wheels reach as low as the wheels that carry the aircraft.
        var wheels = a.Transform.Find(AircraftTemplate.ModelChild)!.FindDeep("Gears")!.GameObject.GetComponentsInChildren<MeshRenderer>();
        float lowest = wheels.SelectMany(r => r.Mesh!.Positions.Select(p => a.Transform.InverseTransformPoint(r.Transform.TransformPoint(p)).Y)).Min();
        Assert.InRange(lowest + AircraftTemplate.GearHeight(a.Spec), 0f, 0.05f);
        float onGround = wheels.SelectMany(r => r.Mesh!.Positions.Select(p => r.Transform.TransformPoint(p).Y)).Min();
        Assert.InRange(onGround, -0.15f, 0.15f);

        a.Fm.inputGear = false;
        w.Run(0.5f);
        Assert.InRange(a.Fm.realInputGear, 0.3f, 0.7f);
        a.Pilot.PilotStep();
        foreach (var p in legs) AssertPose(p, a.Fm.realInputGear);
        w.Run(1f);
        Assert.Equal(0f, a.Fm.realInputGear);
        foreach (var p in legs) AssertPose(p, 0f);
        Assert.All(legs, p => Assert.NotEqual(Pose(p, 0f), Pose(p, 1f)));

        // Too fast for the gear: the lever down leaves it folded.
        var fast = w.SpawnFlying("cg_swift", new Vector3(0f, 3000f, 0f), 300f, 1f);
        fast.Fm.inputGear = true;
        fast.Pilot.inputRotate = new Vector3(0.01f, 0f, 0f);
        w.Run(0.5f);
        foreach (var p in Parts(fast, AnimType.Gear)) AssertPose(p, 0f);
    }

    [Fact]
    public void Driving_the_parts_allocates_nothing_per_step()
    {
        using var w = new FlightWorld();
        var a = w.SpawnFlying("cg_goshawk", new Vector3(0f, 3000f, 0f), 250f, 1f);
        a.Pilot.inputRotate = new Vector3(0.5f, 0.2f, 0.3f);
        w.Run(0.5f);
        for (int i = 0; i < 100; i++) a.Pilot.PilotStep();

        long allocated = Allocations.LeastPerRound(() =>
        {
            for (int i = 0; i < 2000; i++) a.Pilot.PilotStep();
        });
        Assert.Equal(0L, allocated);
        Assert.NotEmpty(Parts(a, AnimType.Wing));
    }
}
