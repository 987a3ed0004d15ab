using System.Numerics;
using Tianqiong.Game.Flight;

namespace Tianqiong.Game.Ai;

// Turning round toward a point behind, on the bot's own way (patrol points and the airfield circuit).
public partial class bot_controls
{
    /// <summary>A point of the bot's own way this far off the nose, degrees, is turned toward level, not looped to.</summary>
    public const float TurnAroundDegrees = 120f;

    /// <summary>How far to the side lies the point a bot steers to while it turns round, metres.</summary>
    public const float TurnAroundReach = 2000f;

    /// <summary>
    /// The point to steer to on the way to <paramref name="point"/>. Straight at a point behind, the steering law
    /// pulls through a loop; a slow aircraft high up cannot finish one, settles nose-high at its greatest angle of
    /// attack and flies on away from the point for good. Such a point is reached by a level turn instead: the bot
    /// steers to a point beside it, on the side of the point, until the point is less than
    /// <see cref="TurnAroundDegrees"/> off the nose.
    /// </summary>
    public Vector3 WayPointSteer(Vector3 point)
    {
        var self = Transform;
        Vector3 position = self.Position;
        Vector3 forward = self.Forward;
        if (flightModel is not { fmState: NFM.FlightModelState.OnAir } || AngleBetween(forward, point - position) <= TurnAroundDegrees)
            return point;
        // The level right-hand side of the heading; none when the nose points straight up or down.
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float length = right.Length();
        if (length < 1e-3f) return point;
        right /= length;
        float side = Vector3.Dot(point - position, right) >= 0f ? 1f : -1f;
        return position + right * (side * TurnAroundReach);
    }
}
