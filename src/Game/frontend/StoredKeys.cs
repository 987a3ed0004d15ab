using System.Globalization;
using Tianqiong.Engine.Mathematics;

namespace YarvPSP;

/// <summary>
/// Every key the game keeps in the settings store, with its kind and the value the first-run or graphics reset
/// writes. Nothing else persists; whoever needs a value reads its key directly.
/// </summary>
public static class StoredKeys
{
    public const string Money = "money";
    public const string HasAircraftsPrefix = "has_aircrafts_";
    public const string SelectPlane = "select_plane";
    public const string PlayerName = "player_name";
    public const string PlayerTeam = "player_team";
    public const string MaxPlayer = "max_player";
    public const string SpawnDis = "spawn_dis";
    public const string SpawnAlt = "spawn_alt";
    public const string SpawnCount = "spawn_count";
    public const string Loadout = "loadout";
    public const string BattleRank = "battle_rank";
    public const string FirstTimePlay = "first_time_play";
    public const string TargetFrame = "target_frame";
    public const string VerticalSynchronization = "vertical_synchronization";
    public const string QualityLevel = "quality_level";
    public const string GlobalVolume = "global_volume";
    public const string EngineVolume = "engine_volume";
    public const string WeaponVolume = "weapon_volume";
    public const string EnvVolume = "env_volume";
    public const string BgmVolume = "bgm_volume";
    public const string MouseSensitivity = "mouse_sensitivity";
    public const string TsSensitivity = "ts_sensitivity";

    /// <summary>A fresh player name is this prefix and a number in [first, end).</summary>
    public const string PlayerNamePrefix = "Player#";
    public const int PlayerNumberFirst = 1400000;
    public const int PlayerNumberEnd = 9000000;

    /// <summary>The whole table. The player name's reset value is made by <see cref="NewPlayerName"/>.</summary>
    public static IReadOnlyList<StoredKey> All { get; } =
    [
        new(Money, StoredKind.Float, StoredReset.None),
        new(HasAircraftsPrefix, StoredKind.Float, StoredReset.None, IsPrefix: true),
        new(SelectPlane, StoredKind.Int, StoredReset.None),
        new(PlayerName, StoredKind.Text, StoredReset.FirstRun),
        new(PlayerTeam, StoredKind.Int, StoredReset.None),
        new(MaxPlayer, StoredKind.Int, StoredReset.None),
        new(SpawnDis, StoredKind.Int, StoredReset.None),
        new(SpawnAlt, StoredKind.Int, StoredReset.None),
        new(SpawnCount, StoredKind.Int, StoredReset.None),
        new(Loadout, StoredKind.Text, StoredReset.None),
        new(BattleRank, StoredKind.Float, StoredReset.None),
        new(FirstTimePlay, StoredKind.Int, StoredReset.FirstRun, 1),
        new(TargetFrame, StoredKind.Int, StoredReset.Graphics, 60),
        new(VerticalSynchronization, StoredKind.Int, StoredReset.Graphics, 1),
        new(QualityLevel, StoredKind.Int, StoredReset.Graphics, 5),
        new(GlobalVolume, StoredKind.Float, StoredReset.FirstRun, 1f),
        new(EngineVolume, StoredKind.Float, StoredReset.FirstRun, 0.25f),
        new(WeaponVolume, StoredKind.Float, StoredReset.FirstRun, 0.25f),
        new(EnvVolume, StoredKind.Float, StoredReset.FirstRun, 0.25f),
        new(BgmVolume, StoredKind.Float, StoredReset.FirstRun, 0.12f),
        new(MouseSensitivity, StoredKind.Float, StoredReset.FirstRun, 0.75f),
        new(TsSensitivity, StoredKind.Float, StoredReset.FirstRun, 0.1f),
    ];

    /// <summary>The table entry named <paramref name="name"/> (a family by its prefix).</summary>
    public static StoredKey Get(string name)
    {
        foreach (var key in All)
            if (key.Name == name) return key;
        throw new KeyNotFoundException($"\"{name}\" is not a stored key");
    }

    /// <summary>"has_aircrafts_" + n: 1 when the aircraft at index n of the hangar's combined list is owned.</summary>
    public static string HasAircrafts(int n) => HasAircraftsPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A first-run player name: "Player#" and seven digits.</summary>
    public static string NewPlayerName(RandomSource random) =>
        PlayerNamePrefix + random.Range(PlayerNumberFirst, PlayerNumberEnd).ToString(CultureInfo.InvariantCulture);
}
