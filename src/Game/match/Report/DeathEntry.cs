using YarvPSP;

namespace Tianqiong.Game.Match.Report;

/// <summary>One destruction as the match report lists it; the killer is null when nobody is credited.</summary>
public sealed record DeathEntry(
    double Time,
    string Victim,
    Team VictimTeam,
    bool VictimIsAircraft,
    string? Killer,
    Team? KillerTeam,
    DeathCause Cause,
    string? Weapon);
