using Tianqiong.Engine.Ui;
using YarvPSP;

namespace Tianqiong.Game.Hud;

// Text writes that format a number only when what it shows has changed: most readouts hold still between frames.
public partial class NUI
{
    private readonly Dictionary<Text, long> _shown = new();
    private readonly Dictionary<string, HudTextCache> _intTexts = new(StringComparer.Ordinal);
    // The two suffixes the readouts use, kept at hand: a readout needs no look-up by its suffix.
    private HudTextCache? _plainInts, _percentInts;
    private readonly HudTextCache[] _fixedTexts = [new(), new(), new(), new()];
    private readonly HudTextCache _climbTexts = new();
    private readonly HudTextCache _distanceTexts = new();   // target boxes: every 10 m of range
    private readonly Dictionary<SelectWeapon, HudTextCache> _weaponTexts = new();

    /// <summary>
    /// The usual ranges of the flight readouts, made at start: heights and speeds up to 20,000, percentages, Mach to
    /// 5, g and angle of attack to ±90, climb rates to ±1,000 m/s, target ranges to 80 km. Values outside them are
    /// made when first shown.
    /// </summary>
    private void FillTexts()
    {
        IntTexts("").Fill(-1000, 20000, "", IntText);
        IntTexts(" %").Fill(0, 100, " %", IntText);
        _fixedTexts[1].Fill(-900, 900, 1, static (k, d) => HudNumbers.Fixed(k, d));
        _fixedTexts[2].Fill(0, 500, 2, static (k, d) => HudNumbers.Fixed(k, d));
        _distanceTexts.Fill(0, 8000, 0, DistanceText);   // target boxes, every 10 m out to 80 km
        // A climb key is the truncated rate doubled, plus one while climbing: half a unit past it formats the same text.
        _climbTexts.Fill(-2000, 2001, 0, static (k, _) => HudNumbers.ClimbRate((k >> 1) + ((k & 1) == 1 ? 0.5f : 0f)));
    }

    private static string DistanceText(long key, int _) => HudNumbers.Fixed(key, 2) + DistanceUnit;

    private static string IntText(long value, string suffix) => value.ToString(HudNumbers.Culture) + suffix;

    private HudTextCache IntTexts(string suffix)
    {
        if (suffix.Length == 0) return _plainInts ??= IntTextsBySuffix(suffix);
        if (suffix == " %") return _percentInts ??= IntTextsBySuffix(suffix);
        return IntTextsBySuffix(suffix);
    }

    private HudTextCache IntTextsBySuffix(string suffix)
    {
        if (!_intTexts.TryGetValue(suffix, out var cache)) _intTexts[suffix] = cache = new HudTextCache();
        return cache;
    }

    private bool Changed(Text text, long key)
    {
        if (_shown.TryGetValue(text, out long last) && last == key) return false;
        _shown[text] = key;
        return true;
    }

    private void SetInt(Text? text, int value, string suffix = "")
    {
        if (text is not null && Changed(text, value))
            text.Content = IntTexts(suffix).Get(value, suffix, IntText);
    }

    private void SetFixed(Text? text, float value, int decimals)
    {
        if (text is null) return;
        long key = HudNumbers.FixedKey(value, decimals);
        if (!Changed(text, key)) return;
        text.Content = decimals < _fixedTexts.Length
            ? _fixedTexts[decimals].Get(key, decimals, static (k, d) => HudNumbers.Fixed(k, d))
            : HudNumbers.Fixed(key, decimals);
    }

    private void SetClimbRate(Text? text, float verticalSpeed)
    {
        if (text is null) return;
        long key = (long)HudNumbers.Int(verticalSpeed) * 2 + (verticalSpeed > 0f ? 1 : 0);
        // The key is the truncated rate and whether it climbs: all the text shows.
        if (Changed(text, key)) text.Content = _climbTexts.Get(key, verticalSpeed, static (_, v) => HudNumbers.ClimbRate(v));
    }

    private void SetWeaponState(Text? text, int count, SelectWeapon kind)
    {
        if (text is null) return;
        bool marked = count > 0 && bcn_player is not null && kind == bcn_player.selectWeapon;
        long key = (long)count * 2 + (marked ? 1 : 0);
        if (!Changed(text, key)) return;
        if (!_weaponTexts.TryGetValue(kind, out var cache)) _weaponTexts[kind] = cache = new HudTextCache();
        text.Content = cache.Get(key, (this, count, kind), static (_, s) => s.Item1.WeaponState(s.count, s.kind));
    }

    private void SetString(Text? text, string value)
    {
        if (text is null || ReferenceEquals(text.Content, value) || text.Content == value) return;
        _shown.Remove(text);
        text.Content = value;
    }
}
