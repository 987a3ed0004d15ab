using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Match;
using Tianqiong.Game.Match.Report;
using YarvPSP;

namespace Tianqiong.Game.Vehicles;

/// <summary>
/// Who and what a vehicle is: display name, team, unit kind, model names, price, the hangar camera distance and the
/// distance beyond which the low-detail body is drawn. Damage records point at identities; a bare identity (team
/// Void, no name) stands for no one as the killer of a crash or a self-destruct.
/// </summary>
public class UI : Behaviour
{
    public const int DefaultLodDistance = 350;

    /// <summary>True on the human player's vehicle; hit and kill notices go to the player only for this identity.</summary>
    public bool player;

    public VehicleType type;
    public string model = "";

    /// <summary>Short model name, shown in the kill feed.</summary>
    public string s_model = "";

    /// <summary>Display name: from the spawn configuration, or authored for vehicles placed in the scene.</summary>
    public string name = "";

    public Team team;
    public float display_angle;
    public float price;

    /// <summary>Size of the vehicle for the hangar camera, which stands at 5 × this behind its pivot.</summary>
    public float camera_dis;

    public Camera? maincamera;
    public boom_f? dmg_system;
    public InfoBar? inf_bar;

    /// <summary>Distance in metres beyond which the low-detail body is shown.</summary>
    public int lod_dis = DefaultLodDistance;

    /// <summary>An aircraft's participant in the match report, shared by all its lives; null for ground units.</summary>
    public ParticipantTally? tally;

    protected override void OnStart()
    {
        dmg_system = GetComponent<boom_f>();
        inf_bar = Scene.Service<InfoBar>();
        if (GetComponent<bot_controls>() is not null && Scene.Service<MatchStats>() is { } stats) tally = stats.Join(this);
        // The score bar makes this vehicle's row from the registration, or finds it by equal name and model.
        if (inf_bar is not { } bar) return;
        bar.PrepareTexts(name, model, s_model, team);
        PrepareWeaponTexts(bar);
        var report = bar.NewReport();
        report.name = name;
        report.model = model;
        report.team = team;
        bar.GetPlayer(report);
    }

    // The munitions this vehicle can kill with: the player's death by one of them then composes nothing.
    private void PrepareWeaponTexts(InfoBar bar)
    {
        if (GetComponent<bot_controls>() is { } pilot)
        {
            Munition(bar, pilot.bullet);
            Munition(bar, pilot.primWeapon);
            Munition(bar, pilot.secoWeapon);
        }
        if (GetComponent<Weapons.WeaponSystem>() is { } weapons)
        {
            Munition(bar, weapons.cannonBullet);
            var racks = s_weapons;
            racks.Clear();
            weapons.GroupWeapons(racks);
            foreach (var w in racks) Munition(bar, w);
            racks.Clear();
        }
        if (GetComponent<AA_GUN>() is { } gun) Munition(bar, gun.bullet);
        if (GetComponent<MissileLauncher>() is { } launcher) Munition(bar, launcher.missile);
    }

    [ThreadStatic] private static List<GameObject>? t_weapons;
    private static List<GameObject> s_weapons => t_weapons ??= new List<GameObject>();

    private void Munition(InfoBar bar, GameObject? template)
    {
        if (template is null) return;
        string weapon = template.GetComponent<Weapons.Missile>()?.model ?? template.GetComponent<Weapons.Bullet>()?.model ?? "";
        bar.PrepareWeaponTexts(name, model, weapon);
    }

    protected override void OnAfterFrame()
    {
        maincamera ??= Runtime.Cameras.Main;
        var dmg = dmg_system;
        if (dmg is null || dmg.mod_body_lod is null || dmg.vehicle_state == VehicleState.Explode || maincamera is null) return;
        bool far = (maincamera.Transform.Position - Transform.Position).Length() > lod_dis;
        dmg.mod_body_lod.SetActive(far);
        dmg.mod_body?.SetActive(!far);
    }
}
