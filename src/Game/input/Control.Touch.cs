using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Input;

// Touch mode: the on-screen stick, the aim drag on the right half, the look drag on the left half, and the events of
// the touch widgets.
public partial class Control : IUiEventReceiver
{
    /// <summary>A finger closer than this to the knob (pixels) takes the stick.</summary>
    public const float JoyStickGrabRadius = 60f;

    /// <summary>Knob travel for full pitch and full roll, in canvas units (pixels on a 1080-high screen).</summary>
    public const float JoyStickPitchTravel = 100f;
    public const float JoyStickRollTravel = 200f;

    /// <summary>Look drags on the left half turn the view this many times faster than aim drags.</summary>
    public const float LookDragFactor = 5f;

    /// <summary>The stick knob; its position under the stick base is the deflection.</summary>
    public RectTransform? joyStick;

    /// <summary>The touch throttle.</summary>
    public Slider? throttle;

    private void ResolveWidgets()
    {
        if (throttle is not null && throttle.Receiver is null) throttle.Receiver = this;
    }

    void IUiEventReceiver.OnUiEvent(string eventName) => Button(eventName);

    /// <summary>The on-screen stick's commands to the pilot, by its output mode.</summary>
    private void JoyStickOutput()
    {
        var pilot = botc!;
        Vector2 k = joyStick?.LocalPosition ?? Vector2.Zero;
        Vector3 r = pilot.inputRotate;
        switch (joyStickState)
        {
            case JoyStickState.fullOutput:
                r.X = k.Y / -JoyStickPitchTravel;
                r.Z = k.X / JoyStickRollTravel;
                break;
            case JoyStickState.onlyX_Axis:
                r.Z = k.X / JoyStickRollTravel;
                break;
            case JoyStickState.nonOutput:
                r = Vector3.Zero;
                break;
        }
        pilot.inputRotate = r;
    }

    /// <summary>
    /// This frame's look deltas from the fingers: a drag on the right half steers the aim, one on the left half
    /// looks around (five times faster) without moving the aim. One finger owns the drag at a time.
    /// </summary>
    public Vector2 TouchUpdate()
    {
        Vector2 d = Vector2.Zero;
        var touches = _input.Touches;
        if (touches.Count == 0) return d;
        float sens = Runtime.Settings.GetFloat(StoredKeys.TsSensitivity);
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            // A cancelled finger (the system took it) has let go as surely as an ended one.
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                if (t.FingerId == lastFingerId) lastFingerId = -1;
                continue;
            }
            if (t.Phase != TouchPhase.Moved) continue;

            bool right = t.Position.X > touchZone.X && !touchScreenBusyRight && t.FingerId != JoyStickFingerId
                && joyStickState != JoyStickState.fullOutput;
            if (right)
            {
                if (lastFingerId == -1)
                {
                    lastFingerId = t.FingerId;
                }
                else if (lastFingerId == t.FingerId)
                {
                    if (touchScreenState != TouchScreenState.rightScreen && cameraFocusMode == CameraFocus.Player)
                    {
                        TurnSightBack();
                        freeView = false;
                    }
                    touchScreenState = TouchScreenState.rightScreen;
                    d += t.DeltaPosition * sens;
                }
            }
            else if (t.FingerId != JoyStickFingerId && !touchScreenBusy)
            {
                if (lastFingerId == -1 || lastFingerId == JoyStickFingerId)
                {
                    lastFingerId = t.FingerId;
                }
                else if (lastFingerId == t.FingerId)
                {
                    if (touchScreenState != TouchScreenState.leftScreen) freeView = true;
                    touchScreenState = TouchScreenState.leftScreen;
                    d += t.DeltaPosition * sens * LookDragFactor;
                }
            }
        }
        return d;
    }

    /// <summary>The stick is held: its output mode follows the side that steered last, and a near finger moves the knob.</summary>
    private void JoyStickDrag()
    {
        joyStickState = touchScreenState == TouchScreenState.rightScreen ? JoyStickState.onlyX_Axis : JoyStickState.fullOutput;
        if (joyStick is null) return;
        var touches = _input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (Vector2.Distance(t.Position, joyStick.ScreenPosition) < JoyStickGrabRadius)
            {
                JoyStickFingerId = t.FingerId;
                joyStick.ScreenPosition = t.Position;
            }
        }
    }
}
