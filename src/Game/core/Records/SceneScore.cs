/*
 * Holds tallies for one player and vehicle id; assignment copies them, so later edits don't reach
 * the source.
 */
namespace YarvPSP;

public record struct SceneScore
{
    public int playerId;
    public int vehicleId;
    public int scoreCount;
    public int aircraftKillCount;
    public int groundKillCount;
    public int deathCount;
}
