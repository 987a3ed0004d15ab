namespace YarvPSP;

/// <summary>Kind of a score report or kill notice. The killer kinds are the victim kinds minus 2.</summary>
public enum KillType
{
    Crash = 0,
    Killer = 1,
    Killer_TeamKill = 2,
    Killed = 3,
    Killed_TeamKill = 4,
}
