using System.Numerics;
using Tianqiong.Engine.Physics;

namespace Tianqiong.Game.Ai;

// Looking down alone gives no warning when the bot flies level toward a hillside: the ground under it stays far
// until the slope is already in front of the nose. So the bot also looks along its flight path, as far as a pull-up
// from here would carry it, and treats ground found there like ground too close below.
public partial class bot_controls
{
    /// <summary>Seconds of flight at the present speed allowed for rolling out and starting the pull-up.</summary>
    public const float LookAheadReactionSeconds = 2f;

    /// <summary>Height the flight path keeps above the ground ahead, metres.</summary>
    public const float TerrainClearance = 100f;

    /// <summary>The look-ahead never reaches farther than this, metres.</summary>
    public const float MaxLookAhead = 8000f;

    // Vehicles in the way are looked past; a few of them in a row are as far as the ray goes.
    private const int LookPastVehicles = 3;

    // Room left between the path and the top of what stands, for the rounding of a ray's hit point, metres.
    private const float StandingMargin = 1f;

    /// <summary>How far ahead the bot looks: the reaction distance plus the radius of the pull-up it can fly now.</summary>
    public static float LookAheadDistance(float speed, float turnRadius) =>
        Math.Min(speed * LookAheadReactionSeconds + turnRadius, MaxLookAhead);

    // A ray along the velocity, dipped by the clearance at its far end, against the ground layer; other vehicles on
    // that layer are not ground.
    private bool TerrainAhead(Vector3 position, Vector3 velocity, float speed, float turnRadius, int groundMask, out float distance)
    {
        distance = 0f;
        if (speed < 1f) return false;
        Vector3 path = velocity / speed * LookAheadDistance(speed, turnRadius) - Vector3.UnitY * TerrainClearance;
        float reach = path.Length();
        Vector3 direction = path / reach;
        var physics = Scene.Physics;
        // A path that stays above everything standing can only meet other aircraft, which are looked past anyway:
        // no ray needed, and that is most of the time.
        if (MathF.Min(position.Y, position.Y + path.Y) > physics.StandingTop + StandingMargin) return false;
        Vector3 origin = position;
        float travelled = 0f;
        for (int i = 0; i < LookPastVehicles; i++)
        {
            if (!physics.Raycast(origin, direction, out RaycastHit hit, reach - travelled, groundMask, rigidbody)) return false;
            travelled += hit.Distance;
            if (hit.RigidBody is null)
            {
                distance = travelled;
                return true;
            }
            // Just past the vehicle's hull and on along the same line.
            const float Step = 1f;
            travelled += Step;
            if (travelled >= reach) return false;
            origin = hit.Point + direction * Step;
        }
        return false;
    }
}
