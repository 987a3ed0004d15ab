using System.Globalization;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Input;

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
    public const string MouseInvert = "mouse_invert";
    public const string MouseCurve = "mouse_curve";
    public const string PadLeftDeadZone = "pad_left_deadzone";
    public const string PadLeftCurve = "pad_left_curve";
    public const string PadRightDeadZone = "pad_right_deadzone";
    public const string PadRightCurve = "pad_right_curve";
    public const string CameraFov = "camera_fov";
    public const string HudPalette = "hud_palette";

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
        // The controls screen's keys. They read as their defaults until written, so a settings file from before
        // them plays as it did.
        new(MouseInvert, StoredKind.Int, StoredReset.Controls, 0),
        new(MouseCurve, StoredKind.Float, StoredReset.Controls, 0f),
        new(PadLeftDeadZone, StoredKind.Float, StoredReset.Controls, 0.15f),
        new(PadLeftCurve, StoredKind.Float, StoredReset.Controls, 0f),
        new(PadRightDeadZone, StoredKind.Float, StoredReset.Controls, 0.15f),
        new(PadRightCurve, StoredKind.Float, StoredReset.Controls, 0.5f),
        new(CameraFov, StoredKind.Float, StoredReset.Controls, 60f),
        new(HudPalette, StoredKind.Int, StoredReset.Controls, 0),
        .. BindingKeys(),
    ];

    /// <summary>"key_" + action and "pad_" + action: a key or pad button by name, the default being the original.</summary>
    private static IEnumerable<StoredKey> BindingKeys()
    {
        foreach (var info in ControlBindings.Actions)
        {
            yield return new StoredKey(info.KeyStoredKey, StoredKind.Text, StoredReset.Controls, Text: info.DefaultKey.Code);
            if (info.PadBindable)
                yield return new StoredKey(info.PadStoredKey, StoredKind.Text, StoredReset.Controls,
                    Text: info.DefaultPad?.ToString() ?? ControlBindings.NoPadCode);
        }
    }

    /// <summary>A number key's value, or its default while it has never been written.</summary>
    public static float NumberOr(SettingsStore store, string name)
    {
        var key = Get(name);
        if (!store.HasKey(name)) return key.Number;
        return key.Kind == StoredKind.Int ? store.GetInt(name) : store.GetFloat(name);
    }

    /// <summary>The table entry named <paramref name="name"/> (a family by its prefix).</summary>
    public static StoredKey Get(string name) =>
        ByName.TryGetValue(name, out var key) ? key : throw new KeyNotFoundException($"\"{name}\" is not a stored key");

    // The controls read their keys every frame: a lookup, not a walk down the table.
    private static readonly Dictionary<string, StoredKey> ByName = All.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>"has_aircrafts_" + n: 1 when the aircraft at index n of the hangar's combined list is owned.</summary>
    public static string HasAircrafts(int n) => HasAircraftsPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A first-run player name: "Player#" and seven digits.</summary>
    public static string NewPlayerName(RandomSource random) =>
        PlayerNamePrefix + random.Range(PlayerNumberFirst, PlayerNumberEnd).ToString(CultureInfo.InvariantCulture);
}
