using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Units;
using Tianqiong.Content.Weapons;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;

namespace Tianqiong.Content.Templates;

/// <summary>
/// Builds an aircraft's template object from its authored data: body, fuselage and wing colliders, the three wheels,
/// the gun-sight frame, the flight model and the pilot. The shape is drawn by the "Model" child (see AddModel).
/// </summary>
public static partial class AircraftTemplate
{
    public const string ModelChild = "Model";
    public const string SightChild = "CannonSight";
    public const string NoseWheelChild = "NoseWheel";
    public const string LeftWheelChild = "MainWheelL";
    public const string RightWheelChild = "MainWheelR";

    /// <summary>An aircraft of a run's content: its atmosphere, weapons and unit entry.</summary>
    public static GameObject Build(AircraftSpec spec, GameContent content, bool withModel = true) =>
        Build(spec, content.Aircraft.Atmosphere, withModel, content.Templates, content.Units);

    /// <summary>An inactive template tree; copy it into a scene with <c>Scene.Instantiate</c>. Weapons and units default to the game's own.</summary>
    public static GameObject Build(AircraftSpec spec, PressureConfig atmosphere, bool withModel = true, WeaponTemplates? weapons = null, UnitCatalog? units = null)
    {
        var root = new GameObject(spec.Model) { Tag = GroundUnitTags.Aircraft(spec.Team) };
        root.SetActive(false);

        var body = root.AddComponent<RigidBody>();
        body.Mass = spec.Mass;
        // Rotation is prescribed by the flight model every step; contacts and wheels must not turn the body.
        body.InertiaTensor = Vector3.Zero;

        // Fuselage and wing as two boxes sized from the authored dimensions.
        float width = MathF.Max(1.2f, spec.Length / 9f);
        var fuselage = root.AddComponent<BoxCollider>();
        fuselage.Size = new Vector3(width, width, spec.Length);
        float chord = MathF.Max(1f, spec.WingArea.X / spec.Span);
        var wing = root.AddComponent<BoxCollider>();
        wing.Size = new Vector3(spec.Span, MathF.Max(0.2f, spec.Length / 80f), chord);
        wing.Center = new Vector3(0f, 0f, -0.1f * spec.Length);

        var g = spec.Gear;
        var (spring, damper) = Suspension(spec);
        WheelCollider Wheel(string name, Vector3 mount)
        {
            var w = root.CreateChild(name, mount).AddComponent<WheelCollider>();
            w.Radius = g.Radius;
            w.SuspensionDistance = g.Travel;
            w.Spring = spring;
            w.Damper = damper;
            return w;
        }
        // The nose wheel comes first: the flight model aligns the aircraft with the ground under wheel 0.
        var nose = Wheel(NoseWheelChild, g.Nose);
        var left = Wheel(LeftWheelChild, new Vector3(-g.Main.X, g.Main.Y, g.Main.Z));
        var right = Wheel(RightWheelChild, g.Main);

        var sight = root.CreateChild(SightChild, spec.Sight.Position);
        sight.Transform.LocalEulerAngles = new Vector3(spec.Sight.Pitch, 0f, 0f);

        AddModel(root, spec, withModel);

        var fm = root.AddComponent<NFM>();
        fm.rig = body;
        fm.landingGears = [nose, left, right];
        fm.pc = atmosphere;
        fm.maxLevelFlightSpeed = spec.MaxLevelFlightSpeed;
        fm.rotateSpeed = spec.RotateSpeed;
        fm.aligningRate = spec.AligningRate;
        fm.wingArea = spec.WingArea;
        fm.aspectRatio = spec.AspectRatio;
        fm.aspectRatioWhenMaxSweepBack = spec.AspectRatioWhenMaxSweepBack;
        fm.e = spec.E;
        fm.flapLimitSpeed = spec.FlapLimitSpeed;
        // Authored as flying: an aircraft that arrives in the air keeps these, a runway start closes the throttle.
        fm.inputThrottle = 1f;
        fm.engineSpeed = 1f;
        fm.airfoil = spec.Airfoil.Config;
        fm.respondSpeed = spec.RespondSpeed;
        fm.rudderInertance = spec.RudderInertance;
        fm.rudderLimitSpeed = spec.RudderLimitSpeed;
        fm.thrust = spec.Thrust;
        fm.hasVariableSweepBackWing = spec.HasVariableSweepBackWing;

        var pilot = root.AddComponent<bot_controls>();
        pilot.flightModel = fm;
        pilot.referCannonSight = sight.Transform;
        pilot.pitch_K = (float[])spec.PitchK.Clone();
        pilot.yaw_K = (float[])spec.YawK.Clone();
        pilot.roll_K = (float[])spec.RollK.Clone();
        pilot.gear_high = GearHeight(spec);
        AircraftIdentity.Attach(root, spec, units);
        var armoury = weapons ?? WeaponTemplates.Shared;
        AircraftWeapons.Fit(root, spec, armoury);
        AircraftPilot.Fit(root, spec, armoury);
        // The animated parts the pilot would gather on its first step: each copy gets them remapped to its own.
        pilot.wingEffs = root.GetComponentsInChildren<WingAnim>();
        return root;
    }

    /// <summary>
    /// Spring and damper of each of the three legs: a third of the weight compresses a leg by half its travel, so a
    /// parked aircraft stands where <see cref="GearHeight"/> says and a hard landing still has travel left; the
    /// damper is 70 % of critical for that third of the mass.
    /// </summary>
    public static (float Spring, float Damper) Suspension(AircraftSpec spec)
    {
        const float gravity = 9.81f, dampingRatio = 0.7f;
        float share = spec.Mass / 3f;
        float spring = share * gravity / (0.5f * spec.Gear.Travel);
        return (spring, 2f * dampingRatio * MathF.Sqrt(spring * share));
    }

    /// <summary>Height of the origin above flat ground when the aircraft stands on its wheels (suspension half compressed).</summary>
    public static float GearHeight(AircraftSpec spec) => -spec.Gear.Main.Y + spec.Gear.Travel * 0.5f + spec.Gear.Radius;
}
