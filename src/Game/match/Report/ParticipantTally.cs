using YarvPSP;

namespace Tianqiong.Game.Match.Report;

/// <summary>One aircraft's participant (a name, across all its lives) and what it did in the battle.</summary>
public sealed class ParticipantTally
{
    public ParticipantTally(string name, Team team, bool isPlayer)
    {
        Name = name;
        Team = team;
        IsPlayer = isPlayer;
    }

    public string Name { get; }
    public Team Team { get; }
    public bool IsPlayer { get; }

    /// <summary>The model of its latest life.</summary>
    public string Model { get; set; } = "";

    public int Deaths;
    public int Kills;
    public int TeamKills;
    public int RoundsFired;
    public int RoundsHit;
    public int MissilesLaunched;
    public int MissilesHit;
    public int Takeoffs;
    public int Landings;
    public int Rearms;
}
