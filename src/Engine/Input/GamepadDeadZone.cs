using System.Numerics;

namespace Tianqiong.Engine.Input;

/// <summary>
/// Dead zones for raw controller readings: a resting stick or trigger never reads exactly zero, and a drifting pad
/// must not fly the aircraft. Past the dead zone the reading is rescaled so full travel still gives 1.
/// </summary>
public static class GamepadDeadZone
{
    /// <summary>Stick radius that reads as centred.</summary>
    public const float Stick = 0.15f;

    /// <summary>Trigger travel that reads as released.</summary>
    public const float Trigger = 0.05f;

    /// <summary>
    /// A radial dead zone: the direction is kept (diagonals are not squared off) and the length is mapped from
    /// <see cref="Stick"/>..1 onto 0..1.
    /// </summary>
    public static Vector2 ApplyStick(Vector2 raw, float deadZone = Stick)
    {
        float length = raw.Length();
        if (!(length > deadZone)) return Vector2.Zero;
        float scaled = MathF.Min((length - deadZone) / (1f - deadZone), 1f);
        return raw * (scaled / length);
    }

    /// <summary>A trigger's travel 0..1 with its bottom <see cref="Trigger"/> read as released.</summary>
    public static float ApplyTrigger(float raw, float deadZone = Trigger)
    {
        if (!(raw > deadZone)) return 0f;
        return MathF.Min((raw - deadZone) / (1f - deadZone), 1f);
    }
}
