namespace Tianqiong.Engine.Diagnostics;

/// <summary>
/// Short lines, in Latin letters, about trouble the player has to act on (no Chinese font, settings that will not be
/// saved): the log says them too, but a player looks at the screen. The title screen shows them.
/// </summary>
public sealed class PlayerNotices
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Adds a line once (the same advice twice would only crowd the screen).</summary>
    public void Add(string line)
    {
        if (!_lines.Contains(line)) _lines.Add(line);
    }
}
