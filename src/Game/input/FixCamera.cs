using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Input;

/// <summary>
/// A follow camera that keeps out of the ground: while the rig looks up from below its own height above the
/// terrain, the camera is held just under the rig's altitude so the view never dips into the hill behind.
/// </summary>
public class FixCamera : Behaviour
{
    private readonly BindingsCache _bindings = new();

    /// <summary>Longest downward ray to the ground, metres.</summary>
    public const float GroundRayLength = 45000f;

    public Transform? target;
    /// <summary>The scene's main camera (in its match context).</summary>
    public static Camera? main_camera
    {
        get => MatchContext.Current.FollowCamera;
        set => MatchContext.Current.FollowCamera = value;
    }

    public Vector3 mouse_vector;

    /// <summary>The camera's aim point (in the scene's match context).</summary>
    public static Vector3 mouse_position
    {
        get => MatchContext.Current.FollowAimPoint;
        set => MatchContext.Current.FollowAimPoint = value;
    }
    public Vector3 cameraLocalPosition;
    public bool free_view;
    public bool groundView;
    public bool lastGroundView;

    protected override void OnStart() => main_camera = Runtime.Cameras.Main;

    /// <summary>A drag widget turns the rig with the mouse.</summary>
    public void OnDrag()
    {
        var input = Runtime.Input;
        Vector3 e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X - 2f * input.MouseY, e.Y + 2f * input.MouseX, e.Z);
    }

    protected override void OnFrame()
    {
        var cam = main_camera is not null && main_camera.GameObject.IsLive ? main_camera.Transform : null;
        if (cam is not null)
        {
            float d = Scene.Physics.Raycast(cam.Position, -Vector3.UnitY, out var hit, GroundRayLength, 1 << Layers.Default) ? hit.Distance : 0f;
            float altitude = Transform.Position.Y;
            groundView = Mathp.Anglefix(Transform.LocalEulerAngles.X) < 0f && d <= altitude;
            if (groundView)
            {
                if (!lastGroundView) cameraLocalPosition = cam.LocalPosition;
                Vector3 p = cam.Position;
                cam.Position = new Vector3(p.X, altitude - 0.1f, p.Z);
            }
            else if (lastGroundView)
            {
                cam.LocalPosition = cameraLocalPosition;
            }
            lastGroundView = groundView;
        }

        if (target is not null && target.GameObject.IsLive) Transform.Position = target.Position;

        if (!_bindings.Get(Runtime.Settings).KeyOf(ControlAction.FreeLook).IsDown(Runtime.Input) && !free_view) mouse_vector = Transform.Forward * 500f;
        mouse_position = Transform.Position + mouse_vector;
    }
}
