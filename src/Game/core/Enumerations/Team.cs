namespace YarvPSP;

/// <summary>Team of a vehicle, a score row or a selection. Void is no team (the blank killer of a collision). Stored as 0/1 through Fpp.TeamToInt, never by these numbers.</summary>
public enum Team
{
    Void = 0,
    ChaGuan = 1,
    DaFangKuai = 2,
}
