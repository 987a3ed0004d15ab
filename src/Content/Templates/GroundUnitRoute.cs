using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Content.Templates;

/// <summary>
/// Keeps a ground unit on its route from <see cref="start"/> to <see cref="end"/>: turns it toward the current
/// destination at <see cref="turnRate"/>, and either holds at the end (a tank column reaching the front) or turns
/// back and forth between the two ends (a ship on its lane). With <see cref="drive"/> set it also moves the unit at
/// <see cref="speed"/> over the ground; otherwise something else (a ship's own cruise) moves it along its heading.
/// A unit that is no longer alive stays where it is.
/// </summary>
public sealed class GroundUnitRoute : Behaviour
{
    public Vector3 start;
    public Vector3 end;
    public bool patrol;
    public bool drive;

    /// <summary>Metres per second when driving.</summary>
    public float speed = 8f;

    /// <summary>Degrees per second.</summary>
    public float turnRate = 20f;

    /// <summary>A destination this near counts as reached, metres.</summary>
    public float arriveDistance = 30f;

    /// <summary>Height of the ground at (x, z) for a driving unit; the unit keeps its height without one.</summary>
    public Func<float, float, float>? groundHeight;

    /// <summary>True while heading for <see cref="end"/>, false while heading back to <see cref="start"/>.</summary>
    public bool towardEnd = true;

    /// <summary>Set once a non-patrolling unit has reached its end.</summary>
    public bool arrived;

    private boom_f? _damage;

    protected override void OnStart() => _damage = GetComponent<boom_f>();

    protected override void OnStep()
    {
        if (arrived || _damage is { vehicle_state: not VehicleState.Alive }) return;
        var t = Transform;
        Vector3 p = t.Position;
        Vector3 dest = towardEnd ? end : start;
        Vector2 d = new(dest.X - p.X, dest.Z - p.Z);
        if (d.Length() < arriveDistance)
        {
            if (!patrol)
            {
                arrived = true;
                return;
            }
            towardEnd = !towardEnd;
            return;
        }
        float dt = Runtime.Clock.StepTime;
        float yaw = Euler.YawOf(t.Rotation);
        float wanted = MathF.Atan2(d.X, d.Y) * (180f / MathF.PI);
        float turn = Math.Clamp(Mathp.Anglefix(wanted - yaw), -turnRate * dt, turnRate * dt);
        t.Rotation = Euler.ToQuaternion(0f, yaw + turn, 0f);
        if (!drive) return;
        // A unit at the top of the scene has the rotation just set as its world rotation: its heading comes from it
        // without rebuilding the world matrix, which the position set next would throw away again.
        Vector3 forward = t.Parent is null ? Vector3.Transform(Vector3.UnitZ, t.LocalRotation) : t.Forward;
        p += forward * (speed * dt);
        if (groundHeight is not null) p.Y = groundHeight(p.X, p.Z);
        t.Position = p;
    }
}
