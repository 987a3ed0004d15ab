using System.Globalization;
using System.Text;

namespace Tianqiong.Game.Weapons;

/// <summary>
/// The stored loadout text: for each pylon in order, the number of its rack in the pylon's accepted list (-1 for
/// none), each followed by a comma, the last one included ("0,2,-1,"). One text serves every vehicle, position by
/// position, so reading it never fails: an entry that is not a number leaves its pylon as it is.
/// </summary>
public static class LoadoutString
{
    private const NumberStyles EntryStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    public static string Format(IReadOnlyList<WeaponPylon> pylons)
    {
        var text = new StringBuilder(pylons.Count * 3);
        foreach (var pylon in pylons)
            text.Append(pylon.IndexOf(pylon.weaponLoadout).ToString(CultureInfo.InvariantCulture)).Append(',');
        return text.ToString();
    }

    /// <summary>
    /// Puts the racks named by <paramref name="text"/> on the pylons. A number outside a pylon's list empties it; an
    /// entry that is not a number, an entry without its comma and entries beyond the last pylon change nothing.
    /// </summary>
    public static void Apply(string? text, IReadOnlyList<WeaponPylon> pylons)
    {
        if (string.IsNullOrEmpty(text)) return;
        int position = 0, start = 0;
        for (int i = 0; i < text.Length && position < pylons.Count; i++)
        {
            if (text[i] != ',') continue;
            var token = text.AsSpan(start, i - start);
            start = i + 1;
            var pylon = pylons[position++];
            if (!int.TryParse(token, EntryStyle, CultureInfo.InvariantCulture, out int n)) continue;
            var allowed = pylon.pylonConfig?.allowLoadouts;
            pylon.weaponLoadout = allowed is not null && n >= 0 && n < allowed.Length ? allowed[n] : null;
        }
    }
}
