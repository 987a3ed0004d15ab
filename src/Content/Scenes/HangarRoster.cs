namespace Tianqiong.Content.Scenes;

/// <summary>
/// What the pilot of each aircraft of the combined list (index = id) carries: the cannon's rounds and the primary
/// and secondary weapons (munition ids) with their full loads, as the hangar's data sheet lists them.
/// </summary>
public static class HangarRoster
{
    public sealed record Entry(int Id, int Rounds, string Primary, int PrimaryCount, string? Secondary, int SecondaryCount);

    public static IReadOnlyList<Entry> All { get; } =
    [
        new(0, 200, "ts1", 2, null, 0),
        new(1, 240, "ts3", 2, "ly2", 2),
        new(2, 180, "dy1", 2, "hj57", 16),
        new(3, 260, "ly5", 4, "ts3", 2),
        new(4, 400, "zd250", 12, null, 0),
        new(5, 200, "ly9", 4, "ts3", 2),
        new(6, 500, "zd250", 24, "xj1", 2),
        new(7, 200, "ts1", 2, null, 0),
        new(8, 240, "ts3", 2, "ly2", 2),
        new(9, 180, "xj1", 2, "hj57", 16),
        new(10, 260, "ly5", 4, "ts3", 2),
        new(11, 400, "zd250", 12, null, 0),
        new(12, 200, "ly9", 4, "ts3", 2),
        new(13, 500, "zd250", 24, "dy1", 2),
    ];

    public static Entry Of(int id)
    {
        foreach (var e in All) if (e.Id == id) return e;
        throw new KeyNotFoundException($"the hangar lists no aircraft {id}");
    }
}
