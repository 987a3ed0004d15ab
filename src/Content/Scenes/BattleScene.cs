using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Map;
using Tianqiong.Content.Names;
using Tianqiong.Content.Templates;
using Tianqiong.Content.Ui;
using Tianqiong.Content.Ui.Hud;
using Tianqiong.Content.Ui.Match;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Match.Report;
using Tianqiong.Game.Match.Poses;
using Tianqiong.Game.Hud;
using Tianqiong.Engine.Rendering;
using Tianqiong.Game.Weapons;
using YarvPSP;
using Tianqiong.Game.Core;
using Tianqiong.Game.Frontend;

namespace Tianqiong.Content.Scenes;

/// <summary>
/// The battle: the map under the sky, the vehicle tables, the spawn system with both home airfields, the player's
/// controls and cameras, the score system (score bar and HUD) with its widgets, and the player, whose aircraft the
/// spawn system brings in a tenth of a second after the start while it fills the sky with bots.
/// </summary>
public static class BattleScene
{
    public const string AircraftListName = "AircraftList";
    public const string SpawnSystemName = SceneTags.SpawnSystem;
    public const string ScoreSystemName = SceneTags.ScoreSystem;
    public const string PlayerName = "Player";
    public const string TouchHolderName = "TouchUi";

    public const string MissionName = "海峡制空战";
    public const string ChaGuanBriefing = "茶馆的飞行员：击落大方块的飞机，耗尽他们的兵力，守住我们的天空。";
    public const string DaFangKuaiBriefing = "大方块的飞行员：击落茶馆的飞机，耗尽他们的兵力，夺下这片天空。";

    public static void Build(Scene scene) => Build(scene, GameContent.Embedded);

    public static void Build(Scene scene, GameContent content)
    {
        var settings = scene.Runtime.Settings;
        KeepMatchSettings(scene, settings, content.Aircraft);

        var map = MapBuilder.Build(scene);
        GroundUnits.Populate(scene, map.Sites, map.GroundHeight, content.GroundUnits);
        SkyObjects.AddCloudSphere(scene);
        SkyObjects.AddSun(scene);

        var list = BuildAircraftList(scene, content);

        var spawnObject = scene.Create(SpawnSystemName);
        spawnObject.Tag = SceneTags.SpawnSystem;
        var spawn = spawnObject.AddComponent<summon>();

        var control = Control.CreateRig(scene, spawn);
        // The touch controls sit under a holder of their own: the controls switch the canvas with the input mode,
        // the score tablet hides the holder while it is open.
        var touchHolder = scene.Create(TouchHolderName);
        TouchControls.Build(scene, control).Transform.SetParent(touchHolder.Transform, worldPositionStays: false);
        KeyTips.Build(scene, control);
        SpectatorPanel.Build(scene, control);

        spawn.Noobcon = control.GameObject;
        spawn.maincamera = control.mainCamera;
        spawn.aircraftl = list.GameObject;
        spawn.chaAirfield = map.AirfieldOf("ChaGuan");
        spawn.dfkAirfield = map.AirfieldOf("DaFangKuai");

        var scoreObject = scene.Create(ScoreSystemName);
        scoreObject.Tag = SceneTags.ScoreSystem;
        var bar = scoreObject.AddComponent<InfoBar>();
        bar.spawnSystem = spawn;
        bar.controlSystem = control;
        bar.touch_ui = touchHolder;
        bar.mission_name = MissionName;
        bar.chaguan_briefing = ChaGuanBriefing;
        bar.dafk_briefing = DaFangKuaiBriefing;
        bar.networkManager = scoreObject.AddComponent<YarvNetworkManager>();
        scoreObject.AddComponent<MatchStats>();
        MatchUi.Build(scene, bar);
        // The HUD joins the score bar on this object, with its own canvas; the score bar's new_ui points at it.
        var hud = FlightHud.Attach(scoreObject, control);
        AddKillCam(scene, control, hud);

        var player = scene.Create(PlayerName).AddComponent<Player>();
        player.isPlayer = true;
    }

    public const string KillCamName = "KillCam";

    /// <summary>
    /// The pose recorder and the kill-cam that plays its poses again when the player is shot down, with the camera it
    /// sees through, the picture the renderer draws in place of the live vehicles, and its caption.
    /// </summary>
    public static KillCam AddKillCam(Scene scene, Control control, NUI? hud = null)
    {
        var root = scene.Create(KillCamName);
        var recorder = root.AddComponent<PoseRecorder>();
        var cam = root.AddComponent<KillCam>();
        cam.recorder = recorder;
        cam.controlSystem = control;
        cam.picture = root.AddComponent<PosePicture>();
        var eye = scene.Create(KillCamName + "Camera").AddComponent<Camera>();
        eye.Enabled = false;
        eye.FieldOfView = KillCam.FieldOfView;
        cam.replayCamera = eye;
        cam.hud = scene.Find(FlightHud.CanvasName);
        KillCamCaption.Build(scene, cam);
        return cam;
    }

    /// <summary>
    /// Each team's aircraft in number order, the same templates for the player and the bots; the player's table is
    /// by number ("select_plane"); the bots' names come from the name data.
    /// </summary>
    public static AircraftList BuildAircraftList(Scene scene, GameContent? content = null)
    {
        content ??= GameContent.Embedded;
        var cha = new List<AircraftSpec>();
        var dfk = new List<AircraftSpec>();
        foreach (var spec in content.Aircraft.Aircraft) (spec.Team == Team.ChaGuan ? cha : dfk).Add(spec);
        GameObject Template(AircraftSpec spec)
        {
            var template = AircraftTemplate.Build(spec, content);
            // Loadouts are chosen in the hangar; in battle no aircraft shows the loadout panel.
            if (template.GetComponent<WeaponSystem>() is { } weapons) weapons.loadoutOverlay = false;
            return template;
        }
        var chaTemplates = cha.ConvertAll(Template).ToArray();
        var dfkTemplates = dfk.ConvertAll(Template).ToArray();

        var list = scene.Create(AircraftListName).AddComponent<AircraftList>();
        list.cha_aircrafts = chaTemplates;
        list.dfk_aircrafts = dfkTemplates;
        list.cha_aircrafts_bot = chaTemplates;
        list.dfk_aircrafts_bot = dfkTemplates;
        list.Rebuild([.. cha.Select(s => s.Number), .. dfk.Select(s => s.Number)]);
        var names = BotNames.Default;
        list.bot_randomnames_f = names.Heads;
        list.bot_randomnames_s = names.Tails;
        list.bot_randomnames_full = names.Full;
        return list;
    }

    /// <summary>
    /// The hangar writes the match settings before it opens the battle. A store that never went through the hangar
    /// gets the quick battle in the stored aircraft (its team and rank) and the first-run values (a fresh player
    /// name, volumes, sensitivities); keys that are there are left as they are.
    /// </summary>
    public static void KeepMatchSettings(Scene scene, SettingsStore settings, AircraftCatalog? catalog = null)
    {
        // The hangar's match-settings window shows the same defaults for these keys before they are stored.
        foreach (var key in GameModes.MatchKeys) Default(settings, key, GameModes.StoredOrDefault(settings, key));

        catalog ??= AircraftCatalog.Default;
        var spec = catalog.ByNumber(settings.GetInt(StoredKeys.SelectPlane)) ?? catalog[0];
        if (!settings.HasKey(StoredKeys.SelectPlane)) settings.SetInt(StoredKeys.SelectPlane, spec.Number);
        Default(settings, StoredKeys.PlayerTeam, Fpp.TeamToInt(spec.Team));
        if (!settings.HasKey(StoredKeys.BattleRank)) settings.SetFloat(StoredKeys.BattleRank, spec.Rank);
        if (settings.GetInt(StoredKeys.FirstTimePlay) == 0) FirstRunResets.FillFirstRun(settings, scene.Runtime.Random);
        else if (settings.GetString(StoredKeys.PlayerName).Length == 0)
            settings.SetString(StoredKeys.PlayerName, StoredKeys.NewPlayerName(scene.Runtime.Random));
        foreach (var key in new[] { StoredKeys.MouseSensitivity, StoredKeys.TsSensitivity })
            if (!settings.HasKey(key)) StoredKeys.Get(key).WriteDefault(settings);
    }

    private static void Default(SettingsStore settings, string key, int value)
    {
        if (!settings.HasKey(key)) settings.SetInt(key, value);
    }
}
