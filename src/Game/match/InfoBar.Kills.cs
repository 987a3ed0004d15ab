using YarvPSP;

namespace Tianqiong.Game.Match;

/// <summary>
/// The calls the damage systems and identities make into the score bar: score reports, kill-feed lines, the
/// player's hit, kill and death notices and the window events. The score table and the windows consume them.
/// </summary>
public partial class InfoBar
{
    /// <summary>A score report: a registration (0 kills, 0 deaths, no damage record) or a report about a destruction.</summary>
    public virtual void GetPlayer(Player_Score report)
    {
    }

    /// <summary>One kill-feed line, drawn from the killer's report and its damage record.</summary>
    public virtual void UpdateKillBars(Player_Score report)
    {
    }

    /// <summary>The player's shot hit (<see cref="KillType.Crash"/>) or destroyed a vehicle that was in <paramref name="state"/>.</summary>
    public virtual void Player_KillInfo(Damage damage, VehicleState state, KillType kind)
    {
    }

    /// <summary>The player's vehicle was destroyed; <paramref name="damage"/> is its last damage record, if any.</summary>
    public virtual void Player_DeathInfo(Damage? damage, bool flag)
    {
    }

    /// <summary>An event string from a button or a game component, e.g. "close_death_window".</summary>
    public virtual void WindowEnevt(string e)
    {
    }
}
