using System.Numerics;
using Tianqiong.Content.Templates;
using Tianqiong.Content.Units;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Core;
using Tianqiong.Game.Tests.Core;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.GroundDefence;

/// <summary>
/// A headless battle space with flat ground at y = 0 on the "Default" layer over ±15 km, the game's own ground-unit
/// templates, and aircraft made of a body without gravity, a box, an identity and a damage system, tagged as the
/// aircraft templates tag them.
/// </summary>
internal sealed class GroundWorld : IDisposable
{
    private readonly TestWorld _world;

    public GroundWorld(bool ground = true) => _world = new TestWorld(ground ? TestGround.Terrain : TestGround.None);

    public GameRuntime Runtime => _world.Runtime;
    public Scene Scene => _world.Scene;
    public double Time => _world.Time;
    public static GroundUnitTemplates Templates => GroundUnitTemplates.Shared;

    /// <summary>A copy of the game's template of <paramref name="kind"/>; change its fields before the first step.</summary>
    public GameObject Unit(UnitKind kind, Team team, Vector3 position, float yaw = 0f) => _world.GroundUnit(kind, team, position, yaw);

    public static AA_GUN GunOf(GameObject unit) => unit.GetComponentInChildren<AA_GUN>()!;
    public static MissileLauncher LauncherOf(GameObject unit) => unit.GetComponentInChildren<MissileLauncher>()!;

    /// <summary>An aircraft of <paramref name="team"/> flying at a constant velocity along its nose.</summary>
    public boom_f Aircraft(string name, Team team, Vector3 position, Vector3 velocity = default, bool godMode = false)
    {
        var dmg = _world.Vehicle(name, team, position, velocity, new Vector3(12f, 8f, 15f));
        dmg.GameObject.Tag = GroundUnitTags.Aircraft(team);
        if (velocity != Vector3.Zero) dmg.Transform.LookAt(position + velocity);
        dmg.god_mode = godMode;
        return dmg;
    }

    /// <summary>A point at <paramref name="distance"/> from <paramref name="from"/>, <paramref name="elevation"/> degrees up, along bearing <paramref name="bearing"/>.</summary>
    public static Vector3 At(Vector3 from, float distance, float elevation, float bearing = 0f)
    {
        float e = elevation * MathF.PI / 180f, b = bearing * MathF.PI / 180f;
        return from + distance * new Vector3(MathF.Cos(e) * MathF.Sin(b), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(b));
    }

    /// <summary>Every munition that appeared while running, each counted once.</summary>
    public readonly HashSet<GameObject> Missiles = new();
    private readonly List<GameObject> _found = new();

    public int Rounds()
    {
        _found.Clear();
        Scene.FindAllWithTag(SceneTags.Bullet, _found);
        return _found.Count;
    }

    /// <summary>Runs whole steps for <paramref name="seconds"/> of game time, noting every munition seen.</summary>
    public void Run(float seconds, Action? each = null) => _world.Run(seconds, each: () =>
    {
        _found.Clear();
        Scene.FindAllWithTag(SceneTags.Munition, _found);
        foreach (var m in _found) Missiles.Add(m);
        each?.Invoke();
    });

    public void Dispose() => _world.Dispose();
}
