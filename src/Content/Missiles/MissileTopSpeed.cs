using System.Collections.Concurrent;
using System.Numerics;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Content.Missiles;

/// <summary>
/// The speed a munition reaches, for the hangar's weapon sheet: a munition with a flight model has no authored
/// speed, so it is flown, headless, from a fighter's launch (level at <see cref="LaunchAltitude"/> m and
/// <see cref="LaunchSpeed"/> m/s, no target) through its motor's burn and a little after, and its peak speed is
/// kept, rounded to whole m/s. A kinematic munition flies at its authored speed. Each munition is flown once per run.
/// </summary>
public static class MissileTopSpeed
{
    public const float LaunchAltitude = 3000f;
    public const float LaunchSpeed = 250f;

    /// <summary>Flight after the motor's burn in which a coasting munition may still gain (falling) or hold its peak.</summary>
    public const float CoastSeconds = 2f;

    /// <summary>Sideways spacing of munitions flown together, m: far beyond any fuse or blast.</summary>
    public const float Spacing = 2000f;

    private static readonly ConcurrentDictionary<MissileSpec, float> Measured = new();

    public static float Of(MissileSpec spec, PressureConfig atmosphere) => Of([spec], atmosphere)[0];

    /// <summary>The speed of each munition, in order; those not yet measured are flown side by side in one headless scene.</summary>
    public static float[] Of(IReadOnlyList<MissileSpec> specs, PressureConfig atmosphere)
    {
        var unknown = specs.Where(s => s.Flight != MissileFlight.Kinematic && !Measured.ContainsKey(s)).Distinct().ToList();
        if (unknown.Count > 0) Fly(unknown, atmosphere);
        return specs.Select(s => s.Flight == MissileFlight.Kinematic ? s.MoveSpeed : Measured[s]).ToArray();
    }

    private static void Fly(List<MissileSpec> specs, PressureConfig atmosphere)
    {
        var scenes = new SceneList().Add("TopSpeed", _ => { });
        using var log = new Log(null, false);
        using var runtime = new GameRuntime(scenes, SettingsStore.InMemory(), log);
        var scene = runtime.LoadNow(0);
        float dt = runtime.Clock.StepTime;

        var flights = new List<(MissileSpec Spec, Missile? Missile, RigidBody? Body, int Steps)>();
        for (int i = 0; i < specs.Count; i++)
        {
            var spec = specs[i];
            var pylon = scene.Create("Pylon", new Vector3(i * Spacing, LaunchAltitude, 0f)).Transform;
            var config = new Weapon_Config { lunchVelocity = new Vector3(0f, 0f, LaunchSpeed) };
            var missile = NFpp.CmdLaunchWeapon(MissileTemplate.Build(spec, atmosphere), null, pylon, config, false);
            float burn = spec.EngineWorkTime.X + spec.EngineWorkTime.Y;
            float flight = MathF.Min(burn + CoastSeconds, spec.GuideTime - dt);
            flights.Add((spec, missile, missile?.GetComponent<RigidBody>(), Math.Max(1, (int)MathF.Ceiling(flight / dt))));
        }

        var peaks = new float[flights.Count];
        int longest = flights.Max(f => f.Steps);
        for (int step = 0; step < longest; step++)
        {
            runtime.TickSteps(1);
            for (int i = 0; i < flights.Count; i++)
            {
                var (_, missile, body, steps) = flights[i];
                if (step < steps && body is not null && missile!.GameObject.IsLive) peaks[i] = MathF.Max(peaks[i], body.Velocity.Length());
            }
        }
        for (int i = 0; i < flights.Count; i++) Measured[flights[i].Spec] = MathF.Round(peaks[i]);
    }
}
