using System.Numerics;
using Tianqiong.Content.Ui.Hud;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Hud;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Tests.Core;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Hud;

/// <summary>
/// A battle scene without gravity carrying the authored HUD (the widgets the scenes use), a roster, a main camera
/// of our own at the origin looking north (or the player's camera rig), and vehicles built like the templates
/// build them. The player's team is DaFangKuai (stored 0).
/// </summary>
internal sealed class HudFixture : IDisposable
{
    private readonly TestWorld _world = new();

    public HudFixture(bool controlRig = false)
    {
        Runtime.Input.ScreenWidth = 1920;
        Runtime.Input.ScreenHeight = 1080;
        Fpp.Bind(Runtime);
        Control.aimPosition = new Vector3(0f, 1000f, 500f);
        Roster = _world.SpawnSystem();
        if (controlRig)
        {
            Control = _world.PlayerRig(Roster);
            Camera = Control.mainCamera!;
        }
        else
        {
            Camera = Scene.Create("MainCamera", new Vector3(0f, 1000f, 0f)).AddComponent<Camera>();
            Camera.IsMain = true;
        }
        Nui = FlightHud.Build(Scene, Control, Roster);
    }

    public GameRuntime Runtime => _world.Runtime;
    public Scene Scene => _world.Scene;
    public summon Roster { get; }
    public Control? Control { get; }
    public Camera Camera { get; }
    public NUI Nui { get; }

    public GameObject? Player { get; private set; }
    public bot_controls Pilot => Player!.GetComponent<bot_controls>()!;
    public NFM Flight => Player!.GetComponent<NFM>()!;
    public RigidBody Body => Player!.GetComponent<RigidBody>()!;
    public boom_f Damage => Player!.GetComponent<boom_f>()!;

    /// <summary>A vehicle with body, identity and damage system (and a pilot with a flight model when asked), nothing running on its own.</summary>
    public GameObject Vehicle(string name, Team team, Vector3 position, bool pilot = false, string model = "T-1")
    {
        var go = Scene.Create(name, position);
        var rig = go.AddComponent<RigidBody>();
        rig.Mass = 1000f;
        rig.UseGravity = false;
        var ui = go.AddComponent<UI>();
        ui.name = name;
        ui.model = model;
        ui.team = team;
        if (pilot)
        {
            var fm = go.AddComponent<NFM>();
            fm.rig = rig;
            fm.Enabled = false;
            var botC = go.AddComponent<bot_controls>();
            botC.flightModel = fm;
            botC.referCannonSight = go.CreateChild("Sight").Transform;
            botC.Enabled = false;
        }
        var boom = go.AddComponent<boom_f>();
        boom.hp_max = 100f;
        boom.spawn_system = Roster;
        boom.config = new PlayerConfig { initialize = true };
        return go;
    }

    /// <summary>The player's aircraft, bound to the HUD (and to the rig when there is one), flying north.</summary>
    public GameObject SpawnPlayer(Vector3? position = null, float heading = 0f)
    {
        Player = Vehicle("Player", Team.DaFangKuai, position ?? new Vector3(0f, 1000f, 20f), pilot: true, model: "J-7");
        Player.Transform.Rotation = Euler.ToQuaternion(0f, heading, 0f);
        Player.GetComponent<UI>()!.player = true;
        Pilot.isPlayer = true;
        Control?.GetPlayer(Player);
        Nui.UpdatePlayerInfo(Player);
        Frames();
        return Player;
    }

    /// <summary>A weapon template of the given guidance (a detached object with a munition component).</summary>
    public static GameObject Weapon(string model, MissileGuideType guide)
    {
        var template = new GameObject(model);
        var missile = template.AddComponent<Missile>();
        missile.model = model;
        missile.guide_type = guide;
        template.SetActive(false);
        return template;
    }

    /// <summary>A live munition near the player, disabled so that it neither flies nor guides on its own.</summary>
    public Missile Incoming(Vector3 position, MissileGuideType guide, bool guiding = true)
    {
        var go = Scene.Create("Missile", position);
        var m = go.AddComponent<Missile>();
        m.Enabled = false;
        m.guide = guiding;
        m.guide_type = guide;
        Damage.enemyMissiles.Add(m);
        return m;
    }

    public void Frames(int n = 1) => Runtime.TickSteps(n);

    public void Run(double seconds)
    {
        double end = Runtime.Clock.TimeExact + seconds - 1e-6;
        while (Runtime.Clock.TimeExact < end) Runtime.TickSteps(1);
    }

    public void Dispose() => _world.Dispose();
}
