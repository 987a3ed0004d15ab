using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Match;

/// <summary>
/// The vehicle tables of a scene: the player's aircraft and the bots' of each team, and the bots' names. The
/// combined tables are rebuilt from the team tables by <see cref="Rebuild"/> whenever authored data changes them.
/// </summary>
public sealed class AircraftList : Behaviour
{
    public bool compute;

    /// <summary>Player-selectable aircraft: <see cref="cha_aircrafts"/> then <see cref="dfk_aircrafts"/>; index = "select_plane".</summary>
    public GameObject[] aircrafts = [];
    public GameObject[] cha_aircrafts = [];
    public GameObject[] dfk_aircrafts = [];

    /// <summary>Bot aircraft: <see cref="cha_aircrafts_bot"/> then <see cref="dfk_aircrafts_bot"/>.</summary>
    public GameObject[] aircrafts_bot = [];
    public GameObject[] cha_aircrafts_bot = [];
    public GameObject[] dfk_aircrafts_bot = [];

    public GameObject[] special_units = [];

    public string[] bot_randomnames_f = [];
    public string[] bot_randomnames_s = [];
    public string[] bot_randomnames_full = [];

    /// <summary>Rebuilds the combined tables from the team tables.</summary>
    public void Rebuild()
    {
        aircrafts = [.. cha_aircrafts, .. dfk_aircrafts];
        aircrafts_bot = [.. cha_aircrafts_bot, .. dfk_aircrafts_bot];
    }
}
