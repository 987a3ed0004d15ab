using YarvPSP;

namespace Tianqiong.Game.Match.Report;

/// <summary>
/// One destruction as the match report lists it; the killer is null when nobody is credited. A value kept in the
/// stats' list: a battle's deaths make no object each.
/// </summary>
public readonly record struct DeathEntry(
    double Time,
    string Victim,
    Team VictimTeam,
    bool VictimIsAircraft,
    string? Killer,
    Team? KillerTeam,
    DeathCause Cause,
    string? Weapon);
