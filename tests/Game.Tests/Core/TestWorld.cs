using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Map;
using Tianqiong.Content.Templates;
using Tianqiong.Content.Units;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Core;

/// <summary>
/// One headless scene for tests to fill: a runtime over an in-memory store and a quiet log, standing on the ground
/// asked for, with aircraft and ground units copied from the game's own templates, plain vehicles, the spawn system
/// and the player's rig. The test fixtures of the flight, bot, weapon, ground-defence, control and HUD tests build on
/// it and add only what their tests need.
/// </summary>
internal sealed class TestWorld : IDisposable
{
    private readonly Dictionary<string, GameObject> _aircraftTemplates = new(StringComparer.Ordinal);

    public TestWorld(TestGround ground = TestGround.None, int seed = 0, Action<SettingsStore>? settings = null)
    {
        var store = SettingsStore.InMemory();
        settings?.Invoke(store);
        Runtime = new GameRuntime(new SceneList().Add("Test", _ => { }), store, Log, seed);
        Scene = Runtime.LoadNow(0);
        Map = AddGround(ground);
    }

    public Log Log { get; } = new(null, toStderr: false);
    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public SettingsStore Settings => Runtime.Settings;

    /// <summary>The game's map when the world stands on it.</summary>
    public MapInstance? Map { get; }

    public float Dt => Runtime.Clock.StepTime;
    public double Time => Runtime.Clock.TimeExact;

    public static AircraftCatalog Catalog => AircraftCatalog.Default;

    private MapInstance? AddGround(TestGround ground)
    {
        switch (ground)
        {
            case TestGround.Plane:
                Scene.Create("Ground", new Vector3(0f, -5f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(200000f, 10f, 200000f);
                return null;
            case TestGround.Terrain:
                const int count = 61;
                Scene.Create("Ground", new Vector3(-15000f, 0f, -15000f))
                    .AddComponent<HeightmapTerrain>().SetHeights(new float[count * count], count, count, 500f);
                return null;
            case TestGround.Map:
                return MapBuilder.Build(Scene);
            default:
                return null;
        }
    }

    /// <summary>The aircraft's template, built once per world.</summary>
    public GameObject AircraftTemplateOf(string model)
    {
        if (!_aircraftTemplates.TryGetValue(model, out var template))
        {
            var spec = Catalog.ByModel(model) ?? throw new ArgumentException($"no aircraft \"{model}\" in the data", nameof(model));
            _aircraftTemplates[model] = template = AircraftTemplate.Build(spec, Catalog.Atmosphere);
        }
        return template;
    }

    /// <summary>A copy of the game's aircraft <paramref name="model"/>, as the spawn system makes one.</summary>
    public GameObject Aircraft(string model, Vector3 position, Quaternion rotation) =>
        Scene.Instantiate(AircraftTemplateOf(model), position, rotation);

    /// <summary>A copy of the game's ground unit of <paramref name="kind"/> for <paramref name="team"/>.</summary>
    public GameObject GroundUnit(UnitKind kind, Team team, Vector3 position, float yaw = 0f) =>
        Scene.Instantiate(GroundUnitTemplates.Shared.For(kind, team), position, Euler.ToQuaternion(0f, yaw, 0f));

    /// <summary>
    /// A plain vehicle of <paramref name="team"/>: a body without gravity or turning flying at
    /// <paramref name="velocity"/>, a box, an identity and a damage system with 1000 hit points.
    /// </summary>
    public boom_f Vehicle(string name, Team team, Vector3 position, Vector3 velocity, Vector3 box)
    {
        var go = Scene.Create(name, position);
        var body = go.AddComponent<RigidBody>();
        body.Mass = 10000f;
        body.UseGravity = false;
        body.InertiaTensor = Vector3.Zero;
        body.Velocity = velocity;
        go.AddComponent<BoxCollider>().Size = box;
        var ui = go.AddComponent<UI>();
        ui.name = name;
        ui.team = team;
        var damage = go.AddComponent<boom_f>();
        damage.hp_max = 1000f;
        damage.ui_part = ui;
        return damage;
    }

    /// <summary>The spawn system, on its tagged object, keeping the roster.</summary>
    public summon SpawnSystem()
    {
        var go = Scene.Create("SpawnSystem");
        go.Tag = Tianqiong.Game.Core.SceneTags.SpawnSystem;
        return go.AddComponent<summon>();
    }

    /// <summary>The player's controls with their camera rig, reading <paramref name="roster"/>.</summary>
    public Control PlayerRig(summon roster) => Control.CreateRig(Scene, roster);

    /// <summary>
    /// Runs whole physics steps for <paramref name="seconds"/> of game time, calling <paramref name="each"/> after
    /// each, until <paramref name="stop"/> holds; true when it stopped early.
    /// </summary>
    public bool Run(float seconds, Func<bool>? stop = null, Action? each = null)
    {
        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++)
        {
            Runtime.TickSteps(1);
            each?.Invoke();
            if (stop?.Invoke() == true) return true;
        }
        return false;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.Dispose();
    }
}
