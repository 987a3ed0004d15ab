using Tianqiong.Game.Input;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Match;

// The window events sent by buttons, keys and the damage system, and the timed closes and the return to the hangar.
public partial class InfoBar
{
    /// <summary>Damage of the self-destruct that ends spectating: more than any vehicle can take.</summary>
    public const float SelfDestructDamage = 1100f;

    /// <summary>An event string; one this bar does not know does nothing.</summary>
    public virtual void WindowEnevt(string e)
    {
        switch (e)
        {
            case ScoreBarEvents.OpenScoreTablet:
                scw_window?.SetActive(true);
                kb_kill_bar_base?.SetActive(false);
                touch_ui?.SetActive(false);
                break;
            case ScoreBarEvents.CloseScoreTablet:
                scw_window?.SetActive(false);
                kb_kill_bar_base?.SetActive(true);
                touch_ui?.SetActive(true);
                break;
            case ScoreBarEvents.OpenMsgWindow: ShowPauseWindow(!MissionEnded); break;
            case ScoreBarEvents.CloseMsgWindow:
            case ScoreBarEvents.Respawn:
            case ScoreBarEvents.QuitRespawn:
                ShowPauseWindow(false);
                break;
            case ScoreBarEvents.YesMsgWindow: Runtime.LoadScene(HangarScene); break;
            case ScoreBarEvents.OpenDeathWindow: death_window?.SetActive(!MissionEnded); break;
            case ScoreBarEvents.CloseDeathWindow: death_window?.SetActive(false); break;
            case ScoreBarEvents.OpenKillWindow: kill_window?.SetActive(!MissionEnded); break;
            case ScoreBarEvents.CloseKillWindow: kill_window?.SetActive(false); break;
            case ScoreBarEvents.OpenMissionEndWindow: OpenMissionEndWindow(); break;
            case ScoreBarEvents.CloseMissionEndWindow: mission_end_window?.SetActive(false); break;
            case ScoreBarEvents.OpenMissionInfoWindow: mission_info_window?.SetActive(true); break;
            case ScoreBarEvents.CloseMissionInfoWindow: mission_info_window?.SetActive(false); break;
            case ScoreBarEvents.ChaguanSpectator:
            case ScoreBarEvents.DafkSpectator:
                StartSpectating();
                break;
            case ScoreBarEvents.SpectatorReturn: SpectatorReturn(); break;
        }
    }

    /// <summary>
    /// The message window is the pause window: the game is single-player, so while it is open game time stands
    /// still (steps, physics and timed calls), and closing it lets the battle go on where it stopped.
    /// </summary>
    private void ShowPauseWindow(bool open)
    {
        if (open)
        {
            bool watching = controlSystem is { cameraFocusMode: Control.CameraFocus.Spectator };
            msg_spectate_button?.SetActive(!watching);
            msg_stop_spectating_button?.SetActive(watching);
        }
        msg_window?.SetActive(open);
        Runtime.Clock.Paused = open;
        // The window's buttons need the pointer.
        if (open) Runtime.Input.CursorCaptured = false;
    }

    /// <summary>What the authored buttons call; the same events as <see cref="WindowEnevt"/>.</summary>
    public void ButtomPressDown(string e) => WindowEnevt(e);

    public void OnUiEvent(string eventName) => ButtomPressDown(eventName);

    public void Close_KillWait() => WindowEnevt(ScoreBarEvents.CloseKillWindow);

    public void Close_MissionInfoWait() => WindowEnevt(ScoreBarEvents.CloseMissionInfoWindow);

    /// <summary>Shows the outcome and goes back to the hangar ten seconds later.</summary>
    public void MissionEnd()
    {
        WindowEnevt(ScoreBarEvents.OpenMissionEndWindow);
        Schedule(nameof(ReturnToHanger), ReturnSeconds);
    }

    public void ReturnToHanger() => Runtime.LoadScene(HangarScene);

    /// <summary>The player's aircraft leaves the battle (hidden, counted dead) and the camera watches the others.</summary>
    private void StartSpectating()
    {
        if (new_ui?.bcn_player is { } pilot)
        {
            pilot.GameObject.SetActive(false);
            if (pilot.GetComponent<boom_f>() is { } damage) damage.vehicle_state = VehicleState.Death;
        }
        controlSystem?.Spectator(1);
    }

    /// <summary>
    /// Back from spectating: the player's aircraft takes the camera again and destroys itself, which brings the
    /// usual respawn.
    /// </summary>
    private void SpectatorReturn()
    {
        if (new_ui?.bcn_player is not { } pilot) return;
        var aircraft = pilot.GameObject;
        var damage = pilot.GetComponent<boom_f>();
        aircraft.SetActive(false);
        if (damage is not null) damage.vehicle_state = VehicleState.Alive;
        controlSystem?.GetPlayer(aircraft);
        if (damage is null) return;
        var record = new Damage
        {
            get_damage = SelfDestructDamage,
            killed_ui_part = aircraft.GetComponent<UI>(),
            killer_ui_part = new UI { team = Team.Void },
            type = DamagerType.Bullet,
            weapon_name = "CRASH",
        };
        damage.CmdDeath(record, 0f, false);
    }
}
