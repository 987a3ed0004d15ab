using Tianqiong.Engine.Storage;
using Tianqiong.Game.Frontend;

namespace YarvPSP;

/// <summary>The hangar's game modes, shared by its mode buttons and the command line's --mode.</summary>
public static class GameModes
{
    /// <summary>全面战争: 24 players starting on their runways.</summary>
    public static readonly GameMode Full = new("full", HangarEvents.FullMode, 24, 0, 0, 10);

    /// <summary>快速战斗: 10 players in the air 13.5 km apart at 6000 m.</summary>
    public static readonly GameMode Fast = new("fast", HangarEvents.FastMode, 10, 13500, 6000, 10);

    /// <summary>One against one, 1 km apart at 100 m.</summary>
    public static readonly GameMode Duel = new("duel", HangarEvents.DuelMode, 2, 1000, 100, 10);

    public static IReadOnlyList<GameMode> All { get; } = [Full, Fast, Duel];

    /// <summary>The four match settings a mode stores, in the order the hangar stores them.</summary>
    public static IReadOnlyList<string> MatchKeys { get; } = [StoredKeys.MaxPlayer, StoredKeys.SpawnDis, StoredKeys.SpawnAlt, StoredKeys.SpawnCount];

    /// <summary>What a store that never chose a mode plays: the quick battle.</summary>
    public static GameMode Default => Fast;

    /// <summary>
    /// The stored value of one of the four match settings, or the default mode's when the key was never written,
    /// which is what the battle will play with.
    /// </summary>
    public static int StoredOrDefault(SettingsStore settings, string key)
    {
        if (settings.HasKey(key)) return settings.GetInt(key);
        return key switch
        {
            StoredKeys.MaxPlayer => Default.MaxPlayer,
            StoredKeys.SpawnDis => Default.SpawnDis,
            StoredKeys.SpawnAlt => Default.SpawnAlt,
            StoredKeys.SpawnCount => Default.SpawnCount,
            _ => settings.GetInt(key),
        };
    }

    /// <summary>The mode called <paramref name="name"/> (case ignored), or null.</summary>
    public static GameMode? Find(string name)
    {
        foreach (var mode in All)
            if (string.Equals(mode.Name, name, StringComparison.OrdinalIgnoreCase)) return mode;
        return null;
    }

    /// <summary>Stores the mode's four match settings, in the order the hangar stores them.</summary>
    public static void Store(SettingsStore settings, GameMode mode)
    {
        settings.SetInt(StoredKeys.MaxPlayer, mode.MaxPlayer);
        settings.SetInt(StoredKeys.SpawnDis, mode.SpawnDis);
        settings.SetInt(StoredKeys.SpawnAlt, mode.SpawnAlt);
        settings.SetInt(StoredKeys.SpawnCount, mode.SpawnCount);
    }
}
