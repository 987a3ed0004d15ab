namespace YarvPSP;

/// <summary>
/// One step of <see cref="Mathp.PID"/>: the output, and the error and integral the caller hands back next step.
/// </summary>
public readonly record struct PidResult(float Output, float Error, float Integral)
{
    /// <summary>Writes [output, error, integral] into a caller's three-float state.</summary>
    public void CopyTo(Span<float> state)
    {
        state[0] = Output;
        state[1] = Error;
        state[2] = Integral;
    }
}
