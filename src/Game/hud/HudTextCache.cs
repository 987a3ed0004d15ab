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
    private int _filled;

    public int Count => _texts.Count;

    /// <summary>The text for <paramref name="key"/>, made by <paramref name="format"/> from <paramref name="state"/> the first time.</summary>
    public string Get<TState>(long key, TState state, Func<long, TState, string> format)
    {
        if (_texts.TryGetValue(key, out var text)) return text;
        text = format(key, state);
        if (_texts.Count - _filled < Capacity) _texts[key] = text;
        return text;
    }

    /// <summary>
    /// Makes the texts of every key from <paramref name="first"/> to <paramref name="last"/> now, while the HUD
    /// starts, so a readout moving through its usual range never formats one during the battle. These do not count
    /// against <see cref="Capacity"/>.
    /// </summary>
    public void Fill<TState>(long first, long last, TState state, Func<long, TState, string> format)
    {
        if (last >= first) _texts.EnsureCapacity(_texts.Count + (int)Math.Min(last - first + 1, int.MaxValue / 2));
        for (long key = first; key <= last; key++)
        {
            if (_texts.ContainsKey(key)) continue;
            _texts[key] = format(key, state);
            _filled++;
        }
    }
}
