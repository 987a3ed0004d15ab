using Tianqiong.Engine.Input;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Match;

namespace Tianqiong.Game.Input;

/// <summary>
/// Zoom of the view camera: Z (or the touch "Zoom" event) flips the shared flag, and the field of view glides
/// between 60° and 30° over <see cref="zoomSpeed"/> seconds. Flipping mid-way turns back from where it is.
/// </summary>
public class camera1 : Behaviour
{
    public const float ZoomedFieldOfView = 30f;
    public const float NormalFieldOfView = 60f;

    /// <summary>Zoomed in (one flag per scene, in its match context, shared with the touch button).</summary>
    public static bool zoom
    {
        get => MatchContext.Current.Zoom;
        set => MatchContext.Current.Zoom = value;
    }

    public Camera? mainCamera;

    /// <summary>Seconds for a whole change from one end to the other.</summary>
    public float zoomSpeed = 0.3f;

    /// <summary>Zoom position: 0 zoomed in, 1 normal.</summary>
    public float fovT = 1f;

    protected override void OnStart() => mainCamera ??= GetComponent<Camera>() ?? Runtime.Cameras.Main;

    protected override void OnFrame()
    {
        var match = MatchContext.Of(Runtime);
        if (Runtime.Input.WasPressed(Key.Z)) match.Zoom = !match.Zoom;
        float dt = Runtime.Clock.DeltaTime;
        float step = zoomSpeed > 0f ? dt / zoomSpeed : 1f;
        fovT = Math.Clamp(match.Zoom ? fovT - step : fovT + step, 0f, 1f);
        if (mainCamera is not null) mainCamera.FieldOfView = ZoomedFieldOfView + (NormalFieldOfView - ZoomedFieldOfView) * fovT;
    }
}
