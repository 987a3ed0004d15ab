using System.Globalization;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Core;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Match;

/// <summary>
/// A roster service over <see cref="VehicleTabletConfig"/>: the participants' configurations and the spawning of a
/// participant's vehicle at its template's own place. The battle spawns through the spawn system instead.
/// </summary>
public class SceneManagement : Behaviour
{
    public VehicleTabletConfig? vehicleTablet;
    public List<PlayerConfig> serverPlayers = new();
    public List<SceneScoreTablet> scores = new();
    public int initializePlayerCount;
    public List<GameObject> sceneVehicles = new();

    public void AddPlayer(PlayerConfig config) => serverPlayers.Add(config);

    /// <summary>Removes the first entry equal to <paramref name="config"/> in every field.</summary>
    public void RemovePlayer(PlayerConfig config) => serverPlayers.Remove(config);

    /// <summary>Index of the first entry with <paramref name="playerId"/>, or −1.</summary>
    public int FindPlayer(int playerId) => serverPlayers.FindIndex(p => p.playerId == playerId);

    public void InitializePlayer(int vehicleId, string playerName, bool isPlayer) => initializePlayerCount++;

    /// <summary>
    /// Copies the participant's vehicle at its template's own position (<paramref name="worldPosition"/> is not
    /// used), with one spawn fewer in the copy's configuration; shown while that count is not below zero.
    /// </summary>
    public GameObject? SpawnVehicle(PlayerConfig config, System.Numerics.Vector3 worldPosition)
    {
        if (config.vehicleId < 0 || vehicleTablet is null) return null;
        var table = config.isPlayer ? vehicleTablet.aircrafts : vehicleTablet.aircraftsBot;
        if (config.vehicleId >= table.Length || table[config.vehicleId] is not { } template) return null;
        var t = template.Transform;
        var copy = Scene.Instantiate(template, t.Position, t.Rotation);
        config.spawnCount--;
        if (copy.GetComponent<boom_f>() is { } damage)
        {
            damage.sceneManage = this;
            damage.NetworkSetActive(config.spawnCount >= 0);
        }
        copy.SetActive(config.spawnCount >= 0);
        Runtime.Log.Info(LogLine.Begin().Append("玩家>>").Append(config.playerName).Append("重生，剩余重生次数>>").AppendInvariant(config.spawnCount));
        return copy;
    }
}
