using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Ui;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    internal readonly List<Toggle> Members = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => Members;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in Members) if (t.IsOn) return t;
            return null;
        }
    }

    internal void TurnedOn(Toggle on)
    {
        foreach (var t in Members)
            if (t != on && t.IsOn) t.IsOn = false;
    }
}
