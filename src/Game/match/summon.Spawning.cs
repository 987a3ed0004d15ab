using System.Globalization;
using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Core;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Hud;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Match;

// Placing one vehicle: the player's, a bot's, or the replacement of a wreck.
#pragma warning disable CS8981 // the component keeps its authored lower-case name
public partial class summon
#pragma warning restore CS8981
{
    /// <summary>Half the width of the square, around each team's spawn line, in which aircraft appear in the air.</summary>
    public const int SpawnSpread = 1500;

    /// <summary>Share of the maximum level-flight speed an aircraft has when it appears in the air.</summary>
    public const float AirStartSpeed = 0.8f;

    /// <summary>Least height above the ground at which an aircraft appears in the air, metres.</summary>
    public const float AirSpawnClearance = 300f;

    // The ground is looked for from this high up.
    private const float GroundProbeHeight = 20000f;

    /// <summary>
    /// The spawn height, raised where the ground under the spawn point comes within <see cref="AirSpawnClearance"/>
    /// of it: a low spawn height over hills would otherwise put the aircraft inside them.
    /// </summary>
    public float AirSpawnHeight(float x, float z)
    {
        var from = new Vector3(x, GroundProbeHeight, z);
        if (!Scene.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 2f * GroundProbeHeight, Layers.MaskOf(Layers.Default))
            || hit.RigidBody is not null)
            return spawnAlt;
        return MathF.Max(spawnAlt, hit.Point.Y + AirSpawnClearance);
    }

    /// <summary>The damage system whose replacement is being made, set by it around <see cref="spawn_vehicle"/>.</summary>
    internal boom_f? Replacing;

    /// <summary>Makes the replacement of a destroyed vehicle from the configuration its damage system hands back.</summary>
    public virtual void spawn_vehicle(PlayerConfig config, Player? player) => spawn_vehicle_local(config, player);

    /// <summary>
    /// Copies the vehicle of <paramref name="config"/> onto its team's side: in the air on the spawn line facing the
    /// enemy, or scattered over the start of the team's runway. The copy carries the configuration with one spawn
    /// fewer and is shown only while that count has not gone below zero. Returns the copy, or null when none was made.
    /// </summary>
    public GameObject? spawn_vehicle_local(PlayerConfig config, Player? player)
    {
        if (config.vehicleId < 0) return null;
        var random = Runtime.Random;
        int a = random.Range(-SpawnSpread, SpawnSpread);
        int b = random.Range(-SpawnSpread, SpawnSpread);

        var table = config.isPlayer ? AircraftTables?.aircrafts : AircraftTables?.aircrafts_bot;
        var template = table is not null && config.vehicleId < table.Length ? table[config.vehicleId] : null;
        if (template is null) return null;
        var team = template.GetComponent<UI>()?.team ?? Team.Void;

        bool cha = team == Team.ChaGuan;
        float x = a, z = cha ? b - warzone_dis : b + warzone_dis;
        Transform.Position = new Vector3(x, AirSpawnHeight(x, z), z);
        Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, cha ? 0f : 180f, 0f));

        var airfield = cha ? chaAirfield : dfkAirfield;
        var runwayStart = spawnOnGround && airfield is { landingWaypoints: [{ } first, ..] } ? first.Transform : null;
        var spawnPoint = runwayStart ?? Transform;

        // A replacement is built in the participant's wreck of the life before (destroyed since), when there is one.
        var replaced = Replacing;
        Replacing = null;
        var copy = Scene.InstantiateReusing(template, replaced?.keptWreck, spawnPoint.Position, spawnPoint.Rotation);
        config.spawnCount--;

        var pilot = copy.GetComponent<bot_controls>();
        var damage = copy.GetComponent<boom_f>();
        var identity = copy.GetComponent<UI>();
        var fm = pilot?.flightModel ?? copy.GetComponent<NFM>();
        if (pilot is not null)
        {
            pilot.airfield = airfield;
            pilot.isPlayer = config.isPlayer;
        }
        if (damage is not null)
        {
            // This wreck, removed at the end of the frame, is where the life after the new one is built; a first
            // life gets a spare copy for its replacement now, at the start, rather than in the middle of the battle.
            if (replaced is not null) damage.keptWreck = replaced.GameObject;
            else if (config.spawnCount >= 0) damage.keptWreck = Scene.MakeSpare(template);
            damage.config = config;
            damage.spawn_system = this;
            damage.IsPlayer = config.isPlayer;
        }
        if (identity is not null) identity.name = config.playerName;

        var body = fm?.rig ?? copy.GetComponent<RigidBody>();
        if (runwayStart is not null)
        {
            if (body is not null) body.Velocity = Vector3.Zero;
            int r1 = random.Range(-35, 35);
            int r2 = random.Range(-200, 25);
            copy.Transform.Position += runwayStart.Right * r1 + runwayStart.Forward * r2 + runwayStart.Up * (pilot?.gear_high ?? 0f);
            if (pilot is not null)
            {
                pilot.action = bot_controls.State.State_Takeoff;
                pilot.targetWayPoint = 0;
            }
            if (fm is not null)
            {
                fm.inputThrottle = 0f;
                fm.inputFlap = 1f;
                fm.inputGear = true;
                // Parked aircraft stand on their gear from the first frame instead of unfolding it on the runway.
                fm.realInputGear = 1f;
            }
            copy.Layer = Layers.Runway;
        }
        else
        {
            if (body is not null && fm is not null) body.Velocity = spawnPoint.Forward * (AirStartSpeed * fm.maxLevelFlightSpeed.X);
            pilot?.LoopReload();
        }

        bool shown = config.spawnCount >= 0;
        if (damage is not null) damage.NetworkSetActive(shown);
        copy.SetActive(shown);
        Runtime.Log.Info(LogLine.Begin().Append("玩家>>").Append(config.playerName).Append("重生，剩余重生次数>>").AppendInvariant(config.spawnCount));

        if (player is not null)
        {
            if (pilot is not null) pilot.player = player;
            CPcGetPlayer(player, copy);
        }
        return copy;
    }

    /// <summary>Hands the human player's new vehicle to the controls and the HUD.</summary>
    public void CPcGetPlayer(Player player, GameObject vehicle)
    {
        if (!player.isPlayer) return;
        if (vehicle.GetComponent<UI>() is { } identity) identity.player = true;
        if (vehicle.GetComponent<bot_controls>() is { } pilot)
        {
            pilot.isPlayer = true;
            pilot.autopilot = RunOptions.Of(Runtime).Autopilot;
        }
        PlayerCon(vehicle, false);
        Scene.Service<NUI>()?.UpdatePlayerInfo(vehicle);
    }

    /// <summary>The player controls take the vehicle; <paramref name="zoom"/> is not used.</summary>
    public void PlayerCon(GameObject vehicle, bool zoom)
    {
        Controls?.GetPlayer(vehicle);
        Player = vehicle;
    }
}
