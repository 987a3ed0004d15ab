/*
 * Wraps a score list that is null by default and shared between struct copies.
 */
namespace YarvPSP;

public record struct SceneScoreTablet
{
    public List<SceneScore>? scoreTalbet;
}
