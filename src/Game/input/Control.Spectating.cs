using Tianqiong.Engine.Scene;
using YarvPSP;

namespace Tianqiong.Game.Input;

// What the camera follows: the player's aircraft, its guided missile, or another vehicle of the roster.
public partial class Control
{
    /// <summary>
    /// Starts spectating (the score bar calls it with 1); zero or less does nothing. The score bar has just hidden
    /// the player's aircraft, so the camera starts on the next pilot instead of the empty place where it was.
    /// </summary>
    public void Spectator(int spectatorObjectNumber)
    {
        if (spectatorObjectNumber <= 0) return;
        cameraFocusMode = CameraFocus.Spectator;
        if (IsHiddenOwnAircraft(target)) SwitchTarget(1, true);
    }

    /// <summary>
    /// Relative: steps through the roster from the followed vehicle, wrapping at both ends (a target outside the
    /// roster counts as index −1). Otherwise: follows the roster entry at that index.
    /// </summary>
    public void SwitchTarget(int spectatorObjectNumber, bool relativeNumber)
    {
        var roster = spawn_system?.players;
        if (roster is null || roster.Count == 0) return;
        if (relativeNumber)
        {
            int index = target is null ? -1 : roster.IndexOf(target);
            index = Mathp.ClampLoop(index + spectatorObjectNumber, roster.Count - 1);
            // The player's own aircraft, hidden while spectating, has nothing to show: step past it the same way.
            if (IsHiddenOwnAircraft(roster[index]) && roster.Count > 1)
                index = Mathp.ClampLoop(index + Math.Sign(spectatorObjectNumber), roster.Count - 1);
            target = roster[index];
        }
        else if (spectatorObjectNumber >= 0 && spectatorObjectNumber < roster.Count)
        {
            target = roster[spectatorObjectNumber];
        }
    }

    private bool IsHiddenOwnAircraft(GameObject? vehicle) => vehicle is not null && vehicle == player && !vehicle.ActiveInHierarchy;

    private void UpdateCameraFocus()
    {
        switch (cameraFocusMode)
        {
            case CameraFocus.Spectator:
                var roster = spawn_system?.players;
                // With nobody left to watch the camera stays where the last vehicle was.
                if (roster is null || roster.Count == 0) break;
                int index = target is null ? -1 : roster.IndexOf(target);
                if (index >= 0) spectatorObjectIndex = index;
                else target = roster[Mathp.ClampLoop(spectatorObjectIndex + 1, roster.Count - 1)];
                break;
            case CameraFocus.Missile:
                if (Exists(player)) target = GuidedMissileOf() ?? player;
                break;
            default:
                if (Exists(player)) target = player;
                break;
        }
    }

    /// <summary>The player's guided missile while it is still flying, else null.</summary>
    private GameObject? GuidedMissileOf()
    {
        return botc?.LiveGuideMissile()?.GameObject;
    }
}
