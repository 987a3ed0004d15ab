using System.Numerics;
using YarvPSP;

namespace Tianqiong.Game.Ai;

public partial class bot_controls
{
    // The rudder only helps when the point is close to the sight line.
    private const float RudderConeDegrees = 30f;
    private static readonly AngleLimit RudderCone = new(RudderConeDegrees);

    /// <summary>
    /// The aim-point steering law: pitch, yaw and roll inputs that bring <paramref name="targetPosition"/> onto the
    /// gun-sight line. Updates <see cref="alignRate"/> and the three loop states.
    /// </summary>
    public Vector3 SightFlightControl(Vector3 targetPosition)
    {
        var sight = referCannonSight ?? Transform;
        Vector3 p = sight.InverseTransformPoint(targetPosition);
        float len = p.Length();
        Vector3 n = len > 0.00001f ? p / len : Vector3.Zero;

        // The point's angle off the sight line matters only against the rudder's cone.
        float lengths = n.Length();
        bool inRudderCone = !(lengths >= 1e-15f) || RudderCone.Within(Math.Clamp(n.Z / lengths, -1f, 1f));

        alignRate = Math.Clamp(alignRate + (n.Z - 0.999f) * 20f, 0f, 1f);

        Mathp.PID(n.Y, pitch_returns[1], pitch_returns[2], 0f, pitch_K).CopyTo(pitch_returns);
        Mathp.PID(n.X, yaw_returns[1], yaw_returns[2], 0f, yaw_K).CopyTo(yaw_returns);

        // Far off, roll toward the point; dead ahead, blend in a little wings-level.
        float r = Transform.Right.Y;
        float turnTerm = n.X * MathF.Min(MathF.Abs(n.X) + 0.5f, 1f);
        float levelTerm = r * alignRate;
        float w = Math.Clamp((n.Z - 0.975f) * 0.5f, 0f, 1f);
        float rollValue = turnTerm + w * (levelTerm - turnTerm);
        Mathp.PID(rollValue, roll_returns[1], roll_returns[2], 0f, roll_K).CopyTo(roll_returns);

        float pitch = -pitch_returns[0];
        float yaw = inRudderCone ? yaw_returns[0] : 0f;
        float roll = -roll_returns[0] * MathF.Abs(alignRate - Math.Clamp(MathF.Abs(n.X) - 0.006f, 0f, 1f));
        return new Vector3(pitch, yaw, roll);
    }
}
