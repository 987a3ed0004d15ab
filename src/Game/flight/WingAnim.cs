using System.Numerics;
using Tianqiong.Engine.Scene;
using YarvPSP;

namespace Tianqiong.Game.Flight;

/// <summary>A moving part of an aircraft model (control surface, flap, swing wing, gear leg) placed by one flight value.</summary>
public class WingAnim : Behaviour
{
    public AnimType type;
    public Vector3 minAngle;
    public Vector3 zeroAngle;
    public Vector3 maxAngle;

    /// <summary>Places the part between its zero pose and its full positive (v &gt; 0) or negative pose.</summary>
    public float angle
    {
        set
        {
            float t = MathF.Min(MathF.Abs(value), 1f);
            Vector3 end = value > 0f ? maxAngle : minAngle;
            Transform.LocalEulerAngles = zeroAngle + (end - zeroAngle) * t;
        }
    }
}
