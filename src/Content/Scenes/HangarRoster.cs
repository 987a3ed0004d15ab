namespace Tianqiong.Content.Scenes;

/// <summary>
/// What the hangar sells and lists for each aircraft of the combined list (index = id): price, hit points, the
/// cannon with its rounds, and the primary and secondary weapons (munition ids) with their full loads. Starters
/// (0 and 7) are always owned; their price only pays a shooter's kill reward.
/// </summary>
public static class HangarRoster
{
    public sealed record Entry(int Id, float Price, float HitPoints, string Cannon, int Rounds,
        string Primary, int PrimaryCount, string? Secondary, int SecondaryCount);

    private const string Gun23 = "23毫米机炮";
    private const string Gun30 = "30毫米机炮";
    private const string TailGun = "23毫米尾炮";

    public static IReadOnlyList<Entry> All { get; } =
    [
        new(0, 5000, 100, Gun23, 200, "ts1", 2, null, 0),
        new(1, 15000, 120, Gun23, 240, "ts3", 2, "ly2", 2),
        new(2, 18000, 160, Gun30, 180, "dy1", 2, "hj57", 16),
        new(3, 32000, 140, Gun23, 260, "ly5", 4, "ts3", 2),
        new(4, 36000, 320, TailGun, 400, "zd250", 12, null, 0),
        new(5, 55000, 160, Gun30, 200, "ly9", 4, "ts3", 2),
        new(6, 85000, 420, TailGun, 500, "zd250", 24, "xj1", 2),
        new(7, 5000, 100, Gun23, 200, "ts1", 2, null, 0),
        new(8, 15000, 120, Gun23, 240, "ts3", 2, "ly2", 2),
        new(9, 18000, 160, Gun30, 180, "xj1", 2, "hj57", 16),
        new(10, 32000, 140, Gun23, 260, "ly5", 4, "ts3", 2),
        new(11, 36000, 320, TailGun, 400, "zd250", 12, null, 0),
        new(12, 55000, 160, Gun30, 200, "ly9", 4, "ts3", 2),
        new(13, 85000, 420, TailGun, 500, "zd250", 24, "dy1", 2),
    ];

    public static Entry Of(int id)
    {
        foreach (var e in All) if (e.Id == id) return e;
        throw new KeyNotFoundException($"the hangar lists no aircraft {id}");
    }
}
