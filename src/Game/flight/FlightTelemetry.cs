using System.Globalization;
using Tianqiong.Engine.Scene;
using YarvPSP;

namespace Tianqiong.Game.Flight;

/// <summary>
/// Writes one CSV row per physics step of an aircraft's flight state (speeds, altitude, flow angles, load factor,
/// throttle, commands and surface positions), so tuning is measured rather than guessed.
/// </summary>
public sealed class FlightTelemetry : Behaviour
{
    public const string Header =
        "time,speed,ias,mach,altitude,aoa,sideslip,gx,gy,gz,load,throttle,engine,pitch_cmd,yaw_cmd,roll_cmd,pitch_surface,yaw_surface,roll_surface,flap,gear,sweep,state";

    private TextWriter? _writer;
    private NFM? _fm;

    /// <summary>
    /// Adds telemetry to <paramref name="aircraft"/> (which carries an <see cref="NFM"/>); the header is written at
    /// once unless the writer already holds rows of an earlier aircraft.
    /// </summary>
    public static FlightTelemetry Attach(GameObject aircraft, TextWriter writer, bool writeHeader = true)
    {
        var t = aircraft.AddComponent<FlightTelemetry>();
        t._writer = writer;
        t._fm = aircraft.GetComponent<NFM>();
        if (writeHeader) writer.WriteLine(Header);
        return t;
    }

    public TextWriter? Writer => _writer;

    // Runs after the flight model's own step on the same object, so each row shows the step just computed.
    protected override void OnStep()
    {
        if (_writer is null || _fm?.rig is not { } rig) return;
        var fm = _fm;
        var v = rig.Velocity;
        var angles = Mathp.Angle(Transform.InverseTransformDirection(v));
        var c = CultureInfo.InvariantCulture;
        _writer.WriteLine(string.Create(c,
            $"{Runtime.Clock.Time:F2},{v.Length():F2},{fm.indicatedSpeed:F2},{fm.machNumber:F3},{Transform.Position.Y:F1},{angles.X:F2},{angles.Y:F2},"
            + $"{fm.gForce.X:F2},{fm.gForce.Y:F2},{fm.gForce.Z:F2},{fm.gForce.Length():F2},{fm.inputThrottle:F2},{fm.engineSpeed:F3},"
            + $"{fm.inputRotate.X:F3},{fm.inputRotate.Y:F3},{fm.inputRotate.Z:F3},{fm.realInputRotate.X:F3},{fm.realInputRotate.Y:F3},{fm.realInputRotate.Z:F3},"
            + $"{fm.realInputFlap:F2},{fm.realInputGear:F2},{fm.wingSweepBack:F2},{fm.fmState}"));
    }
}
