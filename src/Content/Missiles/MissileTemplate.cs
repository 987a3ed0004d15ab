using System.Numerics;
using Tianqiong.Content.Meshes;
using Tianqiong.Content.Sounds;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Content.Missiles;

/// <summary>
/// Builds a munition's or flare's template object from its authored data: a body (swept for munitions, so nothing
/// fast tunnels; an ordinary body for flares, so the swept munitions can find them), the body collider, the proximity
/// fuse and the blast sphere (all triggers), the flight model, the <see cref="Missile"/>, and the model, motor smoke,
/// smoke trail, motor sound and explosion children.
/// </summary>
public static class MissileTemplate
{
    public const string ModelChild = "Model";
    public const string GlowChild = "Glow";
    public const string MotorChild = "Motor";
    public const string NozzleChild = "Nozzle";
    public const string ExplosionChild = "Explosion";

    /// <summary>An inactive template tree; copy it with <c>Scene.Instantiate</c> or launch it with <c>NFpp.CmdLaunchWeapon</c>.</summary>
    public static GameObject Build(MissileSpec spec, PressureConfig atmosphere)
    {
        var root = new GameObject(spec.Id);
        root.SetActive(false);
        Fit(root, spec, atmosphere);
        return root;
    }

    /// <summary>
    /// Makes <paramref name="root"/> (an inactive template, such as a store hung on pylons) fly as this munition.
    /// A "Model" child it already has keeps its mesh, so the munition looks in flight as it did on the rack.
    /// </summary>
    public static Missile Fit(GameObject root, MissileSpec spec, PressureConfig atmosphere)
    {
        root.Tag = spec.Tag;
        var body = root.AddComponent<RigidBody>();
        body.Mass = spec.Mass;
        body.Drag = spec.Drag;
        body.DetectionMode = spec.IsFlare ? CollisionDetectionMode.Discrete : CollisionDetectionMode.Swept;
        // Turning is prescribed (flight model, guidance or the flight path); contacts never spin a munition.
        body.InertiaTensor = Vector3.Zero;

        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(spec.Diameter, spec.Diameter, spec.Length);
        box.IsTrigger = true;
        var fuse = root.AddComponent<SphereCollider>();
        fuse.Radius = spec.FuseRadius;
        fuse.IsTrigger = true;
        fuse.Enabled = false;
        SphereCollider? blast = null;
        if (spec.BlastRadius > 0f)
        {
            blast = root.AddComponent<SphereCollider>();
            blast.Radius = spec.BlastRadius;
            blast.IsTrigger = true;
            blast.Enabled = false;
        }

        float half = spec.Length / 2f;
        EFM? fm = null;
        if (spec.Efm is { } e)
        {
            fm = root.AddComponent<EFM>();
            fm.pc = atmosphere;
            fm.rotateSpeed = e.RotateSpeed;
            fm.wingArea = e.WingArea;
            fm.aspectRatio = e.AspectRatio;
            fm.e = e.E;
            fm.maxLiftCoefficient = e.MaxLiftCoefficient;
            fm.maxDragCoefficient = e.MaxDragCoefficient;
            fm.zeroDragCoefficient = e.ZeroDragCoefficient;
            fm.maxAngleOfAttack = e.MaxAngleOfAttack;
            fm.rudderLimitSpeed = e.RudderLimitSpeed;
            if (e.ThrustVectoring) fm.engineVector = root.CreateChild(NozzleChild, new Vector3(0f, 0f, -half)).Transform;
        }

        var model = root.Transform.Find(ModelChild)?.GameObject ?? root.CreateChild(ModelChild);
        var renderer = model.GetComponent<MeshRenderer>() ?? model.AddComponent<MeshRenderer>();
        renderer.Mesh ??= MissileMeshes.For(spec);
        if (spec.IsFlare)
        {
            renderer.Lit = false;
            renderer.CastsShadow = false;
        }

        var missile = root.AddComponent<Missile>();
        if (spec.IsFlare)
        {
            // The burning pellet's glow and smoke hang beside the model, not under it: the model is hidden beyond a
            // few hundred metres, while a flare's light is seen kilometres away. Both go out when the flare burns out.
            var glowObject = root.CreateChild(GlowChild);
            var glow = glowObject.AddComponent<ParticleEmitter>();
            glow.PlayOnCreate = true;
            glow.StartLifetime = 0.9f;
            glow.StartSize = 2.5f;
            glow.EndSize = 6f;
            glow.EmissionRate = 40f;
            glow.StartColor = new Color32(255, 240, 200, 255);
            glow.EndColor = new Color32(255, 140, 40, 0);
            var flareTrail = glowObject.AddComponent<TrailRenderer>();
            flareTrail.Lifetime = 2.5f;
            flareTrail.Width = 1.2f;
            flareTrail.MinVertexDistance = 2f;
            flareTrail.Color = new Color32(235, 235, 235, 150);
            missile.flare_glow = glowObject;
        }
        missile.model = spec.Model;
        missile.guide_type = spec.GuideType;
        missile.guide = spec.Guide;
        missile.usePhysicsModel = spec.Flight != MissileFlight.Kinematic;
        missile.movespeed = spec.MoveSpeed;
        missile.engineWorkTime = spec.EngineWorkTime;
        missile.engineThrust = spec.EngineThrust;
        missile.damage = spec.Damage;
        missile.guideWaitTime = spec.GuideWaitTime;
        missile.fuseWaitTime = spec.FuseWaitTime;
        missile.explodeWaitTime = spec.ExplodeWaitTime;
        missile.guideTime = spec.GuideTime;
        missile.fieldOfView = spec.FieldOfView;
        missile.max_lockdis = spec.MaxLockDistance;
        missile.maxMoveSpeed = spec.Flight == MissileFlight.Kinematic ? spec.MoveSpeed : 0f;
        missile.maxAngle = spec.MaxAngle;
        missile.launchMaxOffsetAngle = spec.LaunchMaxOffsetAngle;
        missile.K = spec.K;
        missile.engineVector = fm?.engineVector is not null;
        missile.collider = box;
        missile.fuse_collider = fuse;
        missile.explode_collider = blast;
        missile.missile_model = model;

        bool motor = spec.EngineThrust.X > 0f || spec.EngineThrust.Y > 0f || spec.Flight == MissileFlight.Kinematic;
        if (motor) AddMotor(root, missile, spec, half);
        if (!spec.IsFlare) missile.effect = AddExplosion(root, spec);
        return missile;
    }

    private static void AddMotor(GameObject root, Missile missile, MissileSpec spec, float half)
    {
        var motor = root.CreateChild(MotorChild, new Vector3(0f, 0f, -half));
        float scale = MathF.Max(spec.Diameter / 0.127f, 0.4f);
        var flame = motor.AddComponent<ParticleEmitter>();
        flame.StartLifetime = 1.6f;
        flame.StartSize = 0.8f * scale;
        flame.EndSize = 5f * scale;
        flame.EmissionRate = 60f;
        flame.StartColor = new Color32(255, 214, 150, 255);
        flame.EndColor = new Color32(200, 200, 200, 0);
        missile.smoke = flame;

        var trail = motor.AddComponent<TrailRenderer>();
        trail.Lifetime = 6f;
        trail.Width = 1.6f * scale;
        trail.MinVertexDistance = 8f;
        trail.Color = new Color32(230, 230, 228, 170);
        trail.Emitting = false;
        missile.trail = trail;

        var sound = motor.AddComponent<SoundSource>();
        sound.Clip = MissileSounds.Motor;
        sound.Loop = true;
        sound.Volume = 0.7f;
        sound.MaxDistance = 2500f;
        missile.motorSound = sound;
    }

    private static GameObject AddExplosion(GameObject root, MissileSpec spec)
    {
        var fx = root.CreateChild(ExplosionChild);
        fx.SetActive(false);
        float size = MathF.Max(spec.BlastRadius, spec.FuseRadius);
        var fire = fx.AddComponent<ParticleEmitter>();
        fire.StartLifetime = 1.2f;
        fire.StartSize = size * 0.6f;
        fire.EndSize = size * 1.6f;
        fire.StartSpeed = size * 0.8f;
        fire.EmissionRate = 0f;
        fire.StartColor = new Color32(255, 190, 90, 255);
        fire.EndColor = new Color32(60, 55, 50, 0);
        var smoke = fx.AddComponent<ParticleEmitter>();
        smoke.StartLifetime = 4f;
        smoke.StartSize = size;
        smoke.EndSize = size * 3f;
        smoke.StartSpeed = size * 0.2f;
        smoke.EmissionRate = 0f;
        smoke.StartColor = new Color32(80, 76, 70, 200);
        smoke.EndColor = new Color32(120, 120, 120, 0);
        smoke.Gravity = new Vector3(0f, 1.5f, 0f);
        var bang = fx.AddComponent<SoundSource>();
        bang.Clip = MissileSounds.Explosion;
        bang.PlayOnCreate = true;
        bang.Volume = 1f;
        bang.MaxDistance = 6000f;
        return fx;
    }
}
