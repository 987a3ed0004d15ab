namespace Tianqiong.Engine.Timing;

/// <summary>Game time, frame time and step time. Tests drive it directly; nothing reads the wall clock.</summary>
public sealed class Clock
{
    public const float DefaultStepSeconds = 0.02f;

    /// <summary>
    /// Slack when deciding whether something is due: delays and steps are floats (0.1f and five steps of 0.02f differ
    /// by a few nanoseconds), and a delay of five steps must fall on the fifth step.
    /// </summary>
    public const double DueTolerance = 1e-5;

    /// <summary>Length of one fixed physics step in seconds.</summary>
    public float StepTime { get; set; } = DefaultStepSeconds;

    /// <summary>Largest amount of frame time turned into steps in one frame, so a stall cannot spiral.</summary>
    public float MaxFrameSeconds { get; set; } = 0.25f;

    /// <summary>Seconds of game time since the scene list started.</summary>
    public double TimeExact { get; internal set; }
    public float Time => (float)TimeExact;

    /// <summary>Seconds the current frame advanced the game.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled wall time of the last frame as measured by the host (for readouts only).</summary>
    public float RealDeltaTime { get; set; }

    public long FrameCount { get; internal set; }
    public long StepCount { get; internal set; }

    /// <summary>
    /// While set, frames pass no game time: no fixed steps, no physics, no timed calls come due, and the frame
    /// callbacks see a zero frame time. Widgets and the overlay still take input, so a pause window can be closed.
    /// A scene load clears it.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>True while fixed-step callbacks and the physics step run.</summary>
    public bool InStep { get; internal set; }

    internal double Accumulator;

    /// <summary>Puts the clock where a recording started (a replay), so game time adds up to the very same values.</summary>
    public void Restore(double timeExact, long stepCount, long frameCount)
    {
        TimeExact = timeExact;
        StepCount = stepCount;
        FrameCount = frameCount;
        Accumulator = 0;
    }
}
