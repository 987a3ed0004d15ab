using Tianqiong.Engine.Mathematics;

namespace Tianqiong.Game.Flight;

/// <summary>Air density (kg/m³) by altitude (m), an authored curve shared by aircraft and munitions.</summary>
public class PressureConfig
{
    /// <summary>Sea-level density; indicated speed is measured against it.</summary>
    public const float SeaLevelDensity = 1.225f;

    public Curve pressureCurve;

    public PressureConfig(Curve pressureCurve) => this.pressureCurve = pressureCurve;

    public float GetPressure(float alt) => pressureCurve.Evaluate(alt);
}
