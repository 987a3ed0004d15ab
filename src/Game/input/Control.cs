using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Input;

/// <summary>
/// The player's input and camera rig. This object is the rig node: it stands at the player's aircraft. The sight
/// node's forward axis is where the player aims; the camera node stands at whatever the camera follows and turns
/// smoothly toward the sight; the main camera sits behind the camera node. The aim point 500 m along the sight is
/// what the player's pilot steers toward.
/// </summary>
public partial class Control : Behaviour
{
    /// <summary>Distance of the aim point along the sight, metres.</summary>
    public const float AimDistance = 500f;

    /// <summary>How fast the camera node catches up with the sight (per second, exponential).</summary>
    public const float CameraLambda = 5f;

    /// <summary>The aim point the player's pilot steers toward (one per scene, in its match context).</summary>
    public static Vector3 aimPosition
    {
        get => MatchContext.Current.AimPosition;
        set => MatchContext.Current.AimPosition = value;
    }

    public GameObject? target;
    public GameObject? player;
    public ControlType controlMode;
    public TouchScreenState touchScreenState;
    public JoyStickState joyStickState;
    public int lastFingerId = -1;
    public int JoyStickFingerId = -2;
    public bool touchScreenBusy;
    public bool touchScreenBusyRight;
    public Vector2 touchZone;
    public Vector3 lastSightDirectivity = Vector3.UnitZ;
    public Transform? sightTransform;
    public Transform? cameraTransform;
    public Camera? mainCamera;
    public bool freeView;
    public GameObject? touchScreenUI;
    public GameObject? tipsUI;
    public bot_controls? botc;
    public Vector3 missile_lock_display_position;
    public Vector3 missile_lock_display_offset;

    /// <summary>The lock box picture; the game's corner-bracket icon unless the scene gives another.</summary>
    public Picture? missile_lockicon = LockIcon.Shared;
    public GameObject? last_target;
    public summon? spawn_system;
    public int spectatorObjectIndex;
    public CameraFocus cameraFocusMode;
    public GameObject? spectatorUI;
    public Vector3 cameraPosition;
    public bool keepFlareLaunch;

    /// <summary>Camera distance for an aircraft whose size is unknown, metres.</summary>
    public const float DefaultCameraDistance = 4f;

    private InputState _input = null!;
    private RigidBody? _playerBody;

    protected override void OnStart()
    {
        _input = Runtime.Input;
        controlMode = ControlType.MouseAndKeyboard;
        touchZone = new Vector2(_input.ScreenWidth * 0.5f, _input.ScreenHeight);
        joyStickState = JoyStickState.nonOutput;
        JoyStickFingerId = -2;
        mainCamera ??= Runtime.Cameras.Main;
        ResolveWidgets();
        SlowUpdate();
    }

    /// <summary>Binds the rig to the player's aircraft (at each spawn, and when the player stops spectating).</summary>
    public void GetPlayer(GameObject gplayer)
    {
        player = gplayer;
        Transform.Rotation = gplayer.Transform.Rotation;
        if (sightTransform is not null) sightTransform.Rotation = Euler.LookRotation(gplayer.Transform.Forward, Vector3.UnitY);
        lastSightDirectivity = gplayer.Transform.Forward;
        botc = gplayer.GetComponent<bot_controls>();
        _playerBody = botc?.flightModel?.rig ?? gplayer.GetComponent<RigidBody>();
        SetCamera(CameraDistanceOf(gplayer));
        cameraFocusMode = CameraFocus.Player;
        // The touch throttle starts where the aircraft's throttle is, so the first touch does not jerk it.
        if (throttle is not null && botc?.flightModel is { } fm) throttle.SetValueWithoutNotify(fm.inputThrottle);
    }

    /// <summary>Puts the main camera behind and above the camera node, looking at the point 500 m ahead of it.</summary>
    public void SetCamera(float dis)
    {
        cameraPosition = new Vector3(0f, dis, -6f * dis);
        if (mainCamera is null) return;
        var cam = mainCamera.Transform;
        if (cam.Parent == cameraTransform)
        {
            cam.LocalPosition = cameraPosition;
            cam.LocalRotation = Euler.LookRotation(new Vector3(0f, 0f, AimDistance) - cameraPosition, Vector3.UnitY);
        }
        else if (cameraTransform is not null)
        {
            cam.LookAt(cameraTransform.TransformPoint(new Vector3(0f, 0f, AimDistance)), cameraTransform.Up);
        }
    }

    /// <summary>Flare hold: one flare every half second while the hold lasts.</summary>
    public void SlowUpdate()
    {
        if (keepFlareLaunch) botc?.LaunchFlare();
        Schedule(nameof(SlowUpdate), 0.5f);
    }

    /// <summary>Spherical interpolation from a toward b by 1 − e^(−λ·dt): the same path whatever the frame rate.</summary>
    public static Quaternion Damp(Quaternion a, Quaternion b, float lambda, float dt) =>
        Quaternion.Normalize(Quaternion.Slerp(a, b, 1f - MathF.Exp(-lambda * dt)));

    protected override void OnFrame()
    {
        // Paused: the pause window takes the mouse, and no key flies or fires until the game goes on.
        if (Runtime.Clock.Paused) return;
        float dt = Runtime.Clock.DeltaTime;

        UpdateCameraFocus();

        if (Exists(player)) Transform.Position = player!.Transform.Position;
        if (Exists(target) && cameraTransform is not null) cameraTransform.Position = target!.Transform.Position;
        spectatorUI?.SetActive(cameraFocusMode == CameraFocus.Spectator);

        if (_input.TouchCount > 0) controlMode = ControlType.TouchScreen;

        Vector3 sway = Vector3.Zero;
        if (HasPilot)
        {
            // Under the autopilot the bot's decisions hold the stick, throttle and triggers: no input may fight them.
            if (botc!.autopilot) { }
            else if (controlMode == ControlType.TouchScreen) JoyStickOutput();
            else
            {
                KeyboardUpdate();
                GamepadUpdate();
            }
            sway = CameraSway();
        }

        if (_input.WasPressed(Key.T)) _input.CursorCaptured = true;
        if (_input.WasPressed(Key.R)) _input.CursorCaptured = false;

        Vector2 look = Vector2.Zero;
        if (controlMode == ControlType.TouchScreen)
        {
            touchScreenUI?.SetActive(HasPilot && botc!.GameObject.ActiveInHierarchy);
            look = TouchUpdate();
        }
        else
        {
            touchScreenUI?.SetActive(false);
            if (_input.CursorCaptured)
            {
                look = MouseLook(Runtime.Settings);
            }
            look += GamepadLook(dt);
        }

        TurnSight(look.X, look.Y);

        if (mainCamera is not null) mainCamera.Transform.LocalPosition = sway + cameraPosition;

        if (!freeView && sightTransform is not null) lastSightDirectivity = sightTransform.Forward;

        Vector3 up = MathF.Abs(Transform.Forward.Y) > 0.8f && mainCamera is not null ? mainCamera.Transform.Up : Vector3.UnitY;

        MatchContext.Of(Runtime).AimPosition = Transform.Position + lastSightDirectivity * AimDistance;

        if (cameraTransform is not null && sightTransform is not null)
            cameraTransform.Rotation = Damp(cameraTransform.Rotation, Euler.LookRotation(sightTransform.Forward, up), CameraLambda, dt);
    }

    /// <summary>The mouse's turn this frame: the axes through the response curve, times the sensitivity, the vertical
    /// turned over when the player asks for it.</summary>
    private Vector2 MouseLook(SettingsStore settings)
    {
        float sens = settings.GetFloat(StoredKeys.MouseSensitivity);
        Vector2 d = ResponseCurve.Mouse(new Vector2(_input.MouseX, _input.MouseY), ControlResponse.MouseCurve(settings)) * sens;
        if (ControlResponse.MouseInverted(settings)) d.Y = -d.Y;
        return d;
    }

    /// <summary>Turns the sight by −dy degrees about the camera's right axis, then dx degrees about its up axis.</summary>
    private void TurnSight(float dx, float dy)
    {
        if (sightTransform is null || (dx == 0f && dy == 0f)) return;
        Transform axes = mainCamera?.Transform ?? sightTransform;
        Quaternion q = sightTransform.Rotation;
        if (dy != 0f) q = Euler.AngleAxis(-dy, axes.Right) * q;
        if (dx != 0f) q = Euler.AngleAxis(dx, axes.Up) * q;
        sightTransform.Rotation = q;
    }

    /// <summary>Points the sight back along the last aiming direction (end of a free look).</summary>
    private void TurnSightBack()
    {
        if (sightTransform is null) return;
        sightTransform.Rotation = Euler.LookRotation(lastSightDirectivity, Vector3.UnitY);
    }

    /// <summary>The camera leans with the aircraft's velocity: a little lag that makes speed visible.</summary>
    private Vector3 CameraSway()
    {
        var body = _playerBody;
        if (body is null || cameraTransform is null || !body.GameObject.IsLive) return Vector3.Zero;
        Vector3 v = body.Velocity;
        if (v.LengthSquared() > 10000f) v = Vector3.Normalize(v) * 100f;
        v /= 33f;
        Vector3 inCamera = cameraTransform.InverseTransformDirection(v);
        Vector3 inAircraft = body.Transform.InverseTransformDirection(v);
        return new Vector3(inCamera.X, inCamera.Y, inAircraft.Z);
    }

    /// <summary>
    /// How far the chase camera stands from an aircraft: a third of its longest model dimension (about 4 m for a
    /// light fighter), so a bomber is seen whole.
    /// </summary>
    // Every respawn of the player measures the new aircraft: the list is filled again rather than made.
    private readonly List<MeshRenderer> _renderers = new();

    private float CameraDistanceOf(GameObject aircraft)
    {
        float size = 0f;
        _renderers.Clear();
        aircraft.GetComponentsInChildren(_renderers);
        foreach (var renderer in _renderers)
        {
            if (renderer.Mesh is not { } mesh) continue;
            var (min, max) = mesh.Bounds;
            Vector3 extent = (max - min) * renderer.Transform.LossyScale;
            size = MathF.Max(size, MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)));
        }
        return size > 0f ? MathF.Max(size / 3.25f, 1f) : DefaultCameraDistance;
    }

    private bool HasPilot => botc is not null && botc.GameObject.IsLive;

    /// <summary>A reference that still names a live scene object (destroyed objects count as gone).</summary>
    private static bool Exists(GameObject? go) => go is not null && go.IsLive;
}
