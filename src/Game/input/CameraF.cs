using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Match;

namespace Tianqiong.Game.Input;

/// <summary>
/// A free orbit camera: it stands at its target and the mouse turns it; Z zooms between 60° and 30°. Its forward
/// axis, 1000 m out, is the shared aim point of scenes that use it.
/// </summary>
public class CameraF : Behaviour
{
    private readonly BindingsCache _bindings = new();

    public Transform? target;

    /// <summary>Orbit pitch and yaw, degrees.</summary>
    public float x;
    public float y;

    public bool zoom;
    public float zoom_speed = 0.3f;
    public float fov_t = 1f;

    /// <summary>The scene's main camera (in its match context).</summary>
    public static Camera? main_camera
    {
        get => MatchContext.Current.OrbitCamera;
        set => MatchContext.Current.OrbitCamera = value;
    }

    public Vector3 mouse_vector;

    /// <summary>The camera's aim point (in the scene's match context).</summary>
    public static Vector3 mouse_position
    {
        get => MatchContext.Current.OrbitAimPoint;
        set => MatchContext.Current.OrbitAimPoint = value;
    }

    public bool free_view;
    public bool touch_screen;
    public bool fixed_position;

    protected override void OnStart()
    {
        Runtime.Graphics.TargetFrameRate = 60;
        main_camera = Runtime.Cameras.Main;
    }

    /// <summary>Flips the zoom (a button calls it).</summary>
    public void Zoom() => zoom = !zoom;

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (target is not null && target.GameObject.IsLive && !fixed_position) Transform.Position = target.Position;

        if (!touch_screen)
        {
            y += input.MouseX;
            x -= input.MouseY;
            Transform.LocalEulerAngles = new Vector3(x, y, 0f);
        }

        if (_bindings.Get(Runtime.Settings).KeyOf(ControlAction.Zoom).WasPressed(input)) zoom = !zoom;
        float step = zoom_speed > 0f ? Runtime.Clock.DeltaTime / zoom_speed : 1f;
        fov_t = Math.Clamp(zoom ? fov_t - step : fov_t + step, 0f, 1f);
        if (main_camera is not null && main_camera.GameObject.IsLive)
            main_camera.FieldOfView = camera1.FieldOfViewAt(ControlResponse.FieldOfView(Runtime.Settings), fov_t);

        if (!_bindings.Get(Runtime.Settings).KeyOf(ControlAction.FreeLook).IsDown(input) && !free_view) mouse_vector = Transform.Forward * 1000f;
        mouse_position = Transform.Position + mouse_vector;
    }
}
