namespace Tianqiong.Game.Hud;

/// <summary>
/// The texts one readout format has made, by the value they show: speed, height and the like come back to values
/// already shown, and reusing the text spares a new string every frame. Holds a bounded number of texts; past that,
/// new values are formatted each time as before.
/// </summary>
public sealed class HudTextCache
{
    public const int Capacity = 4096;
    private readonly Dictionary<long, string> _texts = new();

    public int Count => _texts.Count;

    /// <summary>The text for <paramref name="key"/>, made by <paramref name="format"/> from <paramref name="state"/> the first time.</summary>
    public string Get<TState>(long key, TState state, Func<long, TState, string> format)
    {
        if (_texts.TryGetValue(key, out var text)) return text;
        text = format(key, state);
        if (_texts.Count < Capacity) _texts[key] = text;
        return text;
    }
}
