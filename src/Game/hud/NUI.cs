using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Hud;

/// <summary>
/// The player's head-up display. It sits on the object tagged "Score_System" beside the score bar and, every
/// frame, reads the player's aircraft and writes its widgets: the flight HUD in its on-axis or off-axis layout, the
/// spectator readout, the radar warning, minimap, radar screen and the target boxes. It never changes the aircraft;
/// the only thing it writes outside its widgets is the main camera's local rotation (the gun-fire shake).
/// </summary>
public partial class NUI : Behaviour
{
    /// <summary>Seconds between two flips of the blink flag.</summary>
    public const float BlinkSeconds = 0.5f;

    public Camera? camera;
    public Control? conteolSystem;
    public bot_controls? bcn_player;
    public boom_f? bom_player;
    public InfoBar? inf_bar;

    public Text? nui_p_weapon;
    public Text? nui_s_weapon;
    public Text? nui_gunpod;
    public Text? nui_damage;
    public Text? nui_p_weapon_count;
    public Text? nui_s_weapon_count;
    public Text? nui_flare_count;

    /// <summary>Angle-of-attack ring; its fill goes from 1 (up to 1°) down to a quarter.</summary>
    public Image? nui_annulus;

    public Missile? pweapon;
    public Missile? sweapon;

    /// <summary>Gun line: where the cannon sight points, 1000 m out.</summary>
    public RectTransform? nui_dirhud;

    /// <summary>The aim point the pilot steers toward.</summary>
    public RectTransform? nui_sighthud;

    /// <summary>Bomb impact point.</summary>
    public RectTransform? nui_bombhud;

    /// <summary>The radar target.</summary>
    public RectTransform? focusTargetHud;

    /// <summary>The cannon lead point on the radar target.</summary>
    public RectTransform? aimPositiotHud;

    public GameObject? nui_ui;
    public GameObject? sui_ui;

    public GameObject? nuiHmDisplayUi;
    public Text? nuiHmDisplaySelWeaponName;
    public Text? nuiHmDisplaySelWeaponCount;
    public Text? nuiHmDisplaySpeed;
    public Text? nuiHmDisplayMach;
    public Text? nuiHmDisplayGForce;
    public Text? nuiHmDisplayAlt;
    public Text? nuiHmDisplayThrottle;

    public GameObject? nuiHuDisplayUi;
    public Text? nuiHuDisplaySelWeaponName;
    public Text? nuiHuDisplaySelWeaponCount;
    public Text? nuiHuDisplayGunAmmoCount;
    public Text? nuiHuDisplayAngleOfAttack;
    public Text? nuiHuDisplayTrueSpeed;
    public Text? nuiHuDisplaySpeed;
    public Text? nuiHuDisplayMach;
    public Text? nuiHuDisplayGForce;
    public Text? nuiHuDisplayAlt;
    public Text? nuiHuDisplayClimbRate;
    public Text? nuiHuDisplayThrottle;
    public RectTransform? nuiHuDisplayHorizonLine;

    public Text? suiHuDisplayAngleOfAttack;
    public Text? suiHuDisplayTrueSpeed;
    public Text? suiHuDisplayMach;
    public Text? suiHuDisplayAlt;

    /// <summary>Full-screen black whose opacity follows the pilot's blackout.</summary>
    public RawImage? blackoutScreen;

    public RandomSource? random;

    /// <summary>Blink flag; flips every half second, so blinking symbols show half of every second.</summary>
    public bool solwLoopCycle;

    // Declared with the layouts; nothing reads or writes them.
    public Text? nui_select_weapon;
    public Text? nui_select_weapon_count;
    public Text? nui_speed;
    public Text? nui_mach;
    public Text? nui_alt;
    public Text? nui_throttle;
    public GameObject? nui_radar_guide;
    public GameObject? nui_gun_calcu;
    public GameObject? nui_enemy_missile;
    public GameObject? nuiHuDisplayPitchLadderObject;
    public GameObject? lstarget;
    public GameObject? lswire;

    // The player's aircraft, resolved once per binding.
    private GameObject? _aircraft;
    private Engine.Physics.RigidBody? _body;
    private GameObject? _boundPrim;
    private GameObject? _boundSeco;

    protected override void OnStart()
    {
        inf_bar = Scene.Service<InfoBar>();
        camera = Runtime.Cameras.Main;
        conteolSystem ??= Scene.FindFirst<Control>();
        targetHuds = new List<PlayerInfoUI>();
        FillTexts();
        random = new RandomSource(Runtime.Random.Range(int.MinValue, int.MaxValue));
        // The tone stays silent until a threat switches it on.
        if (rwrWarningAudio is not null) rwrWarningAudio.volume = 0f;
        LoopCycle();
    }

    /// <summary>Binds the HUD to the player's aircraft; the spawn system calls it at every spawn of the player.</summary>
    public void UpdatePlayerInfo(GameObject aircraft)
    {
        _aircraft = aircraft;
        bcn_player = aircraft.GetComponent<bot_controls>();
        bom_player = aircraft.GetComponent<boom_f>();
        _body = bcn_player?.flightModel?.rig ?? aircraft.GetComponent<Engine.Physics.RigidBody>();
        BindWeapons();
    }

    // The pilot takes its stores from the weapon system's groups on its first step, after the spawn has bound the
    // HUD; the HUD follows whenever the pilot's stores change, so the names are there from the first shown frame.
    private void BindWeapons()
    {
        _boundPrim = bcn_player?.primWeapon;
        _boundSeco = bcn_player?.secoWeapon;
        pweapon = _boundPrim?.GetComponent<Missile>();
        if (_boundSeco is { } second)
        {
            sweapon = second.GetComponent<Missile>();
            ShowText(nui_s_weapon_count, true);
            ShowText(nui_s_weapon, true);
        }
        else
        {
            sweapon = null;
            ShowText(nui_s_weapon_count, false);
            ShowText(nui_s_weapon, false);
        }
    }

    /// <summary>Flips the blink flag and comes back in half a second.</summary>
    public void LoopCycle()
    {
        solwLoopCycle = !solwLoopCycle;
        Schedule(nameof(LoopCycle), BlinkSeconds);
    }

    protected override void OnFrame()
    {
        var roster = Roster;
        if (roster is not null)
        {
            // One marker and one box per roster entry; a large gap closes over a few frames, as the bound moves.
            for (int i = 0; i < roster.Count - miniMapTargets.Count; i++) CreationObjectSign();
        }

        if (bcn_player is not null)
        {
            if (!ReferenceEquals(bcn_player.primWeapon, _boundPrim) || !ReferenceEquals(bcn_player.secoWeapon, _boundSeco)) BindWeapons();
            var focus = conteolSystem?.cameraFocusMode ?? Control.CameraFocus.Player;
            bool alive = _aircraft is { IsLive: true, ActiveInHierarchy: true }
                && (bom_player is null || bom_player.vehicle_state != VehicleState.Explode);
            if (focus == Control.CameraFocus.Player && alive)
            {
                NewUI();
                nui_ui?.SetActive(true);
                sui_ui?.SetActive(false);
                RWRUI();
                MiniMap_UpdateTargets();
                MiniMap();
                RadarScreen();
            }
            else
            {
                nui_ui?.SetActive(false);
                if (focus != Control.CameraFocus.Player) SUI();
                sui_ui?.SetActive(focus != Control.CameraFocus.Player);
                // The warning tone belongs to the flight HUD: it does not go on sounding over a wreck or a spectator view.
                if (rwrWarningAudio is not null) rwrWarningAudio.volume = 0f;
            }
        }

        HudInfo_UpdateTargets();
        HudInfo();
    }

    /// <summary>The live vehicles: the spawn system's roster, through the score bar.</summary>
    private List<GameObject>? Roster => inf_bar?.spawnSystem?.players;

    /// <summary>A text widget's object shown or hidden.</summary>
    private static void ShowText(Text? text, bool shown) => text?.GameObject.SetActive(shown);
}
