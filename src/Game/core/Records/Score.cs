/*
 * Carries score counts with one kill type; two records are equal when all fields match.
 */
namespace YarvPSP;

public record struct Score
{
    public int playerId;
    public int vehicleId;
    public int scoreCount;
    public int aircraftKillCount;
    public int groundKillCount;
    public KillType killType;
}
