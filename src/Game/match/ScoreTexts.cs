using System.Globalization;

namespace Tianqiong.Game.Match;

/// <summary>
/// The score bar's composed texts (a row's name, a kill-feed name, the kill-cam's killer and weapon lines, the death
/// window's line) and its number texts, kept by what they are made of. The same participants come back with every
/// kill and every life, and composing their texts again made new strings each time, in the middle of a battle.
/// A participant's own texts are made when it registers, so its first death in the battle composes nothing.
/// </summary>
public sealed class ScoreTexts
{
    /// <summary>Composed texts kept at most; past that they are composed each time as before.</summary>
    public const int MostKept = 4096;

    /// <summary>Number texts made ahead, from 0: kill counts and points lost stay well below it.</summary>
    public const int NumbersAhead = 256;

    private readonly Dictionary<(ScoreText Kind, string A, string B, string C), string> _texts = new();
    private readonly string[] _numbers = new string[NumbersAhead];

    public ScoreTexts()
    {
        for (int i = 0; i < _numbers.Length; i++) _numbers[i] = i.ToString(CultureInfo.InvariantCulture);
    }

    public int Count => _texts.Count;

    /// <summary>A whole number in plain decimal.</summary>
    public string Number(int value) =>
        (uint)value < (uint)_numbers.Length ? _numbers[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text of <paramref name="kind"/> made of the parts, composed the first time it is asked for.</summary>
    public string Of(ScoreText kind, string a, string b = "", string c = "")
    {
        var key = (kind, a, b, c);
        if (_texts.TryGetValue(key, out var text)) return text;
        text = Compose(kind, a, b, c);
        if (_texts.Count < MostKept) _texts[key] = text;
        return text;
    }

    private static string Compose(ScoreText kind, string a, string b, string c) => kind switch
    {
        // a: the side's mark, b: the name.
        ScoreText.RowName => a + " " + b,
        // a: mark, b: name, c: short model.
        ScoreText.FeedName => a + " " + b + "(" + c + ")",
        // a: mark, b: name, c: model.
        ScoreText.KillCamKiller => "击杀者：" + a + " " + b + " ( " + c + " )",
        // a: weapon name (never empty here).
        ScoreText.KillCamWeapon => "武器：" + a,
        // a: weapon name, b: name, c: model.
        ScoreText.DeathWindow => "完成击杀的是：" + a + " | " + b + " ( " + c + " ) ",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
