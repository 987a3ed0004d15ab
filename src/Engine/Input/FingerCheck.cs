namespace Tianqiong.Engine.Input;

/// <summary>Script events in play order: a finger must be down before it moves or lifts, and up before it goes down again.</summary>
internal sealed class FingerCheck
{
    private readonly HashSet<int> _down = new();

    /// <summary>The reason <paramref name="e"/> cannot happen now, or null.</summary>
    public string? Check(in InputScriptEvent e) => e.Kind switch
    {
        InputScriptEventKind.TouchDown when !_down.Add(e.FingerId) => $"finger {e.FingerId} is already down",
        InputScriptEventKind.TouchMove when !_down.Contains(e.FingerId) => $"finger {e.FingerId} moves but is not down",
        InputScriptEventKind.TouchUp when !_down.Remove(e.FingerId) => $"finger {e.FingerId} lifts but is not down",
        _ => null,
    };
}
