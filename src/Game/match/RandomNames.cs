using System.Globalization;
using Tianqiong.Engine.Mathematics;

namespace Tianqiong.Game.Match;

/// <summary>
/// A bot's name: a whole name from the list, a numbered name (prefix and seven digits), or a head and a tail put
/// together, each kind a third of the time. The last entry of a list is drawn only when it is its only entry.
/// </summary>
public static class RandomNames
{
    public const int NumberFirst = 1400000;
    public const int NumberEnd = 9000000;

    public static string Draw(RandomSource random, string[] heads, string[] tails, string[] full, string numberPrefix)
    {
        int k = random.Range(0, 3);
        // An empty list has nothing to give: the numbered name stands in for it.
        if (k == 1 && full.Length > 0) return full[random.Range(0, full.Length - 1)];
        if (k == 0 && heads.Length > 0 && tails.Length > 0)
        {
            string head = heads[random.Range(0, heads.Length - 1)];
            return head + tails[random.Range(0, tails.Length - 1)];
        }
        return numberPrefix + random.Range(NumberFirst, NumberEnd).ToString(CultureInfo.InvariantCulture);
    }
}
