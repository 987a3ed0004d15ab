using System.Numerics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Match;

/// <summary>
/// What the components of one scene share beyond their own fields: the aim point, the selected target, the camera
/// set, the munition lists, the zoom flag and the cameras' aim points. The runtime that loaded the scene owns it and
/// makes it afresh at each load, so nothing carries over from the last battle and two runtimes never share it. The
/// static names the components use (<see cref="summon.radar_target"/>, <c>Control.aimPosition</c> and the rest)
/// forward here.
/// </summary>
public sealed class MatchContext
{
    /// <summary>The aim point the player's pilot steers toward (written by the player controls every frame).</summary>
    public Vector3 AimPosition;

    /// <summary>
    /// The player's selected target. One that died stays selected as it is; once its object went live again as the
    /// next life of a kept copy, that is not what was selected, and it reads as none.
    /// </summary>
    public GameObject? RadarTarget { get => _radarTarget.Value; set => _radarTarget.Value = value; }

    private LifeReference _radarTarget;

    /// <summary>0 when the spawn system starts, −1 after it drops the player's target.</summary>
    public int CameraSet;

    /// <summary>The spawn system's camera object, handed over when it starts.</summary>
    public GameObject? CameraObject;

    public bool Mouse;
    public bool Radar;

    /// <summary>
    /// Every live flare and munition, refreshed in place by the spawn system every physics step (read them within
    /// the step; a list made anew whenever a shot was fired was garbage on most steps of a battle).
    /// </summary>
    public readonly List<GameObject> Flares = new(MunitionRoom);
    public readonly List<GameObject> Missiles = new(MunitionRoom);

    /// <summary>Room for the munitions of a large battle, so that the lists do not grow in the middle of one.</summary>
    public const int MunitionRoom = 1024;

    /// <summary>The damage records of rounds and missiles, reused once their victims let go of them.</summary>
    public readonly DamageRecordPool DamageRecords = new();

    /// <summary>
    /// The stand-in killer of a crash nobody caused: an identity of no vehicle, with team Void and no name. Nothing
    /// writes to it, so every crash record of the battle points at this one rather than at an identity of its own.
    /// </summary>
    public readonly Vehicles.UI Nobody = new() { team = YarvPSP.Team.Void };

    /// <summary>The view camera is zoomed in (Z, the pad's shoulder and the touch button flip it).</summary>
    public bool Zoom;

    /// <summary>The orbit camera's camera and aim point.</summary>
    public Camera? OrbitCamera;
    public Vector3 OrbitAimPoint;

    /// <summary>The ground-avoiding follow camera's camera and aim point.</summary>
    public Camera? FollowCamera;
    public Vector3 FollowAimPoint;

    /// <summary>The context of the scene that <paramref name="runtime"/> has loaded now.</summary>
    public static MatchContext Of(GameRuntime runtime) => runtime.SceneState<MatchContext>();

    /// <summary>The context of the runtime working on this thread.</summary>
    public static MatchContext Current => Of(GameRuntime.Current
        ?? throw new InvalidOperationException("no game runtime works on this thread: the match state belongs to a runtime's scene"));
}
