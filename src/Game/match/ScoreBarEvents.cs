namespace Tianqiong.Game.Match;

/// <summary>
/// The event names the score bar's windows and buttons send to <see cref="InfoBar.WindowEnevt"/>, and that its own timed
/// calls use. The widgets and the score bar share these, so a misspelt event fails to compile instead of doing nothing.
/// </summary>
public static class ScoreBarEvents
{
    public const string OpenScoreTablet = "open_score_tablet";
    public const string CloseScoreTablet = "close_score_tablet";
    public const string OpenMsgWindow = "open_msg_window";
    public const string CloseMsgWindow = "close_msg_window";
    public const string Respawn = "respawn";
    public const string QuitRespawn = "quit_respawn";
    public const string YesMsgWindow = "yes_msg_window";
    public const string OpenDeathWindow = "open_death_window";
    public const string CloseDeathWindow = "close_death_window";
    public const string OpenKillWindow = "open_kill_window";
    public const string CloseKillWindow = "close_kill_window";
    public const string OpenMissionEndWindow = "open_mission_end_window";
    public const string CloseMissionEndWindow = "close_mission_end_window";
    public const string OpenMissionInfoWindow = "open_mission_info_window";
    public const string CloseMissionInfoWindow = "close_mission_info_window";
    public const string ChaguanSpectator = "chaguan_spectator";
    public const string DafkSpectator = "dafk_spectator";
    public const string SpectatorReturn = "spectator_return";
}
