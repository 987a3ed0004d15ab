/*
 * Sets up a small battle in memory that tests can step by hand. The constructor seeds the
 * settings, registers two scenes and loads the second, which runs Build; by the time it returns,
 * the list and the requested parts exist. Build goes from the aircraft list to the spawn system,
 * the controls, the score bar and the player, because later parts are handed references to earlier
 * ones. Tests then move time with Frames or Run, read the result through Vehicles and Bots, and
 * dispose the world to end its runtime.
 */
using System.Numerics;
using Tianqiong.Content.Ui.Match;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Match;

/// <summary>
/// A battle without terrain or gravity: scene 0 stands for the hangar, scene 1 is built here with vehicle tables of
/// small aircraft (body, box, disabled flight model and pilot, identity, damage system), a spawn system with one
/// runway start per team, optionally the player controls and the player, and the score bar with its real widgets.
/// </summary>
internal sealed class MatchWorld : IDisposable
{
    public static readonly Vector3 ChaRunway = new(-2000f, 50f, -8000f);
    public static readonly Vector3 DfkRunway = new(3000f, 80f, 9000f);
    public const float MaxSpeed = 250f;
    public const float GearHigh = 1.7f;

    /// <summary>ChaGuan's templates, then DaFangKuai's: (model, battle rank, points, price).</summary>
    public static readonly (string Model, float Rank, int Score, float Price)[] ChaTable = [("C-1", 1, 3, 1000), ("C-2", 2, 4, 1500), ("C-5", 5, 9, 9000)];
    /// <summary>
    /// The position in a table is the vehicle number used by the tests: number 1 is C-2 in the
    /// first table and D-3 in this one. Reordering rows therefore changes which aircraft they
    /// expect.
    /// </summary>
    public static readonly (string Model, float Rank, int Score, float Price)[] DfkTable = [("D-1", 1, 3, 1100), ("D-3", 3, 5, 2500)];

    public MatchWorld(Action<SettingsStore>? seed = null, bool player = false, bool bar = true, bool spawn = true,
        string[]? heads = null, string[]? tails = null, string[]? full = null)
    {
        var settings = SettingsStore.InMemory();
        // The seed runs before the runtime is made, so the values are in place when the scene is
        // built and its components start.
        seed?.Invoke(settings);
        Runtime = new GameRuntime(new SceneList()
            .Add("SampleScene", _ => { })
            .Add("Battle", scene => Build(scene, player, bar, spawn, heads, tails, full)), settings, new Log(null, false));
        // Index 1 is the second scene added above. Loading it calls Build, which fills the
        // properties below.
        Scene = Runtime.LoadNow(1);
        Fpp.Bind(Runtime);
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public SettingsStore Settings => Runtime.Settings;
    public AircraftList List { get; private set; } = null!;
    /// <summary>
    /// Null when the matching constructor flag is off. Build passes that null on to the controls
    /// and the bar, so both can be tested without a spawn system.
    /// </summary>
    public summon? Spawn { get; private set; }
    public InfoBar? Bar { get; private set; }
    public Control? Control { get; private set; }
    public Player? Player { get; private set; }
    public double Time => Runtime.Clock.TimeExact;

    private void Build(Scene scene, bool withPlayer, bool withBar, bool withSpawn, string[]? heads, string[]? tails, string[]? full)
    {
        var listObject = scene.Create("AircraftList");
        List = listObject.AddComponent<AircraftList>();
        List.cha_aircrafts = [.. ChaTable.Select(t => Template(t.Model, Team.ChaGuan, t.Rank, t.Score, t.Price))];
        List.dfk_aircrafts = [.. DfkTable.Select(t => Template(t.Model, Team.DaFangKuai, t.Rank, t.Score, t.Price))];
        // Bots and players share the same arrays and template objects, so changing a template in a
        // test changes it for both.
        List.cha_aircrafts_bot = List.cha_aircrafts;
        List.dfk_aircrafts_bot = List.dfk_aircrafts;
        // Runs after all four arrays are set, since it works from what they hold at that moment.
        List.Rebuild();
        List.bot_randomnames_f = heads ?? ["Red", "Blue", "Grey", "spare"];
        List.bot_randomnames_s = tails ?? ["Fox", "Hawk", "Wolf", "spare"];
        List.bot_randomnames_full = full ?? ["老司机", "云上散步", "GearDown", "spare"];

        if (withSpawn)
        {
            var go = scene.Create("SpawnSystem");
            go.Tag = "SpawnSystem";
            Spawn = go.AddComponent<summon>();
            Spawn.aircraftl = listObject;
            // The two runways face opposite ways, 0 and 180 degrees.
            Spawn.chaAirfield = Airfield(scene, "ChaGuan", ChaRunway, 0f);
            Spawn.dfkAirfield = Airfield(scene, "DaFangKuai", DfkRunway, 180f);
        }
        if (withPlayer)
        {
            Control = Control.CreateRig(scene, Spawn);
            // The rig needs the spawn system to be created and the spawn system needs the rig, so
            // the second link can only be made here.
            if (Spawn is not null) Spawn.Noobcon = Control.GameObject;
        }
        if (withBar)
        {
            var go = scene.Create("Score_System");
            go.Tag = "Score_System";
            Bar = go.AddComponent<InfoBar>();
            // Either reference may be null, depending on the flags. Both are taken now, so the
            // spawn system and controls have to be built before this block.
            Bar.spawnSystem = Spawn;
            Bar.controlSystem = Control;
            Bar.touch_ui = scene.Create("TouchUi");
            Bar.mission_name = "M";
            Bar.chaguan_briefing = "cha brief";
            Bar.dafk_briefing = "dfk brief";
            MatchUi.Build(scene, Bar);
        }
        if (withPlayer)
        {
            Player = scene.Create("Player").AddComponent<Player>();
            Player.isPlayer = true;
        }
    }

    public static GameObject Template(string model, Team team, float rank, int score, float price)
    {
        var root = new GameObject(model);
        // Templates stay switched off. A copy spawned from one with lives left is shown by the
        // spawner.
        root.SetActive(false);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1000f;
        body.UseGravity = false;
        root.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 8f);
        var fm = root.AddComponent<NFM>();
        fm.rig = body;
        // Gives (250, 375): the second component is one and a half times the first.
        fm.maxLevelFlightSpeed = new Vector2(MaxSpeed, MaxSpeed * 1.5f);
        fm.inputThrottle = 0.7f;
        fm.Enabled = false; // the flight itself is not under test
        var pilot = root.AddComponent<bot_controls>();
        pilot.flightModel = fm;
        pilot.gear_high = GearHigh;
        pilot.Enabled = false;
        var ui = root.AddComponent<UI>();
        ui.model = model + " model";
        ui.s_model = model;
        ui.team = team;
        ui.price = price;
        var damage = root.AddComponent<boom_f>();
        damage.hp_max = 100f;
        damage.score = score;
        damage.battleRank = rank;
        damage.mod_body = root.CreateChild("Body");
        damage.eff_explode = root.CreateChild("Explosion");
        damage.eff_explode.SetActive(false);
        return root;
    }

    private static Airfield Airfield(Scene scene, string team, Vector3 runway, float heading)
    {
        var go = scene.Create("Airfield " + team);
        var field = go.AddComponent<Airfield>();
        var point = scene.Create("Waypoint 0 " + team, runway);
        point.Transform.EulerAngles = new Vector3(0f, heading, 0f);
        // The offset is in world axes and ignores the heading, so it is the same for both teams.
        // The ChaGuan exit lands at (-2000, 350, -6000).
        var exit = scene.Create("Waypoint 1 " + team, runway + new Vector3(0f, 300f, 2000f));
        field.landingWaypoints = [point.AddComponent<Waypoint>(), exit.AddComponent<Waypoint>()];
        return field;
    }

    /// <summary>Every vehicle the spawn system made that is still in the scene, shown or hidden, in order of making.</summary>
    public List<boom_f> Vehicles()
    {
        var all = new List<boom_f>();
        // Only root objects whose damage system has a spawn system count. Templates have none, so
        // they are left out even though they carry the same components. Hidden aircraft stay in,
        // so tests that want visible ones must filter on ActiveSelf.
        foreach (var go in Scene.Objects)
            if (!go.IsDestroyed && go.Transform.Parent is null && go.GetComponent<boom_f>() is { spawn_system: not null } d) all.Add(d);
        return all;
    }

    /// <summary>
    /// A fresh list for each call, so a result kept across frames does not show later spawns.
    /// </summary>
    public List<boom_f> Bots() => Vehicles().Where(v => !v.config.isPlayer).ToList();

    public void Frames(int n = 1) => Runtime.TickSteps(n);

    /// <summary>Runs frames of one step each until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(double seconds)
    {
        // The small allowance absorbs rounding in the summed steps. With 50 steps a second, 0.1 s
        // is five steps; if their sum came out a hair under 0.1, a sixth would run without it.
        double end = Time + seconds - 1e-6;
        while (Time < end) Runtime.TickSteps(1);
    }

    public void Dispose() => Runtime.Dispose();
}
