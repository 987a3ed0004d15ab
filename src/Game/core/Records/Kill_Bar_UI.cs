using Tianqiong.Engine.Scene;

namespace YarvPSP;

/// <summary>One line of the kill feed; the feed moves the same line object down, so it is shared.</summary>
public sealed class Kill_Bar_UI
{
    /// <summary>The line's root object, a copy of the kill-line template.</summary>
    public GameObject? kb_base;

    /// <summary>Text widget of child "KILLED".</summary>
    public Component? killed;

    /// <summary>Text widget of child "KILLER".</summary>
    public Component? killer;

    /// <summary>Raw-image widget of child "KILL_TYPE", the icon between the two names.</summary>
    public Component? type;

    /// <summary>Slot in the feed, 0 at the top; each level is drawn 35 units lower.</summary>
    public int level;

    public bool display;
}
