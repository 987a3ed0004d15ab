using System.Numerics;
using Tianqiong.Content.Templates;
using Tianqiong.Content.Units;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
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
    public GroundWorld(bool ground = true)
    {
        var scenes = new SceneList().Add("GroundTest", s =>
        {
            if (!ground) return;
            const int count = 61;
            var g = s.Create("Ground", new Vector3(-15000f, 0f, -15000f));
            g.AddComponent<HeightmapTerrain>().SetHeights(new float[count * count], count, count, 500f);
        });
        Runtime = new GameRuntime(scenes, SettingsStore.InMemory(), new Log(null, false));
        Scene = Runtime.LoadNow(0);
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public double Time => Runtime.Clock.TimeExact;
    public static GroundUnitTemplates Templates => GroundUnitTemplates.Shared;

    /// <summary>A copy of the game's template of <paramref name="kind"/>; change its fields before the first step.</summary>
    public GameObject Unit(UnitKind kind, Team team, Vector3 position, float yaw = 0f) =>
        Scene.Instantiate(Templates.For(kind, team), position, Euler.ToQuaternion(0f, yaw, 0f));

    public static AA_GUN GunOf(GameObject unit) => unit.GetComponentInChildren<AA_GUN>()!;
    public static MissileLauncher LauncherOf(GameObject unit) => unit.GetComponentInChildren<MissileLauncher>()!;

    /// <summary>An aircraft of <paramref name="team"/> flying at a constant velocity along its nose.</summary>
    public boom_f Aircraft(string name, Team team, Vector3 position, Vector3 velocity = default, bool godMode = false)
    {
        var go = Scene.Create(name, position);
        go.Tag = GroundUnitTags.Aircraft(team);
        if (velocity != Vector3.Zero) go.Transform.LookAt(position + velocity);
        var body = go.AddComponent<RigidBody>();
        body.Mass = 10000f;
        body.UseGravity = false;
        body.InertiaTensor = Vector3.Zero;
        body.Velocity = velocity;
        go.AddComponent<BoxCollider>().Size = new Vector3(12f, 8f, 15f);
        var ui = go.AddComponent<UI>();
        ui.name = name;
        ui.team = team;
        var dmg = go.AddComponent<boom_f>();
        dmg.hp_max = 1000f;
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
        Scene.FindAllWithTag("Bullet", _found);
        return _found.Count;
    }

    /// <summary>Runs whole steps for <paramref name="seconds"/> of game time, noting every munition seen.</summary>
    public void Run(float seconds, Action? each = null)
    {
        int steps = (int)MathF.Round(seconds / Runtime.Clock.StepTime);
        for (int i = 0; i < steps; i++)
        {
            Runtime.TickSteps(1);
            _found.Clear();
            Scene.FindAllWithTag("MSL", _found);
            foreach (var m in _found) Missiles.Add(m);
            each?.Invoke();
        }
    }

    public void Dispose() => Runtime.Dispose();
}
