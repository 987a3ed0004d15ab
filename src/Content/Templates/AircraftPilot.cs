using System.Collections.Concurrent;
using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Meshes;
using Tianqiong.Content.Sounds;
using Tianqiong.Content.Weapons;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Content.Templates;

/// <summary>
/// Fits the pilot of an aircraft template with what it fires and shows: the cannon round and muzzles, the weapon
/// system it draws its stores from, the flare and where flares leave, and the flight effects and sounds: flames at
/// the nozzles, vapour trails at the wing tips, moisture over the wings, the sonic-boom cloud and bang, the contrail,
/// and the engine and afterburner sounds.
/// </summary>
public static class AircraftPilot
{
    public const string FlarePylonChild = "FlarePylon";
    public const string TrailChild = "TipTrail";
    public const string MoistureChild = "Moisture";
    public const string SonicBoomChild = "SonicBoom";
    public const string ContrailChild = "Contrail";
    public const string EngineSoundChild = "EngineSound";
    public const string AfterburnerSoundChild = "AfterburnerSound";

    /// <summary>Speed of the flame's particles out of the nozzle, m/s: with 0.4 s of life a full flame is about 4 m.</summary>
    public const float FlameSpeed = 9f;

    // Nozzle exits by design and gear height, in the aircraft's frame; measured once per shape from its built model.
    private static readonly ConcurrentDictionary<(AircraftDesign, float), Vector3[]> Nozzles = new();

    public static void Fit(GameObject root, AircraftSpec spec, WeaponTemplates templates)
    {
        var pilot = root.GetComponent<bot_controls>()
            ?? throw new InvalidOperationException($"aircraft \"{spec.Model}\" has no pilot to fit");
        pilot.rigidbody = root.GetComponent<RigidBody>();
        pilot.damageSystem = root.GetComponent<boom_f>();
        pilot.ui_part = root.GetComponent<UI>();
        // Bots hunt the other team's aircraft first, then its ground units.
        var enemy = GroundUnitTags.Enemy(spec.Team);
        pilot.primTargetTag = GroundUnitTags.EnemyAircraft(spec.Team);
        pilot.secoTargetTag = enemy == YarvPSP.Team.Void ? "" : GroundUnitTags.Ground(enemy);

        FitWeapons(pilot, root, spec, templates);
        pilot.gears ??= root.Transform.FindDeep("Gears")?.GameObject;

        float length = spec.Length;
        var nozzles = NozzlesOf(spec);
        pilot.afterburnerEffs = Flames(pilot.damageSystem?.eff_afterburner, root, nozzles, length);
        pilot.taileffs = [TipTrail(root, spec, -1), TipTrail(root, spec, 1)];
        pilot.moistureEffs = [Moisture(root, spec, -1), Moisture(root, spec, 1)];
        pilot.sonicboomCloudEff = SonicBoomCloud(root, spec);
        pilot.sonicBoomSound = pilot.sonicboomCloudEff.GameObject.AddComponent<SoundSource>();
        pilot.sonicBoomSound.Clip = SonicBoomSound.Clip;
        pilot.sonicBoomSound.MaxDistance = 8000f;
        pilot.sonicboomCloudEff.GameObject.AddComponent<YarvAudioControl>().type = YarvAudioControl.AudioType.Engine;
        pilot.contrailEff = Contrail(root, nozzles, length);
        pilot.engineAudio = LoopedSound(root, EngineSoundChild, EngineSound.Clip, 0.8f, 3000f);
        pilot.engineAfterburnedAudio = LoopedSound(root, AfterburnerSoundChild, AfterburnerSound.Clip, 1f, 5000f);
    }

    private static void FitWeapons(bot_controls pilot, GameObject root, AircraftSpec spec, WeaponTemplates templates)
    {
        var ws = root.GetComponent<WeaponSystem>();
        pilot.weaponSystem = ws;
        var arm = templates.Catalog.ByModel(spec.Model);
        if (arm is not null && ws is not null)
        {
            pilot.bullet = templates.RoundOf(arm.Cannon);
            pilot.maxBullet = arm.Rounds;
            pilot.fireRate = arm.Cannon.FireRate;
            pilot.cannons = (Transform?[])ws.cannons.Clone();
        }
        pilot.flare = templates.Flare;
        // Under the rear fuselage, pointing down: a dropped flare falls away clear of the tail.
        var pylon = root.CreateChild(FlarePylonChild, new Vector3(0f, -0.6f, -0.3f * spec.Length));
        pylon.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        pilot.flarePylon = pylon.Transform;
    }

    /// <summary>The nozzle exits of the aircraft's model in the aircraft's frame (the model sits a little off the origin).</summary>
    public static Vector3[] NozzlesOf(AircraftSpec spec) => Nozzles.GetOrAdd((spec.Design, AircraftTemplate.GearHeight(spec)), key =>
    {
        var info = AircraftModels.Info(key.Item1);
        var offset = new Vector3(0f, info.GearHeight - key.Item2, 0f);
        var points = new Vector3[info.Nozzles.Count];
        for (int i = 0; i < points.Length; i++) points[i] = info.Nozzles[i] + offset;
        return points;
    });

    // The damage system's afterburner holder (hidden with the aircraft at death) gets one flame per nozzle, streaming aft.
    private static ParticleEmitter?[] Flames(GameObject? holder, GameObject root, Vector3[] nozzles, float length)
    {
        holder ??= root.CreateChild("Afterburner");
        var existing = new List<ParticleEmitter>();
        holder.GetComponentsInChildren(existing);
        int n = Math.Max(nozzles.Length, existing.Count);
        var flames = new ParticleEmitter?[n];
        var holderAt = holder.Transform.LocalPosition;
        for (int i = 0; i < n; i++)
        {
            var flame = i < existing.Count ? existing[i] : holder.CreateChild("Flame" + i).AddComponent<ParticleEmitter>();
            var at = nozzles.Length > 0 ? nozzles[i % nozzles.Length] : new Vector3(0f, 0f, -0.5f * length);
            flame.Transform.LocalPosition = at - holderAt;
            flame.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            flame.StartColor = new Color32(255, 190, 110, 235);
            flame.EndColor = new Color32(255, 70, 20, 0);
            flame.StartSize = MathF.Max(0.7f, length / 18f);
            flame.EndSize = flame.StartSize * 0.35f;
            flame.StartSpeed = FlameSpeed;
            flame.EmissionRate = 120f;
            flame.StartLifetime = 0.1f;
            flame.WorldSpace = false;
            flames[i] = flame;
        }
        return flames;
    }

    // At the wing tip, on the wing part itself so a swinging wing carries its trail; at the span's end without a model.
    private static TrailRenderer TipTrail(GameObject root, AircraftSpec spec, int side)
    {
        var wing = root.Transform.FindDeep(side < 0 ? "WingL" : "WingR");
        GameObject go;
        if (wing?.GameObject.GetComponent<MeshRenderer>()?.Mesh is { } mesh && mesh.Positions.Length > 0)
        {
            var tip = mesh.Positions[0];
            foreach (var p in mesh.Positions)
                if (p.X * side > tip.X * side) tip = p;
            go = wing.GameObject.CreateChild(TrailChild, tip);
        }
        else
        {
            go = root.CreateChild(TrailChild, new Vector3(side * spec.Span * 0.5f, 0f, -0.1f * spec.Length));
        }
        var trail = go.AddComponent<TrailRenderer>();
        trail.Lifetime = 1.5f;
        trail.Width = MathF.Max(0.15f, spec.Span / 60f);
        trail.MinVertexDistance = 3f;
        trail.Color = new Color32(245, 248, 255, 150);
        trail.Emitting = false;
        return trail;
    }

    private static ParticleEmitter Moisture(GameObject root, AircraftSpec spec, int side)
    {
        var go = root.CreateChild(MoistureChild + (side < 0 ? "L" : "R"), new Vector3(side * spec.Span * 0.25f, 0.35f, -0.08f * spec.Length));
        go.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var cloud = go.AddComponent<ParticleEmitter>();
        cloud.StartColor = new Color32(240, 244, 250, 110);
        cloud.EndColor = new Color32(240, 244, 250, 0);
        cloud.StartSize = MathF.Max(1f, spec.Span / 6f);
        cloud.EndSize = cloud.StartSize * 1.4f;
        cloud.StartLifetime = 0.3f;
        cloud.StartSpeed = 6f;
        cloud.EmissionRate = 50f;
        cloud.WorldSpace = false;
        return cloud;
    }

    private static ParticleEmitter SonicBoomCloud(GameObject root, AircraftSpec spec)
    {
        var go = root.CreateChild(SonicBoomChild, new Vector3(0f, 0f, -0.15f * spec.Length));
        go.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var cloud = go.AddComponent<ParticleEmitter>();
        cloud.StartColor = new Color32(236, 240, 246, 130);
        cloud.EndColor = new Color32(236, 240, 246, 0);
        cloud.StartSize = spec.Length * 0.5f;
        cloud.EndSize = spec.Length * 1.1f;
        cloud.StartLifetime = 0.35f;
        cloud.StartSpeed = 8f;
        cloud.EmissionRate = 60f;
        cloud.WorldSpace = false;
        return cloud;
    }

    private static ParticleEmitter Contrail(GameObject root, Vector3[] nozzles, float length)
    {
        var at = new Vector3(0f, 0f, -0.5f * length);
        if (nozzles.Length > 0)
        {
            at = Vector3.Zero;
            foreach (var n in nozzles) at += n;
            at /= nozzles.Length;
        }
        var go = root.CreateChild(ContrailChild, at - new Vector3(0f, 0f, 2f));
        go.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var trail = go.AddComponent<ParticleEmitter>();
        trail.StartColor = new Color32(246, 247, 250, 140);
        trail.EndColor = new Color32(246, 247, 250, 0);
        trail.StartSize = MathF.Max(1.5f, length / 8f);
        trail.EndSize = trail.StartSize * 6f;
        trail.StartLifetime = 10f;
        trail.StartSpeed = 2f;
        trail.EmissionRate = 80f;
        trail.WorldSpace = true;
        return trail;
    }

    private static YarvAudioControl LoopedSound(GameObject root, string name, SoundClip clip, float baseVolume, float maxDistance)
    {
        var go = root.CreateChild(name);
        var source = go.AddComponent<SoundSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnCreate = true;
        source.MaxDistance = maxDistance;
        var control = go.AddComponent<YarvAudioControl>();
        control.type = YarvAudioControl.AudioType.Engine;
        control.audioSource = source;
        control.baseVolume = baseVolume;
        return control;
    }
}
