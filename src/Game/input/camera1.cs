using Tianqiong.Engine.Input;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Match;

namespace Tianqiong.Game.Input;

/// <summary>
/// Zoom of the view camera: Z (or the touch "Zoom" event) flips the shared flag, and the field of view glides
/// between the chosen angle of view (60° unless the player set another) and half of it over <see cref="zoomSpeed"/>
/// seconds. Flipping mid-way turns back from where it is.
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

    private readonly BindingsCache _bindings = new();

    /// <summary>Seconds for a whole change from one end to the other.</summary>
    public float zoomSpeed = 0.3f;

    /// <summary>Zoom position: 0 zoomed in, 1 normal.</summary>
    public float fovT = 1f;

    /// <summary>The angle of view at zoom position <paramref name="t"/> (0 zoomed, 1 normal) for a chosen normal view:
    /// the zoom narrows any choice by the same ratio, 30° of 60°.</summary>
    public static float FieldOfViewAt(float normal, float t) => normal * (ControlResponse.ZoomRatio + (1f - ControlResponse.ZoomRatio) * t);

    protected override void OnStart() => mainCamera ??= GetComponent<Camera>() ?? Runtime.Cameras.Main;

    protected override void OnFrame()
    {
        var match = MatchContext.Of(Runtime);
        if (_bindings.Get(Runtime.Settings).KeyOf(ControlAction.Zoom).WasPressed(Runtime.Input)) match.Zoom = !match.Zoom;
        float dt = Runtime.Clock.DeltaTime;
        float step = zoomSpeed > 0f ? dt / zoomSpeed : 1f;
        fovT = Math.Clamp(match.Zoom ? fovT - step : fovT + step, 0f, 1f);
        if (mainCamera is not null) mainCamera.FieldOfView = FieldOfViewAt(ControlResponse.FieldOfView(Runtime.Settings), fovT);
    }
}
