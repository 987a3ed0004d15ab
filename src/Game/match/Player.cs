using Tianqiong.Engine.Scene;
using YarvPSP;

namespace Tianqiong.Game.Match;

/// <summary>
/// The human player's participant in a battle: the spawn configuration made from the stored aircraft, name and
/// spawn count, and the first spawn a tenth of a second after the battle starts (after the spawn system's start).
/// Replacements come back through the damage system with the copy of this configuration that the vehicle carried.
/// </summary>
public class Player : Behaviour
{
    public const float SpawnDelay = 0.1f;

    public summon? spawnSystem;
    public PlayerConfig playerConfig;

    /// <summary>True for the human player.</summary>
    public bool isPlayer;

    protected override void OnStart()
    {
        spawnSystem = Scene.Service<summon>();
        InitializePlayerConfig();
        Schedule(nameof(Spawn), SpawnDelay);
    }

    public void InitializePlayerConfig()
    {
        var settings = Runtime.Settings;
        playerConfig.vehicleId = settings.GetInt(StoredKeys.SelectPlane);
        playerConfig.spawnCount = settings.GetInt(StoredKeys.SpawnCount);
        playerConfig.playerName = settings.GetString(StoredKeys.PlayerName);
        playerConfig.isPlayer = true;
        playerConfig.initialize = true;
    }

    /// <summary>The first spawn; the configuration is copied, so this record keeps its spawn count.</summary>
    public void Spawn()
    {
        spawnSystem?.spawn_vehicle_local(playerConfig, this);
        Runtime.Log.Info(playerConfig.playerName);
    }
}
