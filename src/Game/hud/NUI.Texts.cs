using Tianqiong.Engine.Ui;
using YarvPSP;

namespace Tianqiong.Game.Hud;

// Text writes that format a number only when what it shows has changed: most readouts hold still between frames.
public partial class NUI
{
    private readonly Dictionary<Text, long> _shown = new();

    private bool Changed(Text text, long key)
    {
        if (_shown.TryGetValue(text, out long last) && last == key) return false;
        _shown[text] = key;
        return true;
    }

    private void SetInt(Text? text, int value, string suffix = "")
    {
        if (text is not null && Changed(text, value)) text.Content = value.ToString(HudNumbers.Culture) + suffix;
    }

    private void SetFixed(Text? text, float value, int decimals)
    {
        if (text is null) return;
        long key = HudNumbers.FixedKey(value, decimals);
        if (Changed(text, key)) text.Content = HudNumbers.Fixed(key, decimals);
    }

    private void SetClimbRate(Text? text, float verticalSpeed)
    {
        if (text is null) return;
        long key = (long)HudNumbers.Int(verticalSpeed) * 2 + (verticalSpeed > 0f ? 1 : 0);
        if (Changed(text, key)) text.Content = HudNumbers.ClimbRate(verticalSpeed);
    }

    private void SetWeaponState(Text? text, int count, SelectWeapon kind)
    {
        if (text is null) return;
        bool marked = count > 0 && bcn_player is not null && kind == bcn_player.selectWeapon;
        if (Changed(text, (long)count * 2 + (marked ? 1 : 0))) text.Content = WeaponState(count, kind);
    }

    private void SetString(Text? text, string value)
    {
        if (text is null || ReferenceEquals(text.Content, value) || text.Content == value) return;
        _shown.Remove(text);
        text.Content = value;
    }
}
