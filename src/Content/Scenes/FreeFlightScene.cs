using System.Numerics;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Map;
using Tianqiong.Content.Templates;
using Tianqiong.Content.Ui;
using Tianqiong.Content.Ui.Hud;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;
using Tianqiong.Game.Core;

namespace Tianqiong.Content.Scenes;

/// <summary>
/// Free flight: the stored aircraft already in the air over the map, heading north at cruise with the throttle
/// forward, flown with the player's controls and cameras. No opponents: a place to fly and to try the guns, stores and flares.
/// </summary>
public static class FreeFlightScene
{
    public const string Name = "FreeFlight";
    public const float Altitude = 1200f;
    public const float SpeedFraction = 0.8f;

    public static void Build(Scene scene) => Build(scene, GameContent.Embedded);

    public static void Build(Scene scene, GameContent content)
    {
        var settings = scene.Runtime.Settings;
        KeepSensitivities(settings);

        MapBuilder.Build(scene);
        // The title screen's sky: its cloud layer and its low sun ahead, so the first flight looks into the light.
        SkyObjects.AddCloudSphere(scene);
        SkyObjects.AddSun(scene);

        // A roster of one: the HUD's minimap and the player's target scan read it.
        var spawnSystem = scene.Create("SpawnSystem");
        spawnSystem.Tag = SceneTags.SpawnSystem;
        var roster = spawnSystem.AddComponent<summon>();

        var control = Control.CreateRig(scene, roster);
        TouchControls.Build(scene, control);
        KeyTips.Build(scene, control);
        SpectatorPanel.Build(scene, control);
        var hud = FlightHud.Build(scene, control, roster);
        // A practice flight keeps no score: with no enemy stock the bar would end the "mission" and leave for the
        // hangar. Switched off, it only lends the HUD the roster and the team colours.
        if (hud.GetComponent<InfoBar>() is { } bar) bar.Enabled = false;

        var aircraft = SpawnAircraft(scene, settings, content);
        // The flown aircraft is the player's, on the stored team, whatever side its model comes from.
        var identity = aircraft.GetComponent<UI>() ?? aircraft.AddComponent<UI>();
        if (identity.model.Length == 0) identity.model = aircraft.Name;
        identity.name = settings.GetString(StoredKeys.PlayerName);
        identity.team = Fpp.IntToTeam(settings.GetInt(StoredKeys.PlayerTeam));
        identity.player = true;
        roster.players.Add(aircraft);
        control.GetPlayer(aircraft);
        hud.UpdatePlayerInfo(aircraft);
    }

    /// <summary>The stored "select_plane" aircraft (the first one when the stored number names none).</summary>
    public static GameObject SpawnAircraft(Scene scene, SettingsStore settings, GameContent? content = null)
    {
        content ??= GameContent.Embedded;
        var spec = content.Aircraft.ByNumber(settings.GetInt(StoredKeys.SelectPlane)) ?? content.Aircraft[0];
        var template = AircraftTemplate.Build(spec, content);
        var aircraft = scene.Instantiate(template, new Vector3(0f, Altitude, 0f), Quaternion.Identity);

        var fm = aircraft.GetComponent<NFM>()!;
        fm.inputThrottle = 1f;
        fm.engineSpeed = 1f; // already at cruise: the engine is running
        aircraft.GetComponent<RigidBody>()!.Velocity = aircraft.Transform.Forward * (SpeedFraction * spec.MaxLevelFlightSpeed.X);
        aircraft.GetComponent<bot_controls>()!.isPlayer = true;
        return aircraft;
    }

    /// <summary>
    /// Mouse and touch turn nothing at a sensitivity of 0, which is what a store that never went through the
    /// first-run reset holds: give those two keys their defaults when they are missing.
    /// </summary>
    private static void KeepSensitivities(SettingsStore settings)
    {
        foreach (var key in new[] { StoredKeys.MouseSensitivity, StoredKeys.TsSensitivity })
            if (!settings.HasKey(key)) StoredKeys.Get(key).WriteDefault(settings);
    }
}
