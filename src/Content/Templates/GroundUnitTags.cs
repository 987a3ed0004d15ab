using YarvPSP;

namespace Tianqiong.Content.Templates;

/// <summary>
/// The scene tags that say what a vehicle is to those who look for targets: aircraft carry their team's name, ground
/// units and ships their team's name with a ground suffix, so air defences search the enemy's aircraft and nothing
/// else, and bots can search enemy aircraft first and enemy ground units second.
/// </summary>
public static class GroundUnitTags
{
    public const string GroundSuffix = "_Ground";

    /// <summary>Tag of a team's aircraft ("ChaGuan", "DaFangKuai"); every aircraft template carries it.</summary>
    public static string Aircraft(Team team) => team switch
    {
        Team.ChaGuan => "ChaGuan",
        Team.DaFangKuai => "DaFangKuai",
        _ => "Untagged",
    };

    /// <summary>Tag of a team's ground units and ships.</summary>
    public static string Ground(Team team) => team is Team.ChaGuan or Team.DaFangKuai ? Aircraft(team) + GroundSuffix : "Untagged";

    public static Team Enemy(Team team) => team switch
    {
        Team.ChaGuan => Team.DaFangKuai,
        Team.DaFangKuai => Team.ChaGuan,
        _ => Team.Void,
    };

    /// <summary>What a team's air defences shoot at: the other team's aircraft; nothing for a unit of no team.</summary>
    public static string EnemyAircraft(Team team) => Enemy(team) == Team.Void ? "" : Aircraft(Enemy(team));
}
