/*
 * Builds the damage and death parts of a vehicle template in one call to Attach and returns the
 * boom_f component that ties them together. Attach copies the unit's values into two new
 * components, then creates child objects and stores them in fields of boom_f, so that component
 * holds them directly. Effect sizes follow from the vehicle's length, with a lower limit for short
 * vehicles. The low-detail body and the explosion start inactive, and nothing here switches them
 * on.
 */
using System.Numerics;
using Tianqiong.Content.Sounds;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Content.Units;

/// <summary>
/// Adds what makes a template a vehicle that can be hit and destroyed: the identity, the damage system with its
/// values from the unit data, the low-detail body, the smoke of a damaged and a dying vehicle, the afterburner
/// holder that is hidden at death, and the explosion with its fire, smoke and bang.
/// </summary>
public static class VehicleParts
{
    /// <summary>
    /// This child must exist before Attach runs if the template has a full body; the children with
    /// the names below are created by Attach.
    /// </summary>
    public const string FullBodyChild = "Model";
    public const string LodBodyChild = "ModelLod";
    public const string ExplosionChild = "Explosion";
    public const string SmokeChild = "Smoke";
    public const string DamageSmokeChild = "DamageSmoke";
    public const string AfterburnerChild = "Afterburner";

    public static readonly Color32 ChaGuanBody = new(176, 160, 110);
    public static readonly Color32 ChaGuanTrim = new(78, 82, 48);
    public static readonly Color32 DaFangKuaiBody = new(120, 135, 155);
    public static readonly Color32 DaFangKuaiTrim = new(38, 52, 92);
    public static readonly Color32 GroundBody = new(104, 110, 88);
    public static readonly Color32 GroundTrim = new(70, 74, 60);

    /// <summary>
    /// Attaches the parts to <paramref name="root"/> (a template tree). <paramref name="length"/> and
    /// <paramref name="span"/> are the unit's size in metres; the full-detail body is the child named "Model", if any.
    /// </summary>
    public static boom_f Attach(GameObject root, UnitSpec unit, Team team, int vehicleId, float length, float span, int engines = 1)
    {
        var identity = root.AddComponent<UI>();
        var damage = root.AddComponent<boom_f>();
        // The team comes from the caller rather than the unit, because a ground unit's own team is
        // Void.
        unit.ApplyTo(identity, damage, team);
        damage.vehicleId = vehicleId;

        // Stays null when the root has no such child, so readers of mod_body must allow for that.
        damage.mod_body = root.Transform.Find(FullBodyChild)?.GameObject;
        var (body, trim) = ColorsOf(team);
        var lod = root.CreateChild(LodBodyChild);
        lod.AddComponent<MeshRenderer>().Mesh = UnitLodMesh.Build(unit.Kind, length, span, body, trim);
        lod.SetActive(false);
        damage.mod_body_lod = lod;

        // The origin is taken as the middle of the vehicle with the nose towards +Z, so a length
        // of 20 puts the tail at z = -10.
        float tail = -0.5f * length;
        damage.eff_smoke = Smoke(root, SmokeChild, new Vector3(0f, 0f, tail), new Color32(40, 38, 36, 220), length, 1.6f);
        damage.eff_half_hp_smoke = Smoke(root, DamageSmokeChild, new Vector3(0f, 0.3f, -0.1f * length), new Color32(120, 120, 118, 150), length, 0.6f);

        // Other kinds get no afterburner holder, and eff_afterburner is left as the component set
        // it.
        if (unit.Kind == UnitKind.Aircraft)
        {
            var burner = root.CreateChild(AfterburnerChild, new Vector3(0f, 0f, tail));
            for (int i = 0; i < engines; i++)
            {
                // Spreads the flames evenly around the centre line, at least 1 m apart. Two
                // engines on a span of 12 give a step of 12 / 3 = 4, so x is -2 and +2; three on
                // the same span give -3, 0 and +3.
                float x = engines == 1 ? 0f : (i - (engines - 1) * 0.5f) * MathF.Max(1f, span / (engines + 1f));
                var flame = burner.CreateChild("Flame" + i, new Vector3(x, 0f, 0f)).AddComponent<ParticleEmitter>();
                flame.StartColor = new Color32(255, 170, 70, 230);
                flame.EndColor = new Color32(255, 80, 20, 0);
                flame.StartLifetime = 0.12f;
                flame.StartSize = MathF.Max(0.6f, length / 22f);
                flame.EndSize = flame.StartSize * 0.3f;
                flame.EmissionRate = 60f;
                flame.WorldSpace = false;
            }
            damage.eff_afterburner = burner;
        }

        damage.eff_explode = Explosion(root, length);
        return damage;
    }

    /// <summary>
    /// Ground units of a known team wear that team's colours too; the ground colours are for Void
    /// or another value.
    /// </summary>
    public static (Color32 Body, Color32 Trim) ColorsOf(Team team) => team switch
    {
        Team.ChaGuan => (ChaGuanBody, ChaGuanTrim),
        Team.DaFangKuai => (DaFangKuaiBody, DaFangKuaiTrim),
        _ => (GroundBody, GroundTrim),
    };

    /// <summary>
    /// One scale drives lifetime, size and rate together. For a length of 20, scale 1.6 gives 5.8
    /// s, a size growing from 3.2 to 16 and a rate of 48; scale 0.6 gives 2.8 s, 1.2 to 6 and 18.
    /// The end colour keeps the RGB and drops alpha to 0, so smoke fades without changing hue.
    /// </summary>
    private static ParticleEmitter Smoke(GameObject root, string name, Vector3 at, Color32 color, float length, float scale)
    {
        var smoke = root.CreateChild(name, at).AddComponent<ParticleEmitter>();
        smoke.StartColor = color;
        smoke.EndColor = new Color32(color.R, color.G, color.B, 0);
        smoke.StartLifetime = 3f * scale + 1f;
        smoke.StartSize = MathF.Max(1f, length / 10f) * scale;
        smoke.EndSize = smoke.StartSize * 5f;
        smoke.EmissionRate = 30f * scale;
        smoke.StartSpeed = 1f;
        smoke.WorldSpace = true;
        smoke.Gravity = new Vector3(0f, 1.5f, 0f); // hot smoke rises
        return smoke;
    }

    private static GameObject Explosion(GameObject root, float length)
    {
        var go = root.CreateChild(ExplosionChild);
        // Fire and smoke are both measured from this size. A length of 20 gives 12, so fire grows
        // from 6 to 19.2; vehicles shorter than about 6.7 m get the minimum of 4.
        float size = MathF.Max(4f, length * 0.6f);
        var fire = go.CreateChild("Fire").AddComponent<ParticleEmitter>();
        fire.StartColor = new Color32(255, 196, 90, 255);
        fire.EndColor = new Color32(200, 60, 20, 0);
        fire.StartLifetime = 0.9f;
        fire.StartSize = size * 0.5f;
        fire.EndSize = size * 1.6f;
        fire.StartSpeed = size * 2f;
        fire.EmissionRate = 40f;
        var smoke = go.CreateChild("Smoke").AddComponent<ParticleEmitter>();
        smoke.StartColor = new Color32(50, 46, 42, 200);
        smoke.EndColor = new Color32(90, 88, 86, 0);
        smoke.StartLifetime = 6f;
        smoke.StartSize = size * 0.6f;
        smoke.EndSize = size * 3f;
        smoke.StartSpeed = size * 0.4f;
        smoke.EmissionRate = 12f;
        smoke.Gravity = new Vector3(0f, 2.5f, 0f);
        var sound = go.AddComponent<SoundSource>();
        sound.Clip = ExplosionSound.Clip;
        sound.MaxDistance = 6000f;
        var effect = go.AddComponent<ExplosionEffect>();
        effect.fire = fire;
        effect.smoke = smoke;
        effect.sound = sound;
        // Switched off once the emitters, sound and effect are wired, so the template carries a
        // complete explosion that waits to be activated.
        go.SetActive(false);
        return go;
    }
}
