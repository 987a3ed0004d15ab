using Tianqiong.Engine.Scene;

namespace YarvPSP;

/// <summary>The spawn configuration of one participant, handed between the spawn system and the damage system.</summary>
public record struct PlayerConfig
{
    /// <summary>The participant's number in the roster.</summary>
    public int playerId;

    /// <summary>Index of the vehicle in the spawn tables; negative spawns nothing.</summary>
    public int vehicleId;

    /// <summary>Spawns left; a spawned vehicle is enabled only while the decremented count is ≥ 0.</summary>
    public int spawnCount;

    /// <summary>Display name (never null, also for a default record).</summary>
    public string playerName { readonly get => field ?? ""; set => field = value; }

    public bool isPlayer;

    /// <summary>True once the spawn system has filled the record.</summary>
    public bool initialize;

    /// <summary>The participant's Player component; null for bots.</summary>
    public Behaviour? player;
}
