using System.Numerics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Ai;

public partial class bot_controls
{
    // The drawn body when there is no damage system to name it.
    private const string BodyModelName = "Model";

    /// <summary>The animated parts (control surfaces, flaps, swing wing, gear); every one under the aircraft when left empty.</summary>
    public WingAnim[] wingEffs = [];

    private GameObject? _bodyModel;
    private bool _effectsResolved;

    /// <summary>
    /// The full-detail body counts as shown while it is active: hidden once the aircraft is destroyed, and while the
    /// low-detail body stands in for it far from the camera. An aircraft without one has nothing to hide.
    /// </summary>
    private bool BodyShown => _bodyModel is null || _bodyModel.ActiveInHierarchy;

    // Flow angle above which the wing tips pull vapour, and above which moisture condenses over the wings, degrees.
    private const float TrailFlowAngle = 5f;
    private const float MoistureFlowAngle = 3f;
    private static readonly AngleLimit TrailLimit = new(TrailFlowAngle), MoistureLimit = new(MoistureFlowAngle);
    private const float MoistureMach = 0.3f;
    private const float ContrailHeight = 6000f;
    private const float GearHideSpeed = 200f;
    private const float AfterburnerThrottle = 0.8f;

    private bool _sonicBoom;

    partial void EffUpdate()
    {
        if (!_effectsResolved) ResolveEffects();
        SyncWeaponGroups();

        var fm = flightModel;
        Vector3 v = rigidbody?.Velocity ?? Vector3.Zero;
        float speed = v.Length();
        float mach = fm?.machNumber ?? 0f;
        float flowCos = FlowCosine(Transform.Forward, v);
        float engine = fm?.engineSpeed ?? 0f;

        bool trails = TrailLimit.Exceeded(flowCos) && speed > 1f;
        var tails = taileffs;
        for (int i = 0; i < tails.Length; i++)
            if (tails[i] is { } t) t.Emitting = trails;

        if (contrailEff is not null) SetPlaying(contrailEff, Transform.Position.Y > ContrailHeight && engine > 0.1f);

        bool shown = BodyShown;
        if (shown)
        {
            if (gears is not null) gears.SetActive(speed < GearHideSpeed && fm is { inputGear: true });
            AnimateParts();
            Update_Missile_Model();
        }

        bool boom = shown && mach > 0.99f && mach < 1.01f;
        if (boom && !_sonicBoom) sonicBoomSound?.Play();
        _sonicBoom = boom;
        if (sonicboomCloudEff is not null) SetPlaying(sonicboomCloudEff, boom);

        bool moisture = shown && MoistureLimit.Exceeded(flowCos) && mach > MoistureMach;
        var clouds = moistureEffs;
        for (int i = 0; i < clouds.Length; i++)
            if (clouds[i] is { } c) SetPlaying(c, moisture);

        UpdateAfterburners(shown, fm?.inputThrottle ?? 0f);
        UpdateEngineSounds(engine);
    }

    // Full throttle stretches the flame from 0.1 s of particle life at 80 % to 0.4 s at 100 %; below 80 % it shrinks away.
    private void UpdateAfterburners(bool shown, float throttle)
    {
        var flames = afterburnerEffs;
        for (int i = 0; i < flames.Length; i++)
        {
            var flame = flames[i];
            if (flame is null) continue;
            if (!shown)
            {
                flame.Stop();
                continue;
            }
            if (!flame.IsPlaying) flame.Play();
            float life = flame.StartLifetime;
            if (throttle > AfterburnerThrottle)
            {
                float goal = (throttle - AfterburnerThrottle) / 0.2f * 0.3f + 0.1f;
                life += Math.Clamp((goal - life) * 0.008f, -100f, 100f);
            }
            else
            {
                life += Math.Clamp(-life * 0.01f, -100f, 100f);
            }
            flame.StartLifetime = life;
        }
    }

    // The engine sound carries the low range and hands over to the afterburner sound at 80 % engine speed; an aircraft
    // without an afterburner sound keeps its engine sound over the whole range. Both rise in pitch with the engine.
    private void UpdateEngineSounds(float engine)
    {
        if (engineAudio is not null)
        {
            engineAudio.volume = engine < AfterburnerThrottle || engineAfterburnedAudio is null ? engine * 0.5f : 0f;
            if (engineAudio.audioSource is { } s) s.Pitch = 0.6f + 0.8f * engine;
        }
        if (engineAfterburnedAudio is not null)
        {
            engineAfterburnedAudio.volume = engine < AfterburnerThrottle ? 0f : engine;
            if (engineAfterburnedAudio.audioSource is { } s) s.Pitch = 0.8f + 0.4f * engine;
        }
    }

    private static void SetPlaying(ParticleEmitter emitter, bool on)
    {
        if (on && !emitter.IsPlaying) emitter.Play();
        else if (!on && emitter.IsPlaying) emitter.Stop();
    }

    /// <summary>Angle between the nose and the flight path, degrees; 0 while either is zero.</summary>
    public static float FlowAngle(Vector3 forward, Vector3 velocity)
    {
        float lengths = forward.Length() * velocity.Length();
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(forward, velocity) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }

    // The cosine FlowAngle takes the arc cosine of; 1 (no angle) while either direction is zero.
    private static float FlowCosine(Vector3 forward, Vector3 velocity)
    {
        float lengths = forward.Length() * velocity.Length();
        if (lengths < 1e-15f) return 1f;
        return Math.Clamp(Vector3.Dot(forward, velocity) / lengths, -1f, 1f);
    }

    /// <summary>Finds the body model and the animated parts once, on the first step.</summary>
    private void ResolveEffects()
    {
        _effectsResolved = true;
        _bodyModel = GetComponent<boom_f>()?.mod_body ?? Transform.Find(BodyModelName)?.GameObject;
        if (wingEffs.Length == 0) wingEffs = GameObject.GetComponentsInChildren<WingAnim>();
    }

    /// <summary>Every animated part takes the flight value its kind names.</summary>
    private void AnimateParts()
    {
        var fm = flightModel;
        if (fm is null) return;
        float sweep = Math.Clamp((fm.machNumber - 0.5f) * 2f, 0f, 1f);
        var parts = wingEffs;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part is null) continue;
            part.angle = part.type switch
            {
                AnimType.Pitch => fm.animRotate.X,
                AnimType.Yaw => fm.animRotate.Y,
                AnimType.Roll => fm.animRotate.Z,
                AnimType.Flaps => fm.realInputFlap,
                AnimType.Wing => sweep,
                AnimType.Gear => fm.realInputGear,
                _ => 0f,
            };
        }
    }
}
