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
/// speed, so it is flown once, headless, from a fighter's launch (level at <see cref="LaunchAltitude"/> m and
/// <see cref="LaunchSpeed"/> m/s, no target) through its motor's burn and a little after, and its peak speed is
/// kept, rounded to whole m/s. A kinematic munition flies at its authored speed.
/// </summary>
public static class MissileTopSpeed
{
    public const float LaunchAltitude = 3000f;
    public const float LaunchSpeed = 250f;

    /// <summary>Flight after the motor's burn in which a coasting munition may still gain (falling) or hold its peak.</summary>
    public const float CoastSeconds = 2f;

    private static readonly ConcurrentDictionary<MissileSpec, float> Measured = new();

    public static float Of(MissileSpec spec, PressureConfig atmosphere) =>
        spec.Flight == MissileFlight.Kinematic ? spec.MoveSpeed : Measured.GetOrAdd(spec, s => Fly(s, atmosphere));

    private static float Fly(MissileSpec spec, PressureConfig atmosphere)
    {
        var scenes = new SceneList().Add("TopSpeed", _ => { });
        using var log = new Log(null, false);
        using var runtime = new GameRuntime(scenes, SettingsStore.InMemory(), log);
        var scene = runtime.LoadNow(0);
        var template = MissileTemplate.Build(spec, atmosphere);
        var pylon = scene.Create("Pylon", new Vector3(0f, LaunchAltitude, 0f)).Transform;
        var launch = new Vector3(0f, 0f, LaunchSpeed);
        var missile = NFpp.CmdLaunchWeapon(template, null, pylon, new Weapon_Config { lunchVelocity = launch }, false);
        var body = missile?.GetComponent<RigidBody>();
        if (missile is null || body is null) return 0f;

        float burn = spec.EngineWorkTime.X + spec.EngineWorkTime.Y;
        float flight = MathF.Min(burn + CoastSeconds, spec.GuideTime - runtime.Clock.StepTime);
        int steps = Math.Max(1, (int)MathF.Ceiling(flight / runtime.Clock.StepTime));
        float peak = 0f;
        for (int i = 0; i < steps && missile.GameObject.IsLive; i++)
        {
            runtime.TickSteps(1);
            peak = MathF.Max(peak, body.Velocity.Length());
        }
        return MathF.Round(peak);
    }
}
