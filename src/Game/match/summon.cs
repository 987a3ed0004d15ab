using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Input;
using YarvPSP;

namespace Tianqiong.Game.Match;

#pragma warning disable CS8981 // the component keeps its authored lower-case name
/// <summary>
/// The spawn system of a battle. At start it reads the match settings the hangar stored, then makes one bot per
/// frame, teams alternating from the player's enemies, and places every vehicle (the player's too, and every
/// replacement) in the air on its team's side or on its team's runway. It keeps the pool of live vehicles and the
/// player's selected target, which the player controls, the spectator camera and the HUD read.
/// </summary>
public partial class summon : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The player's current vehicle, set at each spawn of the player.</summary>
    public GameObject? Player;

    /// <summary>The object that carries the player controls.</summary>
    public GameObject? Noobcon;

    /// <summary>0 at start, −1 after <see cref="lockview"/> (the scene's match context).</summary>
    public static int cameraset
    {
        get => MatchContext.Current.CameraSet;
        set => MatchContext.Current.CameraSet = value;
    }

    /// <summary>Spawn height in metres.</summary>
    public float spawnAlt = 1200f;

    /// <summary>Participants in the battle: the bots and the player.</summary>
    public int maxPlayerCount;

    public bool summon_player;

    public static bool mouse
    {
        get => MatchContext.Current.Mouse;
        set => MatchContext.Current.Mouse = value;
    }

    public static bool radar
    {
        get => MatchContext.Current.Radar;
        set => MatchContext.Current.Radar = value;
    }

    public GameObject? SummonTarget;
    public bool findtarget;

    /// <summary>The player's selected target (one per scene, in its match context); cleared by <see cref="lockview"/>.</summary>
    public static GameObject? radar_target
    {
        get => MatchContext.Current.RadarTarget;
        set => MatchContext.Current.RadarTarget = value;
    }

    public static GameObject? camerabb_object
    {
        get => MatchContext.Current.CameraObject;
        set => MatchContext.Current.CameraObject = value;
    }

    public GameObject? camerabb;

    /// <summary>Copy of <see cref="radar_target"/>, refreshed every overlay pass.</summary>
    public GameObject? bb;

    public Camera? maincamera;
    public Transform? cameraobj;

    /// <summary>The object that carries the <see cref="AircraftList"/>.</summary>
    public GameObject? aircraftl;

    public int player_plane;

    /// <summary>Distance in metres of each team's spawn line from the middle of the battle area.</summary>
    public float warzone_dis;

    public GameObject[] aircrafts = [];

    /// <summary>The live vehicles: each damage system adds its vehicle at start and removes it when it explodes.</summary>
    public List<GameObject> players = new();

    /// <summary>Home airfield of ChaGuan.</summary>
    public Airfield? chaAirfield;

    /// <summary>Home airfield of DaFangKuai.</summary>
    public Airfield? dfkAirfield;

    /// <summary>Vehicles start on their team's runway instead of in the air.</summary>
    public bool spawnOnGround;

    /// <summary>Bots made so far.</summary>
    public int botCount;

    /// <summary>Names given to bots so far; no two bots of a battle share one.</summary>
    public string[] botNames = [];

    /// <summary>Team of the next bot.</summary>
    public Team selectTeam;

    // Resolved once at start.
    private AircraftList? _list;
    private Control? _control;

    protected override void OnStart()
    {
        var match = MatchContext.Of(Runtime);
        match.CameraObject = camerabb;
        maincamera ??= Runtime.Cameras.Main;
        cameraobj = maincamera?.Transform;
        match.CameraSet = 0;
        botCount = 0;
        _list = aircraftl?.GetComponent<AircraftList>();
        _control = Noobcon?.GetComponent<Control>();

        var settings = Runtime.Settings;
        maxPlayerCount = settings.GetInt(StoredKeys.MaxPlayer);
        warzone_dis = settings.GetInt(StoredKeys.SpawnDis);
        int alt = settings.GetInt(StoredKeys.SpawnAlt);
        spawnAlt = alt;
        spawnOnGround = warzone_dis < 1f || alt < 100;

        // The first bot goes to the side opposite the player's.
        selectTeam = settings.GetInt(StoredKeys.PlayerTeam) switch
        {
            1 => Team.DaFangKuai,
            0 => Team.ChaGuan,
            _ => Team.Void,
        };
        botNames = new string[Math.Max(0, maxPlayerCount)];
        Array.Fill(botNames, "");
        SpawnBotPlayer();
    }

    protected override void OnOverlay() => bb = MatchContext.Of(Runtime).RadarTarget;

    /// <summary>Drops the player's target.</summary>
    public void lockview()
    {
        var match = MatchContext.Of(Runtime);
        match.CameraSet = -1;
        match.RadarTarget = null;
    }

    /// <summary>The vehicle tables this spawn system reads.</summary>
    public AircraftList? AircraftTables => _list ??= aircraftl?.GetComponent<AircraftList>();

    private Control? Controls => _control ??= Noobcon?.GetComponent<Control>();
}
