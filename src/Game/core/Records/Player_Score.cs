namespace YarvPSP;

/// <summary>
/// A report to the score bar about one participant and, once stored, that participant's row. Reports match a row
/// by equal name and model; the row object itself is shared, so it is a class.
/// </summary>
public sealed class Player_Score
{
    /// <summary>Kills to add (1 in a Killer report, 0 otherwise).</summary>
    public int kill;

    /// <summary>Points lost by the destroyed vehicle's team in a report about a destruction; 0 otherwise.</summary>
    public int death;

    public string name = "";
    public string model = "";
    public Team team;

    /// <summary>The row's widgets, filled when the row is created.</summary>
    public Player_Score_UI score_bar;

    /// <summary>The damage that caused this report; null in a registration report.</summary>
    public Damage? damage_info;
}
